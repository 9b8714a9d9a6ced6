using Mellory.Engine;
using Mellory.Framework;

namespace Mellory.Tests.Game;

/// <summary>The game on a copy of its content with one file taken away: each loss is an error line, and one that leaves no shop is a reported failure.</summary>
[Collection("Game")]
public sealed class MissingContentTests : GameTestBase
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "mellory-content-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    public static TheoryData<string, string, string?> Losses => new()
    {
        // removed file, error line, reported failure (null: the game plays on)
        { "Factory/Factory1.tmpl.json", "Rent prefabPath:Mellory/Factory/Factory1 not existed", "The floor of factory 1 could not be built from the template Factory/Factory1" },
        { "Agent/Cashier.tmpl.json", "Rent prefabPath:Mellory/Agent/Cashier not existed", "Factory 1: worker 1 could not be made from the template Agent/Cashier" },
        { "Agent/Customer.tmpl.json", "Rent prefabPath:Mellory/Agent/Customer not existed", "could not be made from the template Agent/Customer" },
        { "Refdata/Factory.txt", "Failed Load_RefData from Mellory/Refdata/Factory", "The floor of factory 1 could not be built: it has no reference row" },
        { "Refdata/Task.txt", "Failed Load_RefData from Mellory/Refdata/Task", null },
        { "Clips/Walk.clip.json", "AgentLook: clip \"Mellory/Clips/Walk\" is missing", null },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void A_missing_content_file_is_an_error_and_a_floor_that_cannot_sell_is_reported(string removed, string error, string? failure)
    {
        var host = BootWithout(removed);
        // Long enough for customers to arrive and the worker to serve them.
        host.StepGameSeconds(30f);

        Assert.True(LogSink.Contains(error, LogLevel.Error), string.Join("\n", Errors));
        if (failure == null)
        {
            Assert.Null(Entry.StartupError);
            Assert.NotEmpty(Ctrl.mCurFactory!.mCashiers);
        }
        else
        {
            Assert.Contains(failure, Entry.StartupError);
            // What the window's panel shows and what fails a headless run.
            Assert.Equal(Entry.StartupError, Mellory.Desktop.DesktopStatus.StartupError);
            Assert.True(LogSink.Contains(failure, LogLevel.Error));
        }
        host.Quit();
    }

    [Fact]
    public void The_first_failure_is_kept_and_the_arrivals_do_not_repeat_it()
    {
        var host = BootWithout("Agent/Customer.tmpl.json", "Agent/Customer2.tmpl.json");
        host.StepGameSeconds(60f);

        Assert.Contains("could not be made from the template Agent/Customer", Entry.StartupError);
        Assert.Equal(1, LogSink.Count("could not be made from the template", LogLevel.Error));
        Assert.Empty(Ctrl.mCurFactory!.mCustomers);
        host.Quit();
    }

    /// <summary>Boots the default scene on a copy of the shipped content without the given files (relative to the project folder).</summary>
    private HeadlessHost BootWithout(params string[] removed)
    {
        GameWorld.Reset(store: new MemoryPrefsStore());
        CopyDir(Resources.DefaultRoot, _root);
        foreach (var file in removed)
        {
            string path = Path.Combine(_root, GameBoot.ProjectShortName, file);
            Assert.True(File.Exists(path), path);
            File.Delete(path);
        }
        Resources.SetRoot(_root);
        var host = new HeadlessHost();
        var entry = GameBoot.Start(new GameBootOptions { Seed = 7 });
        Assert.True(host.StepUntil(() => entry.mStartupFinished, 600), Entry.StartupError ?? "start-up did not finish");
        return host;
    }

    private static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyDir(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
