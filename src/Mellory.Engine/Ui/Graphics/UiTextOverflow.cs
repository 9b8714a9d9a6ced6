namespace Mellory.Engine;

/// <summary>Overflow lets text run past its rectangle; Clip cuts it at the rectangle.</summary>
public enum UiTextOverflow { Overflow, Clip }
