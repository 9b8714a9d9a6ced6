using System.Numerics;

namespace Mellory.Engine;

/// <summary>Measures text for preferred sizes; the desktop installs one backed by its font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of the text at this size, wrapped at <paramref name="maxWidth"/> (infinity: no wrap).</summary>
    Vector2 Measure(string text, float fontSize, float maxWidth);
}
