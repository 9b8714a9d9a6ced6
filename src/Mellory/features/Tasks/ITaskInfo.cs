using Mellory.Framework;

namespace Mellory.Features;

/// <summary>The live state of one task.</summary>
public interface ITaskInfo
{
    RefTask mRefTaskItem { get; }
    Resp CanUp { get; }
    bool mIsFinished { get; }
}
