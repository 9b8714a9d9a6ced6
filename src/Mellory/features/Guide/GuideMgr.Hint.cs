/*
 * A hint call registers OnTrigger under an act type, rents a finger and links it to its target in
 * mObj2Guide. TriggerEvent with that act type then runs the waiting listeners, and OnTrigger
 * returns the matching fingers and steps the line on if its current step has the same act type.
 * Button fingers use the button's click instead of a listener.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

// The fingers: what the tutorial points at, and the trigger events that take them away and step on.
public sealed partial class GuideMgr
{
    /// <summary>Act type to the listeners waiting for it; a trigger runs them once and forgets them.</summary>
    public readonly Dictionary<string, List<Action<string>>> mGuide2Subject = new();
    /// <summary>
    /// Holds at most one finger per target. Hint calls look it up by target, while OnTrigger
    /// unlinks by hint.
    /// </summary>
    public readonly RelationOne2One<Transform, GuideHint> mObj2Guide = new();

    private Action<string>? _onTrigger;
    private Action<GuideHint>? _returnHint;
    /// <summary>
    /// Reused by OnTrigger so that the relation is not changed while it is being walked.
    /// </summary>
    private readonly List<GuideHint> _hintSnapshot = new();

    private static GuideConfig FingerConfig => Entry.Ins?.mEntryConfig.mGuideConfig ?? s_defaultFingers;
    [NotWorldState("no templates; read while no entry runs")]
    private static readonly GuideConfig s_defaultFingers = new();

    /// <summary>
    /// The plug's own template manager comes first, then the registered service; with neither, no
    /// finger is rented and the hint calls return null.
    /// </summary>
    private static ITemplateMgr? Templates => GuidePlug.Ins?.mTemplate ?? Mgrs.Get<ITemplateMgr>();

    /// <summary>
    /// Returns the live list, made on first request, so adding to the result is what registers a
    /// listener.
    /// </summary>
    public List<Action<string>> EventOfGuide(string actType)
    {
        if (!mGuide2Subject.TryGetValue(actType, out var list))
        {
            list = new List<Action<string>>();
            mGuide2Subject.Add(actType, list);
        }
        return list;
    }

    public SceneObject? HintSceneWithEvent(Transform trans, string actType) =>
        HintSceneWithEvent(trans, FingerConfig.mSceneFinger, actType);

    public SceneObject? HintSceneWithEvent(Transform trans, Template? template, string actType)
    {
        // Registered before the finger is looked up or rented, so the act type still steps the
        // line on when no finger can be shown.
        EventOfGuide(actType).Add(_onTrigger ??= OnTrigger);
        // A target that already has a finger keeps it, along with the act type it was first linked
        // with.
        if (mObj2Guide.FindBy1(trans) is { } had) return had.mFinger;
        var finger = Templates?.Rent(template, null);
        if (finger == null) return null;
        finger.Transform.Position = trans.Position;
        CameraMgr.Ins?.LookCamera(finger.Transform);
        finger.GetComponent<GuideFinger>()?.Follow(trans);
        mObj2Guide.Link(trans, new GuideHint(actType, finger));
        return finger;
    }

    public SceneObject? HintUIWithEvent(Transform trans, string actType) =>
        HintUIWithEvent(trans, FingerConfig.mUIFinger, actType);

    /// <summary>
    /// Unlike a scene finger, this one is a child of its target and moves with it, so it needs no
    /// Follow call.
    /// </summary>
    public SceneObject? HintUIWithEvent(Transform trans, Template? template, string actType)
    {
        EventOfGuide(actType).Add(_onTrigger ??= OnTrigger);
        if (mObj2Guide.FindBy1(trans) is { } had) return had.mFinger;
        var finger = RentOnUi(trans, template);
        if (finger == null) return null;
        mObj2Guide.Link(trans, new GuideHint(actType, finger));
        return finger;
    }

    public SceneObject? HintBtn(UiButton btn, Action onceAction) => HintBtn(btn, FingerConfig.mUIFinger, onceAction);

    public SceneObject? HintBtn(UiButton btn, Template? template, Action onceAction)
    {
        var trans = btn.Transform;
        // For a button that already has a finger, onceAction is not registered.
        if (mObj2Guide.FindBy1(trans) is { } had) return had.mFinger;
        var finger = RentOnUi(trans, template);
        if (finger == null) return null;
        mObj2Guide.Link(trans, new GuideHint("", finger));
        Action? once = null;
        once = () =>
        {
            // Removed before the action runs, so an action that throws or clicks the button again
            // cannot run it twice. The variable is declared ahead of the lambda because the lambda
            // has to name itself.
            btn.OnClick.RemoveListener(once!);
            onceAction();
        };
        btn.OnClick.AddListener(once);
        return finger;
    }

    /// <summary>A finger on a UI element: its child, drawn over it, with no rotation of its own.</summary>
    private static SceneObject? RentOnUi(Transform trans, Template? template)
    {
        var finger = Templates?.Rent(template, trans);
        if (finger == null) return null;
        var t = finger.Transform;
        // At the element's centre (a UI child's local position adds to its anchored one), in front of it.
        t.LocalPosition = new Vector3(0f, 0f, -1f);
        t.LocalRotation = Quaternion.Identity;
        t.SetAsLastSibling();
        return finger;
    }

    public bool IsHint(Transform trans) => mObj2Guide.ExistedBy1(trans);

    public void TriggerEvent(string actType)
    {
        if (!mGuide2Subject.TryGetValue(actType, out var list) || list.Count == 0) return;
        // Listeners added while it runs wait for the next trigger.
        var copy = list.ToArray();
        // Emptied before the calls, so a listener that triggers the same act type again finds
        // nothing waiting instead of running the others twice.
        list.Clear();
        for (int i = 0; i < copy.Length; i++)
        {
            // One failing listener is logged and the rest still run.
            try { copy[i](actType); }
            catch (Exception ex) { Log.Exception(ex, "Guide trigger " + actType); }
        }
    }

    /// <summary>
    /// Fingers go back before the line steps on, because the next step's Enter callback may hint
    /// the same target, and a link still in place would hand it the old finger. With step 102
    /// current and its act type triggered, the matching fingers are returned and
    /// StepGuideWithCur(102) moves to 103.
    /// </summary>
    private void OnTrigger(string actType)
    {
        _hintSnapshot.Clear();
        foreach (var pair in mObj2Guide.mT1T2)
            if (pair.Value.mActType == actType) _hintSnapshot.Add(pair.Value);
        for (int i = 0; i < _hintSnapshot.Count; i++)
        {
            Templates?.Return(_hintSnapshot[i].mFinger, false);
            mObj2Guide.UnlinkBy2(_hintSnapshot[i]);
        }
        _hintSnapshot.Clear();
        if (mCurLineGuideStep != null && mCurLineGuideStep.ActType == actType)
            StepGuideWithCur(mCurLineGuideStep.Index);
    }

    /// <summary>
    /// Only fingers and links go; listeners in mGuide2Subject keep waiting, so a later trigger can
    /// still step the line on.
    /// </summary>
    public void ClearAllHint()
    {
        mObj2Guide.ForEachT2(_returnHint ??= h => Templates?.Return(h.mFinger, false));
        mObj2Guide.UnlinkAll();
    }
}
