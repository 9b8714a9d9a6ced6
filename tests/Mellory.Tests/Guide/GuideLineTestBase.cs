using System.Numerics;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Game;
using Vorn;

namespace Mellory.Tests.Guide;

/// <summary>
/// Plays the tutorial as a player does: boots a copy of a stored save in its own folder, waits on the
/// guide with its state in the failure message, and taps where the one finger points.
/// </summary>
public abstract class GuideLineTestBase : GameTestBase
{
    protected HeadlessHost Host = null!;

    /// <summary>The folder of the save under play; removed with the test.</summary>
    protected string? SaveDir;

    /// <summary>Frames <see cref="Until"/> waits before it fails.</summary>
    protected virtual int Guard => 60 * 120;

    protected static GuideMgr G => GuideMgr.Ins!;
    protected static MainArtWin Hud => MainWindow.Instance!.mArtWin!;

    public override void Dispose()
    {
        base.Dispose();
        if (SaveDir != null && Directory.Exists(SaveDir))
        {
            try { Directory.Delete(SaveDir, true); }
            catch (IOException) { }
        }
    }

    /// <summary>A new empty folder for the save, removed with the test.</summary>
    protected string NewSaveDir()
    {
        SaveDir = Path.Combine(Path.GetTempPath(), "mellory-guide-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(SaveDir);
        return SaveDir;
    }

    /// <summary>A new folder holding a copy of the fixture's save.</summary>
    protected string CopyOfFixture(string fixture)
    {
        string dir = NewSaveDir();
        File.Copy(Path.Combine(SourceTree.Fixtures, fixture, FilePrefsStore.DefaultFileName), Path.Combine(dir, FilePrefsStore.DefaultFileName));
        return dir;
    }

    /// <summary>Boots the game on a copy of the fixture's save.</summary>
    protected void BootCopyOf(string fixture, string scene = "EatAtSeat", Dictionary<string, string?>? tables = null) =>
        Host = Boot(FilePrefsStore.InFolder(CopyOfFixture(fixture)), scene, tables);

    /// <summary>What the tutorial waits on, for a failure's message.</summary>
    protected virtual string State() =>
        "step " + G.mCurGuideIndex + ", finished " + string.Join(",", G.mKeyFinishedLineGuides.Val);

    protected void Until(Func<bool> what, string why) => Assert.True(Host.StepUntil(what, Guard), why + " (" + State() + ")");

    protected void TapAt(Vector2 at)
    {
        Host.Input.PressPointer(at);
        Host.StepFrame();
        Host.Input.ReleasePointer();
        Host.StepFrame();
    }

    /// <summary>The one finger showing and the object it points at.</summary>
    protected static (Transform target, GuideHint hint) Finger()
    {
        var pairs = G.mObj2Guide.mT1T2;
        Assert.Single(pairs);
        foreach (var p in pairs) return (p.Key, p.Value);
        throw new InvalidOperationException();
    }

    /// <summary>Taps the UI element the finger points at, where it is on screen.</summary>
    protected void TapUiFinger()
    {
        var (target, _) = Finger();
        Assert.True(target.Owner.ActiveInHierarchy, target.Owner.Name + " is pointed at but not on show");
        var rect = target.Owner.GetComponent<UiRect>();
        Assert.NotNull(rect);
        TapAt(rect!.ScreenRect.Center);
    }

    /// <summary>Levels a block up to a level with the coins it costs, as the block's panel would.</summary>
    protected static void LevelTo(ProducerBlockTable block, int level)
    {
        if (!block.mUnlocked)
        {
            Earn(block.UnlockCost);
            Assert.True(block.Unlock().mOK);
        }
        while (block.mLevel < level && !block.mIsMaxLevel)
        {
            Earn(block.UpMainLVCost);
            int was = block.mLevel;
            block.UpMainLV();
            Assert.Equal(was + 1, block.mLevel);
        }
        Assert.True(block.mLevel >= level, "block " + block.mProducerType + " stops below level " + level);
    }
}
