/*
 * Starts the desktop program's DLL under the dotnet host, collects both output streams and returns
 * them with the exit code. Run blocks until the child ends; past the timeout it kills the child
 * and throws, so a hung program cannot hold up the test run.
 */
using System.Diagnostics;

namespace Mellory.Tests.Desktop;

/// <summary>Runs the built desktop program as a child process, as a player or CI would.</summary>
internal static class DesktopProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    public static Result Run(TimeSpan timeout, params string[] args)
    {
        // Prefers the host named by the dotnet command line, so the child uses the same
        // installation; an unset or empty variable falls back to the dotnet on the path.
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(ProgramPath());
        foreach (var a in args) psi.ArgumentList.Add(a);

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the desktop program");
        // Both reads start before the wait: a child that fills an unread pipe would block and
        // never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the desktop program did not finish within {timeout}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The desktop project's own build output of the same configuration, else the copy next to the tests.</summary>
    private static string ProgramPath()
    {
        string baseDir = AppContext.BaseDirectory;
        string config = new DirectoryInfo(baseDir).Parent?.Parent?.Name ?? "Debug"; // .../bin/<Config>/<tfm>/
        string tfm = new DirectoryInfo(baseDir).Name;
        if (SourceTree.TryRoot() is string root)
        {
            string own = Path.Combine(root, "src", "Mellory.Desktop", "bin", config, tfm, "Mellory.Desktop.dll");
            if (File.Exists(own)) return own;
        }
        return Path.Combine(baseDir, "Mellory.Desktop.dll");
    }
}
