namespace Mellory.Engine;

/// <summary>How a screen canvas turns its design resolution into window pixels.</summary>
public enum UiScaleMode
{
    /// <summary>
    /// The largest scale at which the whole design still fits the window: the portrait layout stays
    /// whole and readable in a wide window, and the canvas grows along the spare axis.
    /// </summary>
    FitInside,
    /// <summary>Scales to the window's width, its height, or a blend (<see cref="UiCanvas.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,
}
