using Mellory.Engine;

namespace Mellory.Game;

/// <summary>Walkable floor for path finding: its object goes to the walk layer and its shape is not drawn.</summary>
public sealed class GroundView : Component
{
    /// <summary>Keep the shape visible (the floor is also the floor the player sees).</summary>
    public bool mKeepRenderer;

    protected override void OnEnabled() => Owner.Layer = NavGrid.DefaultLayer;

    protected override void OnFirstFrame()
    {
        if (mKeepRenderer) return;
        var r = GetComponent<ShapeRenderer>();
        if (r != null) r.Visible = false;
    }
}

/// <summary>A wall, counter or machine body that agents walk around.</summary>
public sealed class ObstacleView : Component
{
    public bool mKeepRenderer;

    protected override void OnEnabled()
    {
        Owner.Layer = NavGrid.DefaultLayer;
        if (GetComponent<NavObstacle>() == null) Owner.AddComponent<NavObstacle>();
    }

    protected override void OnFirstFrame()
    {
        if (mKeepRenderer) return;
        var r = GetComponent<ShapeRenderer>();
        if (r != null) r.Visible = false;
    }
}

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

/// <summary>A door with separate open and close clips.</summary>
public sealed class DoorWithOpenClose : Component, ITriggerHandler
{
    public LegacyAnimation? mAnim;
    public string mOpen = "Door_Open";
    public string mClose = "Door_Close";
    public bool isOpen;
    public int openNum;

    private bool Playing => mAnim != null && mAnim.IsPlaying();

    public void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != "Hero") return;
        openNum++;
        if (isOpen || Playing) return;
        mAnim?.Play(mOpen);
        isOpen = true;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.Owner.Tag != "Hero") return;
        int before = openNum;
        openNum--;
        if (before != 1 || !isOpen || Playing) return;
        mAnim?.Play(mClose);
        isOpen = false;
    }
}
