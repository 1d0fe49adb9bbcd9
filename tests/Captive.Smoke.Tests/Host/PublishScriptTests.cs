using System.Diagnostics;
using Captive.Tests;

namespace Captive.Smoke.Tests.Host;

/// <summary>
/// tools/publish.sh with a stand-in for dotnet on the PATH that only notes its arguments, so what the script
/// would build, and where, is seen in a moment without building.
/// </summary>
// Real FIFOs, sockets, file modes and shell scripts: these tests run where the game runs.
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PublishScriptTests : IDisposable
{
    private readonly ScratchFolder _scratch = new();

    public void Dispose() => _scratch.Dispose();

    [Theory]
    [InlineData("rel")]
    [InlineData("deep/er")]
    [InlineData("ABSOLUTE")]
    public void An_output_folder_is_the_callers_relative_to_where_the_script_was_started(string given)
    {
        var caller = Directory.CreateDirectory(_scratch.File("caller")).FullName;
        var bin = Directory.CreateDirectory(_scratch.File("bin")).FullName;
        var noted = _scratch.File("dotnet-args.txt");
        var stub = Path.Combine(bin, "dotnet");
        File.WriteAllText(stub, $"#!/bin/sh\necho \"$@\" >> '{noted}'\n");
        File.SetUnixFileMode(stub, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var output = given == "ABSOLUTE" ? _scratch.File("elsewhere") : given;
        var expected = Path.GetFullPath(Path.Combine(caller, output, "test-x64"));

        var start = new ProcessStartInfo("bash") { WorkingDirectory = caller, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(Repository.Root, "tools", "publish.sh"), "-o", output, "test-x64" }) start.ArgumentList.Add(a);
        start.Environment["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH");
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEnd();
        var stderr = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000), "publish.sh did not end");

        Assert.True(p.ExitCode == 0, stdout + stderr);
        Assert.Equal($"published test-x64: {expected}\n", stdout);
        Assert.Contains($" -o {expected} ", File.ReadAllText(noted), StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(Repository.Root, output)), "the output went into the repository");
    }
}
