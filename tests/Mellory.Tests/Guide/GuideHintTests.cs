/*
 * Checks how pointing fingers are put on scene objects and UI buttons, and how a trigger event or
 * ClearAllHint takes them away. Each test boots through BootTable with a small Guide table of its
 * own, puts fingers up through G, then compares each finger's active state with IsHint and the
 * current step. The booted host is kept in the inherited Host field, so BootTable has to run
 * before a test steps frames or reads View.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Guide;

/// <summary>The fingers and the trigger events that take them away, on the real floor.</summary>
[Collection("Game")]
public sealed class GuideHintTests : GuideLineTestBase
{
    private void BootTable(string rows)
    {
        Host = Boot(new MemoryPrefsStore(), tables: new Dictionary<string, string?>
        {
            ["Guide"] = "guide\nIndex\tActType\tActived\tDesc\n" + rows,
        });
        Host.StepFrame();
    }

    private static Factory View => GameCtrl.Ins!.mCurFactory!;
    private static Transform BlockA => View.ProducerBlockOf(ProducerType.A)!.mHintTrans;

    [Fact]
    public void A_scene_finger_stands_on_its_target_once_and_its_event_steps_the_guide_once()
    {
        // Row 4 gives a double step somewhere to land: with two listeners on StepA, stepping once
        // per listener would go from 2 to 4, while one step ends on 3.
        BootTable("1\tCheckOne\t1\t\n2\tStepA\t1\t\n3\tStepB\t1\t\n4\tStepC\t1\t\n");
        G.StepGuideWithCur(1);
        var target = BlockA;
        var finger = G.HintSceneWithEvent(target, "StepA");
        Assert.NotNull(finger);
        Assert.Same(finger, G.HintSceneWithEvent(target, "StepA")); // the same finger, a second listener
        Assert.Equal(2, G.EventOfGuide("StepA").Count);
        Assert.True(G.IsHint(target));
        Assert.True(finger!.ActiveInHierarchy);
        Assert.Equal(target.Position, finger.Transform.Position);

        // The finger stays on a target that moves.
        target.Position += new Vector3(1f, 0f, 0f);
        Host.StepFrame();
        Assert.Equal(target.Position, finger.Transform.Position);

        G.TriggerEvent("Nobody"); // never hinted: nothing
        G.TriggerEvent("StepA");
        Assert.Equal(3, G.mCurGuideIndex); // two listeners, one step
        Assert.False(G.IsHint(target));
        Assert.False(finger.ActiveSelf); // back in its pool
        Assert.Empty(G.EventOfGuide("StepA"));
    }

    [Fact]
    public void A_trigger_of_another_act_takes_its_fingers_away_without_stepping()
    {
        BootTable("1\tCheckOne\t1\t\n2\tStepA\t1\t\n3\tStepB\t1\t\n");
        G.StepGuideWithCur(1);
        // Fingers are kept by target, so the second one needs an object other than BlockA; the
        // view's own transform serves when no cashier is unlocked.
        var other = View.FirstUnlockCashier()?.Transform ?? View.Transform;
        var fingerA = G.HintSceneWithEvent(BlockA, "StepA")!;
        var fingerB = G.HintSceneWithEvent(other, "StepB")!;
        G.TriggerEvent("StepB");
        // StepB is index 3 while step 2 is running, so its event removes its finger and leaves the
        // index alone.
        Assert.Equal(2, G.mCurGuideIndex);
        Assert.False(fingerB.ActiveSelf);
        Assert.True(fingerA.ActiveSelf);
        G.ClearAllHint();
        Assert.False(fingerA.ActiveSelf);
        Assert.False(G.IsHint(BlockA));
        G.ClearAllHint(); // none left: nothing
    }

    [Fact]
    public void A_button_finger_runs_its_action_on_the_first_press_only_and_stays_until_cleared()
    {
        BootTable("1\tCheckOne\t1\t\n2\tStepA\t1\t\n");
        var canvas = Mgrs.Get<IWinMgr>()!.mUIRootTwoD!.normalCanvas!;
        var o = new SceneObject("Btn", canvas.Transform) { Layer = UiSystem.UiLayer };
        o.AddComponent<UiRect>().SetCentered(new Vector2(160, 80));
        o.AddComponent<UiImage>();
        var btn = o.AddComponent<UiButton>();
        int runs = 0;
        var finger = G.HintBtn(btn, () => runs++)!;
        Assert.Same(btn.Transform, finger.Transform.Parent);
        // A second call on the same button returns the same finger and drops the new action; had
        // it been kept, runs would end at 10 or more instead of 1.
        Assert.Same(finger, G.HintBtn(btn, () => runs += 10));

        // The finger takes no touches of its own: a press on it is a press on the button.
        var at = o.GetComponent<UiRect>()!.ScreenRect.Center;
        Host.Input.PressPointer(at);
        Host.StepFrame();
        Host.Input.ReleasePointer();
        Host.StepFrame();
        btn.Click();
        Assert.Equal(1, runs);
        Assert.True(finger.ActiveSelf);
        G.ClearAllHint();
        Assert.False(finger.ActiveSelf);
    }
}
