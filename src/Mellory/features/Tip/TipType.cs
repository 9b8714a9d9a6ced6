namespace Mellory.Features;

/// <summary>The kind of a random tip.</summary>
public enum TipType
{
    Guide = 0,
    News = 1,
    Gift = 2,
}
