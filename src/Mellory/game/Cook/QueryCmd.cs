using Mellory.Engine;
namespace Mellory.Game;

/// <summary>Serve the customer at the head of a bar's queue.</summary>
public sealed class QueryCmd : BaseCmd
{
    public CookBar? mBar;

    public QueryCmd() : base(CookCmds.Query) { }

    public override string ToString() => "[QueryCmd=" + mCMDType + ",mBar:" + mBar + "]";

    public override void Clear()
    {
        base.Clear();
        mBar = null;
    }
}
