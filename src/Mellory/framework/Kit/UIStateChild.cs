using Mellory.Engine;

namespace Mellory.Framework;

/// <summary>A widget shown only in some of its parent's named states.</summary>
public sealed class UIStateChild : Component
{
    /// <summary>The states in which this object is shown.</summary>
    public List<string> mActiveWhenStates = new();
}
