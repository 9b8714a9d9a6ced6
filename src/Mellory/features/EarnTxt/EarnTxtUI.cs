using Mellory.Engine;

namespace Mellory.Features;

/// <summary>The floating earnings text's view: prefix, optional currency icon, the text itself.</summary>
public sealed class EarnTxtUI : Component
{
    public string mPreStr = "+";
    public WorldSprite? mImg;
    public WorldText? txtEarn;
    /// <summary>World units the text rises over its life.</summary>
    public float mRise = 0.6f;
}
