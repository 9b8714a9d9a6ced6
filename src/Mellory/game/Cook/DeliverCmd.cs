using Mellory.Engine;
namespace Mellory.Game;

/// <summary>Carry the dishes waiting on a producer's counter to the seats that want them.</summary>
public sealed class DeliverCmd : BaseCmd
{
    public CookProducerExt? mCookProducerExt;

    public DeliverCmd() : base(CookCmds.Deliver) { }

    public override string ToString() => "[DeliverCmd=" + mCMDType + ",mCookProducerExt:" + mCookProducerExt + "]";

    public override void Clear()
    {
        base.Clear();
        mCookProducerExt = null;
    }
}
