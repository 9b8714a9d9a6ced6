using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// Floor presses read straight from the primary button every frame: a tip under the pointer is
/// collected even through the UI (and that press goes no further); otherwise, away from the UI, a
/// locked machine, a block or a locked worker gets the press, and a press on nothing closes the scene
/// pop-ups. Reacts on the press itself, so a drag that starts on empty floor also closes them.
/// </summary>
public sealed class UserDrag : Component, ILateFrameUpdate
{
    public RaycastHit mHit;
    public float mCheckDis = 9999f;
    /// <summary>The block the current press went to; forgotten on release.</summary>
    public ProducerBlock? mProducerBlock;

    // Late, after the UI has taken this frame's press: a pop-up opened by the press then appears
    // under a pointer the UI already saw go down on the floor, so its button cannot take the release.
    public void OnLateFrame()
    {
        if (Input.GetPointerDown()) Press(Input.PointerPosition);
        if (Input.GetPointerUp()) mProducerBlock = null;
    }

    private void Press(System.Numerics.Vector2 screen)
    {
        var cam = FloorTouch.Camera;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(screen);
        bool overUI = Util.IsPointerOverUIObject();
        if (!overUI) FloorTouch.CountTap();
        if (Cast(ray, FloorTouch.SeatTipMask) && mHit.Collider.Owner.GetComponentInParent<SeatTip>() is { } tip)
        {
            FloorTouch.Hit("click seatTip ", tip.Owner);
            tip.OnClicked();
            // The tip took the tap: the block behind stays shut and the pop-ups stay as they are.
            return;
        }
        if (overUI) return;
        if (Cast(ray, FloorTouch.ProducerLockedMask) && mHit.Collider.Owner.GetComponentInParent<ProducerLocked>() is { } locked)
        {
            FloorTouch.Hit("click producer ", locked.Owner);
            locked.OnClicked();
        }
        else if (Cast(ray, FloorTouch.ProducerBlockMask) && mHit.Collider.Owner.GetComponentInParent<ProducerBlock>() is { } block)
        {
            FloorTouch.Hit("click ProducerBlock ", block.Owner);
            block.OnClicked();
            mProducerBlock = block;
        }
        else if (Cast(ray, FloorTouch.AgentLockedMask) && mHit.Collider.Owner.GetComponentInParent<AgentLocked>() is { } agent)
        {
            FloorTouch.Hit("click agentLocked ", agent.Owner);
            agent.OnClicked();
        }
        else FloorTouch.Miss();
    }

    private bool Cast(Ray ray, int mask)
    {
        if (Physics.Raycast(ray, out var hit, mCheckDis, mask))
        {
            mHit = hit;
            return true;
        }
        return false;
    }
}
