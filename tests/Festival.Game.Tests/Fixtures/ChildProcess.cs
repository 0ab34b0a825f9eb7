using System.Diagnostics;

namespace Festival.Game.Tests;

/// <summary>Runs a program to its end, reading both output streams, and fails the test if it overruns.</summary>
public static class ChildProcess
{
    public static (int Code, string Out, string Err) Run(ProcessStartInfo psi, TimeSpan limit)
    {
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{Path.GetFileName(psi.FileName)} did not finish within {limit.TotalSeconds:0} s: {string.Join(' ', psi.ArgumentList)}");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
