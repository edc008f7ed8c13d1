using System.Diagnostics;

namespace RhythmGame.Tests.Shell;

/// <summary>Starts the built game as its own process, the way a player does, and collects what it printed.</summary>
internal static class GameProcess
{
    /// <summary>The exit code and the output; -1 and "timed out" when the game is still running after the time given.</summary>
    public static (int code, string text) Run(int timeoutMs, params string[] args)
    {
        var dll = typeof(RhythmGame.Program).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(true);
            return (-1, "timed out");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
