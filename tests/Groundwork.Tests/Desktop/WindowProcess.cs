using System.Diagnostics;

namespace Groundwork.Tests.Desktop;

/// <summary>Runs the built game (Groundwork.dll next to the tests), or another program, as a child process with a time limit.</summary>
internal static class WindowProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 90)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Groundwork.dll");
        Assert.True(File.Exists(dll), $"the game should be built next to the tests at {dll}");
        return RunProgram("dotnet", ["exec", dll, .. args], environment, timeoutSeconds, AppContext.BaseDirectory);
    }

    /// <summary>
    /// Runs <paramref name="program"/> in <paramref name="workingDirectory"/>; an environment variable given as null is
    /// removed from the child's environment.
    /// </summary>
    public static Result RunProgram(string program, IEnumerable<string> args, IDictionary<string, string?>? environment = null,
        int timeoutSeconds = 90, string? workingDirectory = null)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment)
            {
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{Path.GetFileName(program)} did not exit within {timeoutSeconds} s");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
