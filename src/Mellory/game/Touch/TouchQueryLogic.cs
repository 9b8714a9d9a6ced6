using Mellory.Engine;

namespace Mellory.Game;

/// <summary>
/// Floor taps from the finger-gesture source: a tap resolves to the first of a tip, a locked machine,
/// a block, a locked worker under the finger, and hands it to that object's click handler; a tap on
/// nothing closes the scene pop-ups. Only taps count, so a drag that pans the camera never opens or
/// closes anything, and a finger that went down over the UI never reaches the floor.
/// </summary>
public sealed class TouchQueryLogic : Component
{
    /// <summary>The gesture source; the one on this object (made when missing) unless set.</summary>
    public FingerGestures? mGestures;
    /// <summary>Ray length.</summary>
    public float mCheckDis = 9999f;

    private FingerGestures? _subscribed;
    private Action<FingerGesture>? _onDown, _onTap, _onInactive;

    protected override void OnFirstFrame()
    {
        mGestures ??= GetComponent<FingerGestures>() ?? Owner.AddComponent<FingerGestures>();
        _onDown ??= OnFingerDown;
        _onTap ??= OnFingerTap;
        _onInactive ??= OnFingerInactive;
        _subscribed = mGestures;
        _subscribed.OnFingerDown += _onDown;
        _subscribed.OnFingerTap += _onTap;
        _subscribed.OnFingerInactive += _onInactive;
    }

    protected override void OnDestroyed()
    {
        if (_subscribed == null) return;
        _subscribed.OnFingerDown -= _onDown;
        _subscribed.OnFingerTap -= _onTap;
        _subscribed.OnFingerInactive -= _onInactive;
        _subscribed = null;
    }

    private void OnFingerDown(FingerGesture g) { }

    private void OnFingerInactive(FingerGesture g) { }

    private void OnFingerTap(FingerGesture g)
    {
        if (!Enabled || g.StartedOverUI) return;
        Tap(g.Position);
    }

    /// <summary>One tap on the floor at a screen point.</summary>
    public void Tap(System.Numerics.Vector2 screen)
    {
        FloorTouch.CountTap();
        var cam = FloorTouch.Camera;
        var tip = FloorTouch.Query<SeatTip>(cam, screen, FloorTouch.SeatTipMask, mCheckDis);
        if (tip != null)
        {
            FloorTouch.Hit("click seatTip ", tip.Owner);
            tip.OnClicked();
            return;
        }
        var locked = FloorTouch.Query<ProducerLocked>(cam, screen, FloorTouch.ProducerLockedMask, mCheckDis);
        if (locked != null)
        {
            FloorTouch.Hit("click producerLocked ", locked.Owner);
            locked.OnClicked();
            return;
        }
        var block = FloorTouch.Query<ProducerBlock>(cam, screen, FloorTouch.ProducerBlockMask, mCheckDis);
        if (block != null)
        {
            FloorTouch.Hit("click producerBlock ", block.Owner);
            block.OnClicked();
            return;
        }
        var agent = FloorTouch.Query<AgentLocked>(cam, screen, FloorTouch.AgentLockedMask, mCheckDis);
        if (agent != null)
        {
            FloorTouch.Hit("click agentLocked ", agent.Owner);
            agent.OnClicked();
            return;
        }
        FloorTouch.Miss();
    }
}
