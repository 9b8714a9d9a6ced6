using Mellory.Framework;

namespace Mellory.Features;

/// <summary>The live state of one task.</summary>
public interface ITaskInfo
{
    RefTask mRefTaskItem { get; }
    /// <summary>OK when the task is open and the current coins pay for it.</summary>
    Resp CanUp { get; }
    bool mIsFinished { get; }
}
