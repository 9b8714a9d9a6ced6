using Mellory.Engine;

namespace Mellory.Features;

/// <summary>A finger shown by the tutorial and the act type that takes it away (empty for a button finger).</summary>
public sealed class GuideHint
{
    public readonly string mActType;
    public readonly SceneObject mFinger;

    public GuideHint(string actType, SceneObject finger)
    {
        mActType = actType;
        mFinger = finger;
    }
}
