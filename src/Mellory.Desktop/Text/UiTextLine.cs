namespace Mellory.Desktop;

/// <summary>One laid-out line of a <see cref="UiTextLayout"/>.</summary>
internal struct UiTextLine
{
    /// <summary>First code point of the line and how many it draws (trailing spaces left out).</summary>
    public int Start, Count;
    public float Width;
}
