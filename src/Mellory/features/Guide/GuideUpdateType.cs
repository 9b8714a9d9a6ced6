namespace Mellory.Features;

/// <summary>The phase a guide row is run in.</summary>
public enum GuideUpdateType
{
    GameEnter = 0,
    Enter = 1,
    Update = 2,
    Exit = 3,
    Clear = 4,
}
