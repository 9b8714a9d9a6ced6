namespace Mellory.Engine;

/// <summary>
/// Who will look at the figures' poses this frame. A mixer nobody sees keeps its time and fires its
/// events but leaves its bones alone; the frame it is seen again it shows the pose of that moment.
/// A bare frame loop poses everything; the headless host poses nothing; a window poses what its
/// camera may see.
/// </summary>
public abstract class PoseViewer
{
    /// <summary>Every pose applied (the default when no host says otherwise).</summary>
    public static readonly PoseViewer Everyone = new Fixed(true);

    /// <summary>No pose applied: nothing will be drawn.</summary>
    public static readonly PoseViewer Nobody = new Fixed(false);

    /// <summary>Once per animation step, before any <see cref="Sees"/>.</summary>
    public virtual void BeginStep() { }

    /// <summary>True when the player's figure may be drawn at the end of this frame.</summary>
    public abstract bool Sees(AnimationPlayerBase player);

    /// <summary>Sees no figure whatever it is asked, so the step need not ask.</summary>
    internal virtual bool SeesNobody => false;

    private sealed class Fixed(bool sees) : PoseViewer
    {
        public override bool Sees(AnimationPlayerBase player) => sees;
        internal override bool SeesNobody => !sees;
    }
}
