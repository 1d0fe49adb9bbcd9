using System.Globalization;
using Captive.Engine.Audio;
using Captive.Engine.Content;
using Captive.Engine.Platform;
using Captive.Engine.Storage;
using Captive.Host;
using Captive.Scenarios;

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
            // The reason may quote what was typed: one line, no escape sequences reaching the terminal.
            Console.Error.WriteLine($"captive: {DevLog.Escape(parsed.Error!)}");
            Console.Error.Write(CommandLine.Usage());
            return CommandLine.UsageExitCode;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            Console.Write(CommandLine.Usage());
            return 0;
        }
        // A content folder named but not there never falls back to the built-in content (which a format would rewrite).
        if (ContentFolder.EnvironmentProblem() is { } contentProblem)
        {
            Console.Error.WriteLine($"captive: {contentProblem}");
            return CommandLine.UsageExitCode;
        }
        if (options.FormatContent)
        {
            if (ContentFolder.FindSource() is not { } folder)
            {
                Console.Error.WriteLine($"captive: no source content folder found (run it inside the repository, or set {ContentFolder.EnvironmentVariable})");
                return CommandLine.UsageExitCode;
            }
            var result = ContentFormat.RewriteFolder(folder, UnixStoragePlatform.Create());
            foreach (var file in result.Changed) Console.WriteLine($"rewrote {file}");
            foreach (var link in result.Links) Console.WriteLine($"left {link}");
            foreach (var problem in result.Unreadable) Console.Error.WriteLine($"captive: --format-content left {problem}");
            return result.Unreadable.Count == 0 ? 0 : CommandLine.UsageExitCode;
        }
        if (options.RenderSoundsFolder is { } soundFolder) return RenderSounds(soundFolder);
        if (options.CompareBefore is { } before)
        {
            var problems = RecordingComparison.ComparePaths(before, options.CompareAgainst!, out var matched);
            foreach (var name in matched) Console.WriteLine(DevLog.Escape($"{name}: identical"));
            foreach (var problem in problems) Console.WriteLine(DevLog.Escape(problem));
            return problems.Count == 0 ? 0 : 1;
        }
        if (options.DesktopFilesFolder is { } share)
        {
            try
            {
                foreach (var file in DesktopEntry.Write(share, Environment.ProcessPath)) Console.WriteLine($"wrote {file}");
                return 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine(DevLog.Escape($"captive: could not write the desktop files under {share}: {e.Message}"));
                return 1;
            }
        }
        var dataDir = DataDirectories.Resolve(options.DataDirectory);
        // The log is written as the save is: a FIFO or a link at its name is left alone (the lines stay in memory).
        var log = new DevLog(dataDir, toConsole: true, UnixStoragePlatform.Create());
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
            var files = UnixStoragePlatform.Create();
            var report = SoundReport.RenderAll(SoundCatalogue.Find(content), folder, files);
            OutputFile.Replace(Path.Combine(folder, "report.md"), new System.Text.UTF8Encoding(false).GetBytes(report), files);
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
