namespace Mellory.Features;

/// <summary>The feature a guide tip leads to.</summary>
public enum TipGuideType
{
    Research = 0,
    Achievement = 1,
    Mission = 2,
    Shop = 3,
    Spin = 4,
}
