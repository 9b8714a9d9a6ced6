using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Touch;

/// <summary>Floor taps from scripted pointer input on a real start-up: aiming, tapping, a stand-in pop-up, a UI panel.</summary>
public abstract class TouchTestBase : FloorTestBase
{
    /// <summary>A scene pop-up that only records whether it is shown.</summary>
    protected sealed class FakePopUp : IPopUpUI
    {
        public bool mIsVisable { get; private set; }
        public void Show(bool closeOther) => mIsVisable = true;
        public void Hide() => mIsVisable = false;
    }

    /// <summary>Boots, lets the camera settle, and opens a stand-in pop-up.</summary>
    protected FakePopUp BootAndSettle()
    {
        BootFloor();
        Host.StepFrames(30);
        var popUp = new FakePopUp();
        SceneUICtrlMgr.Ins!.RegPopUp(popUp);
        popUp.Show(true);
        return popUp;
    }

    /// <summary>The screen point over the middle of the object's collider (asserted to be on screen).</summary>
    protected static Vector2 ScreenOf(Component c)
    {
        var box = c.GetComponent<Collider>() ?? c.Owner.GetComponentInChildren<Collider>();
        Assert.NotNull(box);
        var s = GameCamera.Main!.WorldToScreen(box.Transform.TransformPoint(box.Center));
        Assert.True(s.Z > 0f, c.Owner.Name + " is behind the camera");
        Assert.InRange(s.X, 0f, Screen.Width);
        Assert.InRange(s.Y, 0f, Screen.Height);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Press and release on one spot, a frame each.</summary>
    protected void Tap(Vector2 at)
    {
        Host.Input.PressPointer(at);
        Host.StepFrame();
        Host.Input.ReleasePointer();
        Host.StepFrame();
    }

    /// <summary>A main-UI panel over the whole screen, as an open window would be.</summary>
    protected static SceneObject Panel()
    {
        var o = new SceneObject("Panel") { Layer = UiSystem.UiLayer };
        o.AddComponent<UiCanvas>().SortOrder = UiSortOrder.Normal;
        var back = new SceneObject("Back", o.Transform) { Layer = UiSystem.UiLayer };
        back.AddComponent<UiRect>().SetCentered(new Vector2(5000f, 5000f));
        back.AddComponent<UiImage>();
        return o;
    }

    /// <summary>A tip pile of the amount lying on top of the block, between it and the camera.</summary>
    protected static SeatTip TipOnBlock(ProducerBlock block, double amount)
    {
        var tip = FloorServices.RentProj<SeatTip>("", "Factory/SeatTip", null);
        Assert.NotNull(tip);
        tip.Transform.Position = block.Transform.Position + new Vector3(0f, 0.35f, 0f);
        tip.SetTip(amount);
        return tip;
    }

    protected static ProducerBlock BlockA => View.Owner.GetComponentsInChildren<ProducerBlock>().Single(b => b.mProducerType == ProducerType.A);

    protected static float TouchAcc => TouchMgr.Ins!.mTouchAcc;
    protected static float MaxAcc => Entry.Ins!.mEntryConfig.mTouchConfig.Touch_MaxAcc;
    protected static float MinAcc => Entry.Ins!.mEntryConfig.mTouchConfig.Touch_MinAcc;
    protected static int Haptics => VibrateMgr.Ins!.Haptics.PlayCount;

    protected int Lines(string prefix) => LogSink.Entries.Count(e => e.Message.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Swaps the scene's touch query for <see cref="UserDrag"/>.</summary>
    protected static UserDrag UseUserDrag()
    {
        GameBoot.TouchObject!.GetComponent<TouchQueryLogic>()!.Enabled = false;
        GameBoot.TouchObject.GetComponent<FingerGestures>()!.Enabled = false;
        return GameBoot.TouchObject.AddComponent<UserDrag>();
    }
}
