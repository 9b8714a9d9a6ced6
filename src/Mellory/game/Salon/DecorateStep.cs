namespace Mellory.Game;

/// <summary>Which decoration call a service makes on every decoration of its customer.</summary>
public enum DecorateStep
{
    Before,
    After,
    FinishEffect,
}
