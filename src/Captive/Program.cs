using System.Globalization;
using Captive.Engine.Audio;
using Captive.Engine.Content;
using Captive.Engine.Platform;
using Captive.Host;

namespace Captive;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Every number printed or parsed reads the same in every locale ("0.5 s", never "0,5 s"); the game's
        // language comes from its own setting and the locale's name, not from this culture.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"captive: {parsed.Error}");
            Console.Error.Write(CommandLine.Usage());
            return CommandLine.UsageExitCode;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            Console.Write(CommandLine.Usage());
            return 0;
        }
        if (options.FormatContent)
        {
            if (ContentFolder.FindSource() is not { } folder)
            {
                Console.Error.WriteLine($"captive: no source content folder found (run it inside the repository, or set {ContentFolder.EnvironmentVariable})");
                return CommandLine.UsageExitCode;
            }
            foreach (var file in ContentFormat.RewriteFolder(folder)) Console.WriteLine($"rewrote {file}");
            return 0;
        }
        if (options.RenderSoundsFolder is { } soundFolder) return RenderSounds(soundFolder);
        if (options.DesktopFilesFolder is { } share)
        {
            try
            {
                foreach (var file in DesktopEntry.Write(share, Environment.ProcessPath)) Console.WriteLine($"wrote {file}");
                return 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"captive: could not write the desktop files under {share}: {e.Message}");
                return 1;
            }
        }
        var dataDir = DataDirectories.Resolve(options.DataDirectory);
        var log = new DevLog(dataDir, toConsole: true);
        try
        {
            if (options.BareBenchSeconds is not null) return BareBenchmark.Run(options, log);
            return options.Headless ? HeadlessHost.Run(options, log, dataDir) : DesktopHost.Run(options, log, dataDir);
        }
        catch (ContentException e)
        {
            // The hosts check the start scene first; this catches a broken file read anywhere else at start.
            Console.Error.WriteLine($"captive: {e.Message}");
            return CommandLine.UsageExitCode;
        }
    }

    private static int RenderSounds(string folder)
    {
        var content = ContentFolder.FindSource();
        if (content is null)
        {
            Console.Error.WriteLine($"captive: no source content folder found (run it inside the repository, or set {ContentFolder.EnvironmentVariable})");
            return CommandLine.UsageExitCode;
        }
        try
        {
            var report = SoundReport.RenderAll(SoundCatalogue.Find(content), folder);
            File.WriteAllText(Path.Combine(folder, "report.md"), report);
            Console.Write(report);
            return 0;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"captive: {e.Message}");
            return CommandLine.UsageExitCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"captive: could not write the sounds under {folder}: {e.Message}");
            return 1;
        }
    }
}
