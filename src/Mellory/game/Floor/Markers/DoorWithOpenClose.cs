/*
 * Counts Hero colliders in the trigger, opening on entry and closing when the last leaves, unless
 * a clip is playing.
 */
using Mellory.Engine;

namespace Mellory.Game;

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
        // With two heroes inside, the first exit sees before = 2 and keeps the door open; the
        // second sees 1.
        if (before != 1 || !isOpen || Playing) return;
        mAnim?.Play(mClose);
        isOpen = false;
    }
}
