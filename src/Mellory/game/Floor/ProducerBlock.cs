using System.Globalization;
using System.Numerics;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>One producer block of the floor: locked or unlocked views, hints, effects, two machine slots.</summary>
public class ProducerBlock : TemplateLifePoolContainerAndLifecycle
{
    public ProducerType mProducerType;
    public Transform? mLocked;
    public SceneObject? mUnlockedConditionHint;
    public SceneObject? mUnlockedHint;
    public SceneObject? mBtnUnlockedHintContainer;
    public SceneObject? mBtnUnlockedHint;
    public Transform? mUnlocked;
    public SceneObject? mUpgradeHint;
    public Transform? mProducers;
    public Transform? mUnlockUITrans;
    public Transform? mUITrans;
    public ParticleEmitter? mUpgradeEffect;
    public ParticleEmitter? mUnlockEffect;
    public Transform? _mHintTrans;
    public bool mIsCameraFocus = true;
    public Transform? mCameraFocusTrans;
    public Factory? mBaseFactory;
    public ProducerBlockTable? mProducerBlockTable;
    /// <summary>Height of the horizontal plane through the unlock hint.</summary>
    public float levelPlance;

    public Vector3 mUnlockUIPos => (mUnlockUITrans ?? Transform).Position;
    public Vector3 mUIPos => (mUITrans ?? Transform).Position;
    public Transform mHintTrans => _mHintTrans ?? Transform;
    public Vector3 mCameraFocusPos => (mCameraFocusTrans ?? Transform).Position;

    /// <summary>The pop-up for this block's state (open or locked) is showing this block.</summary>
    public bool mIsShowBlockUI
    {
        get
        {
            var popUps = SceneUICtrlMgr.Ins;
            if (popUps == null) return false;
            if (mProducerBlockTable is { mUnlocked: true })
                return popUps.Get<UnlockedUICtrl>() is { mIsVisable: true } open && ReferenceEquals(open.mProducerBlock, this);
            return popUps.Get<LockedUICtrl>() is { mIsVisable: true } locked && ReferenceEquals(locked.mProducerBlock, this);
        }
    }

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container) => mBaseFactory = container as Factory;

    protected override void OnContainerDataPre(object[] data)
    {
        mProducerBlockTable = mBaseFactory?.mFactoryTable?.BlockOfType(mProducerType);
        RefreshViews();
    }

    protected override void OnContainerUpdatePre() => RefreshLockedHint();

    public void RefreshViews()
    {
        bool unlocked = mProducerBlockTable is { mUnlocked: true };
        mLocked?.Owner.SetActive(!unlocked);
        mUnlocked?.Owner.SetActive(unlocked);
        if (!unlocked && mUnlockedConditionHint != null)
            mUnlockedConditionHint.SetActive(mBaseFactory?.mFactoryTable?.IsReachCondition(mProducerType) ?? false);
        RefreshLockedHint();
    }

    /// <summary>Shows the floating upgrade or unlock hint while the player can afford it.</summary>
    public void RefreshLockedHint()
    {
        var table = mProducerBlockTable;
        if (table == null) return;
        if (table.mUnlocked)
        {
            SetActive(mUnlockedHint, false);
            SetActive(mBtnUnlockedHintContainer, false);
            bool upgrade = table.CanUpMainLV.mOK && !mIsShowBlockUI;
            SetActive(mUpgradeHint, upgrade);
            if (upgrade && mUpgradeHint != null) FloorUtil.LookCamera(mUpgradeHint.Transform);
            return;
        }
        SetActive(mUpgradeHint, false);
        bool show = table.CanUnlock.mOK && !mIsShowBlockUI;
        SetActive(mUnlockedHint, show);
        SetActive(mBtnUnlockedHintContainer, show);
        if (!show || mUnlockedHint == null) return;
        FloorUtil.LookCamera(mUnlockedHint.Transform);
        levelPlance = mUnlockedHint.Transform.Position.Y;
        HoldHintOnScreen();
    }

    // The tappable copy of the hint stays on screen: at the screen's edge, on the hint's own height,
    // while the block itself is out of view.
    private void HoldHintOnScreen()
    {
        var camera = GameCamera.Main;
        var container = mBtnUnlockedHintContainer?.Transform;
        if (camera == null || container == null || mUnlockedHint == null) return;
        var view = camera.View;
        var screen = view.WorldToScreen(mUnlockedHint.Transform.Position);
        if (float.IsNaN(screen.X)) return;
        // Screen pixels from the top here; the margins are counted from the bottom (room for the main buttons).
        float h = view.ScreenHeight;
        var held = HoldOnScreen(new Vector2(screen.X, h - screen.Y), view.ScreenWidth, h, out bool inside);
        if (screen.Z <= 0f) inside = false; // behind the camera
        if (inside)
        {
            container.LocalPosition = Vector3.Zero;
        }
        else if (Physics.RaycastPlane(view.ScreenPointToRay(new Vector2(held.X, h - held.Y)), levelPlance, out var point))
        {
            container.Position = point;
        }
        FloorUtil.LookCamera(container);
    }

    /// <summary>
    /// Keeps a screen point (pixels from the bottom-left) 50 pixels inside the sides and the top and 250
    /// above the bottom; inside tells whether it was there already.
    /// </summary>
    public static Vector2 HoldOnScreen(Vector2 point, float width, float height, out bool inside)
    {
        inside = true;
        if (point.X + 50f > width) { point.X = width - 50f; inside = false; }
        else if (point.X - 50f < 0f) { point.X = 50f; inside = false; }
        if (point.Y < 250f) { point.Y = 250f; inside = false; }
        else if (point.Y + 50f > height) { point.Y = height - 50f; inside = false; }
        return point;
    }

    private static void SetActive(SceneObject? go, bool active)
    {
        if (go != null && go.ActiveSelf != active) go.SetActive(active);
    }

    public void OnHint()
    {
        Log.Info("OnHintBtn");
        OnClicked();
    }

    /// <summary>A tap on the block: its pop-up opens (or closes on a second tap) once the block may be bought.</summary>
    public void OnClicked()
    {
        var factory = mBaseFactory;
        if (factory == null)
        {
            Log.Info("mBaseFactory null");
            return;
        }
        var facTable = factory.mFactoryTable;
        if (facTable == null)
        {
            Log.Info("mBaseFactory.mFactoryTable null");
            return;
        }
        if (!facTable.IsReachCondition(mProducerType))
        {
            Log.Info("mBaseFactory IsReachCondition {0}", mProducerType);
            return;
        }
        var popUps = SceneUICtrlMgr.Ins;
        if (mProducerBlockTable is { mUnlocked: true }) popUps?.Get<UnlockedUICtrl>()?.ProcessClick(this, mUIPos);
        else popUps?.Get<LockedUICtrl>()?.ProcessClick(this, mUnlockUIPos);
        GameCtrl.Ins?.RefreshAllHint();
        if (mIsCameraFocus) CameraMgr.Ins?.ChangeGlobalPos(mCameraFocusPos);
    }

    public void PlayUnlockEffect() => PlayEffect(GameEntry.Config.mBlockUnlockParticle, mUnlockEffect, Transform.Position);

    public void PlayUpgradeEffect() => PlayEffect(GameEntry.Config.mBlockUpgradeParticle, mUpgradeEffect, Transform.Position);

    /// <summary>The configured effect template at the point, else the object's own particles, else nothing.</summary>
    internal static void PlayEffect(Template? configured, ParticleEmitter? own, Vector3 at)
    {
        var templates = FloorServices.Templates;
        if (configured != null && templates != null)
        {
            var fx = templates.Rent(configured, null);
            if (fx != null)
            {
                fx.Transform.Position = at;
                fx.GetComponent<ParticleEmitter>()?.Play();
                var go = fx;
                Simulation.ScheduleCall(2f).Action = () => FloorServices.Return(go);
                return;
            }
        }
        own?.Play();
    }

    public void AABB(ref Vector3 min, ref Vector3 max)
    {
        float h = GameEntry.Config.mAABBSize * 0.5f;
        var e = new Vector3(h);
        var p = Transform.Position;
        min = Vector3.Min(min, p - e);
        max = Vector3.Max(max, p + e);
        if (mProducers == null) return;
        for (int i = 0; i < mProducers.ChildCount; i++)
        {
            var c = mProducers.GetChild(i).Position;
            min = Vector3.Min(min, c - e);
            max = Vector3.Max(max, c + e);
        }
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[ProducerBlock={0}]", mProducerType);
}
