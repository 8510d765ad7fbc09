using System.Diagnostics;

namespace Beadrunner.Tests;

/// <summary>
/// Runs the built game as its own process (for what only a whole process shows: exit codes, what
/// reaches standard error, locks between processes). A run that outlives its time limit is killed
/// and reported as timed out.
/// </summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr, bool TimedOut)
    {
        public string[] StderrLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);

        public override string ToString() => $"exit {ExitCode}{(TimedOut ? " (timed out)" : "")}\nstderr:\n{Stderr}\nstdout:\n{Stdout}";
    }

    /// <param name="args">The game's arguments.</param>
    /// <param name="timeoutSeconds">How long the run may take before it is killed.</param>
    /// <param name="stdoutTo">A file standard output goes to instead of the result (a shell redirects it; the arguments stay separate).</param>
    public static Result Run(IEnumerable<string> args, int timeoutSeconds = 60, string? stdoutTo = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Beadrunner.dll");
        var start = new ProcessStartInfo(stdoutTo == null ? DotnetHost() : "/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (stdoutTo != null)
        {
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add("exec \"$0\" \"$@\" > \"$BEADRUNNER_TEST_STDOUT\"");
            start.ArgumentList.Add(DotnetHost());
            start.Environment["BEADRUNNER_TEST_STDOUT"] = stdoutTo;
        }
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        bool exited = process.WaitForExit(timeoutSeconds * 1000);
        if (!exited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        return new Result(exited ? process.ExitCode : -1, stdout.Result, stderr.Result, !exited);
    }

    private static string DotnetHost()
    {
        // The test host runs under the same dotnet that can run the game.
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        var root = Environment.GetEnvironmentVariable("DOTNET_ROOT");
        return root != null ? Path.Combine(root, "dotnet") : "dotnet";
    }
}
