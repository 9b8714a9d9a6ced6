using Mellory.Engine;
namespace Mellory.Game;

/// <summary>Collect a seat's dirty plates and wash them.</summary>
public sealed class GatherCmd : BaseCmd
{
    public Seat? mSeat;

    public GatherCmd() : base(CookCmds.Gather) { }

    public override string ToString() => "[GatherCmd=" + mCMDType + ",mSeat:" + mSeat + "]";

    public override void Clear()
    {
        base.Clear();
        mSeat = null;
    }
}
