namespace Mellory.Engine;

/// <summary>How a tween with more than one loop goes on after each loop.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,
    /// <summary>Odd loops run backwards, so two loops go there and back.</summary>
    Yoyo,
    /// <summary>Every loop carries on from where the last one ended, by the same change.</summary>
    Incremental,
}
