using Mellory.Engine;
namespace Mellory.Game;

/// <summary>Cook one dish at a producer of its type; waits in the queue while no such producer works.</summary>
public sealed class ProducerCmd : BaseCmd
{
    public ProducerType mProducerType;
    public RefProcessor? mRefPorcessor;

    public ProducerCmd() : base(CookCmds.Producer) { }

    public override string ToString() => "[ProducerCmd=" + mCMDType + ",mProducerType:" + mProducerType + "]";

    public override bool Deal()
    {
        var factory = GameCtrl.Ins?.mCurFactory;
        var cook = factory?.GetComponent<CookFactory>();
        if (factory == null || cook == null) return false;
        if (cook.RandomCookProducer(mProducerType) == null) return false;
        var cashier = factory.TakeCashierForLongestRest(this);
        if (cashier == null) return false;
        cashier.ExecuteCmd(this);
        return true;
    }

    public override void Clear()
    {
        base.Clear();
        mRefPorcessor = null;
    }
}
