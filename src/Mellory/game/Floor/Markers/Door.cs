using Mellory.Engine;

namespace Mellory.Game;

/// <summary>A door that opens while a walker tagged "Hero" is inside its trigger.</summary>
public sealed class Door : Component, ITriggerHandler
{
    public LegacyAnimation? mAnim;
    public bool isOpen;
    public int openNum;

    protected override void OnCreate()
    {
        if (mAnim == null) return;
        mAnim.PlayAutomatically = false;
        FloorUtil.SeekProgress(mAnim, 0f);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != "Hero") return;
        openNum++;
        if (isOpen || PlayingAt(forward: true)) return;
        Play(1f);
        isOpen = true;
    }

    // A door still swinging open when the last walker leaves stays open until the next one passes.
    public void OnTriggerExit(Collider other)
    {
        if (other.Owner.Tag != "Hero") return;
        openNum--;
        if (mAnim != null && mAnim.IsPlaying()) return;
        if (!isOpen || openNum > 0) return;
        Play(-1f);
        isOpen = false;
    }

    private bool PlayingAt(bool forward)
    {
        var state = mAnim == null ? null : FloorUtil.MainState(mAnim);
        return state != null && state.Enabled && (state.Speed > 0f) == forward;
    }

    private void Play(float speed)
    {
        var state = mAnim == null ? null : FloorUtil.MainState(mAnim);
        if (state == null) return;
        mAnim!.Play(state.Name);
        state.Speed = speed;
        if (speed < 0f) state.Time = state.Length;
    }
}
