/*
 * Runs the desktop program headless from a damaged copy of its own folder and expects exit code 1
 * with two messages in its output. The test copies the folder, deletes one template from the copy,
 * starts the process and collects both output streams before asserting. The copy and the data
 * folder both sit under one temporary folder, which Dispose removes, so the build output used by
 * other tests stays whole.
 */
using System.Diagnostics;

namespace Mellory.Tests.Desktop;

/// <summary>The program run from a copy of its folder whose content lacks the floor: the run fails as a start-up failure does.</summary>
[Collection("Game")]
public sealed class MissingContentRunTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mellory-nofloor-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder first appears when the copy starts; if a test fails before that, the
        // exception for a missing directory is an IOException too and is swallowed here.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public async Task A_headless_run_without_its_floor_template_logs_the_error_and_exits_1()
    {
        string app = Path.Combine(_dir, "app");
        string source = Path.GetDirectoryName(typeof(Mellory.Desktop.DesktopStatus).Assembly.Location)!;
        CopyDir(source, app);
        File.Delete(Path.Combine(app, "Content", "Mellory", "Factory", "Factory1.tmpl.json"));

        // An unset or empty DOTNET_HOST_PATH falls back to the dotnet command.
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(app, "Mellory.Desktop.dll"), "--headless", "--frames", "120", "--data-dir", Path.Combine(_dir, "data") })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both reads start before the wait: a child that filled an unread pipe would block and
        // never exit, ending in the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not finish");
        }
        p.WaitForExit();

        string all = await stdout + await stderr;
        Assert.True(p.ExitCode == 1, $"exit {p.ExitCode}\n{all}");
        Assert.Contains("[error] Rent prefabPath:Mellory/Factory/Factory1 not existed", all);
        Assert.Contains("The floor of factory 1 could not be built from the template Factory/Factory1", all);
    }

    private static void CopyDir(string from, string to)
    {
        // Creates missing parents as well, and must come before the copies, since File.Copy does
        // not create folders.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyDir(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
