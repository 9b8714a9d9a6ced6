using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;

namespace Mellory.Desktop;

/// <summary>
/// Taps one block of the floor from code as soon as the floor is up (--block-popup), so its pop-up
/// can be looked at or clicked from outside. Nothing happens when a scene pop-up is already open.
/// </summary>
internal sealed class BlockPopUpPreview : Component, IFrameUpdate
{
    public ProducerType mType;

    public static void Schedule(ProducerType type)
    {
        var o = new SceneObject("Block pop-up preview");
        o.AddComponent<BlockPopUpPreview>().mType = type;
    }

    public void OnFrame()
    {
        var entry = GameBoot.Entry;
        var factory = GameCtrl.Ins?.mCurFactory;
        if (entry == null || !entry.mStartupFinished || factory == null) return;
        Enabled = false;
        if (SceneUICtrlMgr.Ins?.IsAnyShow() == true) return;
        var block = factory.ProducerBlockOf(mType);
        if (block == null)
        {
            Log.Warning("--block-popup: this factory has no block " + mType);
            return;
        }
        Log.Info("Tapping block " + mType);
        block.OnClicked();
        var ctrl = GameCtrl.Ins;
        string shown = ctrl?.mLockedUICtrl is { mIsVisable: true } ? nameof(LockedUICtrl)
            : ctrl?.mUnlockedUICtrl is { mIsVisable: true } ? nameof(UnlockedUICtrl) : "none";
        Log.Info("Block pop-up shown: " + shown);
    }
}
