using System.Numerics;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Game;
using Vorn;

namespace Mellory.Tests.Guide;

/// <summary>
/// The tutorial of the first factory played as a player plays it: each step's finger says what to tap, and the
/// test taps there with the pointer, through the UI and the floor as they are.
/// </summary>
[Collection("Game")]
public sealed class TutorialJourneyTests : GameTestBase
{
    private const int Guard = 60 * 600;
    private HeadlessHost _host = null!;
    private string _dir = null!;

    public override void Dispose()
    {
        base.Dispose();
        if (_dir != null && Directory.Exists(_dir))
        {
            try { Directory.Delete(_dir, true); }
            catch (IOException) { }
        }
    }

    private static GuideMgr G => GuideMgr.Ins!;
    private static MainArtWin Hud => MainWindow.Instance!.mArtWin!;

    private void BootIn(string dir) => _host = Boot(FilePrefsStore.InFolder(dir));

    private string CopyOfFixture(string name)
    {
        _dir = Path.Combine(Path.GetTempPath(), "mellory-guide-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        File.Copy(Path.Combine(SourceTree.Fixtures, name, FilePrefsStore.DefaultFileName), Path.Combine(_dir, FilePrefsStore.DefaultFileName));
        return _dir;
    }

    private void Restart()
    {
        _host.Quit();
        LogSink.Clear();
        BootIn(_dir);
    }

    private void Until(Func<bool> what, string why) => Assert.True(_host.StepUntil(what, Guard), why);

    private void TapAt(Vector2 at)
    {
        _host.Input.PressPointer(at);
        _host.StepFrame();
        _host.Input.ReleasePointer();
        _host.StepFrame();
    }

    /// <summary>The one finger showing and the object it points at.</summary>
    private static (Transform target, GuideHint hint) Finger()
    {
        var pairs = G.mObj2Guide.mT1T2;
        Assert.Single(pairs);
        foreach (var p in pairs) return (p.Key, p.Value);
        throw new InvalidOperationException();
    }

    /// <summary>Taps the UI element the finger points at, where it is on screen.</summary>
    private void TapUiFinger()
    {
        var (target, _) = Finger();
        var rect = target.Owner.GetComponent<UiRect>();
        Assert.NotNull(rect);
        TapAt(rect!.ScreenRect.Center);
    }

    [Fact]
    public void From_the_first_block_a_saved_game_is_led_through_the_tasks_and_resumes_a_step_after_a_restart()
    {
        BootIn(CopyOfFixture("BlockA"));
        // The block and its machine are open already: their steps pass by themselves; the coin bar comes with a sale.
        Until(() => G.mKeyFinishedLineGuides.Val.Contains(20), "the coin bar's line did not end");
        Assert.Equal(new[] { 10, 20 }, G.mKeyFinishedLineGuides.Val);

        Earn(100);
        Until(() => G.mCurGuideIndex == 31, "the customer task was never pointed at");
        Assert.Same(Hud.btnUpgrade!.Transform, Finger().target);
        Assert.True(G.IsGuideGreaterThan("CheckSummonCustomer"));

        // A restart here comes back to the same step, with its finger.
        Restart();
        Assert.Equal(31, G.mCurGuideIndex);
        _host.StepFrames(20);
        Assert.Same(Hud.btnUpgrade!.Transform, Finger().target);

        TapUiFinger();
        Assert.Equal(32, G.mCurGuideIndex);
        Assert.True(TaskWindow.Instance!.mIsOpen);
        _host.StepGameSeconds(0.5f);
        var (_, hint) = Finger();
        Assert.Equal(GuideActs.SummonCustomer, hint.mActType);
        int customers = Fac.mRobotTables.Count;
        TapUiFinger();
        Assert.Contains(30, G.mKeyFinishedLineGuides.Val);
        Assert.True(Fac.mRobotTables.Count > customers);
        _host.StepFrames(30);
        Assert.False(TaskWindow.Instance!.mIsOpen);
        Assert.Empty(G.mObj2Guide.mT1T2);

        Earn(500);
        Until(() => G.mCurGuideIndex == 41, "the worker task was never pointed at");
        TapUiFinger();
        _host.StepGameSeconds(0.5f);
        Assert.Equal(GuideActs.SummonCashier, Finger().hint.mActType);
        TapUiFinger();
        Until(() => G.mCurGuideIndex == 43 && G.mObj2Guide.mT1T2.Count == 1, "the new worker's post was never pointed at");
        var locked = Ctrl.mCurFactory!.FirstUnlockCashier();
        Assert.NotNull(locked);
        Assert.Same(locked!.Transform, Finger().target);
    }
}
