using System.Diagnostics;

namespace Tovalo.Game.Tests;

/// <summary>The built program, started as a player starts it: its own process, its stdout and stderr read back.</summary>
internal static class BuiltGame
{
    /// <summary>How to start the program in <paramref name="workingDirectory"/> with these arguments.</summary>
    public static ProcessStartInfo Start(string workingDirectory, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tovalo.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>Runs it to its end (two minutes at most) and gives its exit code and what it printed.</summary>
    public static (int Exit, string Out, string Error) Run(ProcessStartInfo start)
    {
        using var p = Process.Start(start)!;
        var error = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000)) { p.Kill(); Assert.Fail("the run did not end"); }
        return (p.ExitCode, output, error.Result);
    }
}
