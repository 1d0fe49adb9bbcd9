using System.Diagnostics;

namespace Captive.Smoke.Tests.Host;

/// <summary>Runs the real executable beside the tests and collects its exit status and both streams.</summary>
internal static class CaptiveProcess
{
    public sealed record Result(int Exit, string Output, string Errors)
    {
        public override string ToString() => $"exit {Exit}\nstdout:\n{Output}\nstderr:\n{Errors}";
    }

    public static Result Run(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "captive.dll");
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host)) host = "dotnet";
        var start = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(exe);
        // A menu scene's gift icon probes a public page; tests stay on this machine (a refused loopback port).
        if (!args.Contains("--probe-url") && !args.Contains("--help")) start.ArgumentList.Add("--probe-url=http://127.0.0.1:9/");
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (key, value) in environment)
        {
            if (value is null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        }
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            return new Result(-1, stdout.Result, "timed out\n" + stderr.Result);
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
