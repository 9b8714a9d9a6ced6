using Mellory.Engine;
namespace Mellory.Game;

/// <summary>Prepare one ingredient: the chain of processing steps in the order they are worked.</summary>
public sealed class SourceProcessCmd : BaseCmd
{
    /// <summary>Owned by the command; every step after the steps it depends on.</summary>
    public readonly List<RefProcessor> mRefPorcessors = new();
    public ProducerType mTargetProducerType;

    public SourceProcessCmd() : base(CookCmds.SourceProcess) { }

    public string Input => mRefPorcessors.Count > 0 ? mRefPorcessors[0].Output : UnitTypes.Empty;

    public string Output => mRefPorcessors.Count > 0 ? mRefPorcessors[^1].Output : UnitTypes.Empty;

    public override string ToString() => "[SourceProcessCmd=" + mCMDType + ",Input:" + Input + ",Output:" + Output + "]";

    public static void AddCmd(SourceProcessCmd cmd, RefProcessor refProcessor) => CookCmds.MidSourceProcessProduce(cmd, refProcessor);

    public override void Clear()
    {
        base.Clear();
        mRefPorcessors.Clear();
    }
}
