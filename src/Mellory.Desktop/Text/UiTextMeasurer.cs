using System.Numerics;
using System.Runtime.CompilerServices;
using Mellory.Engine;

namespace Mellory.Desktop;

/// <summary>
/// Text sizes from the window's font, for preferred sizes. Answers are cached per text (by
/// reference), size and width, so asking every frame costs a lookup; the cache is emptied when it
/// grows large (texts that change every frame, say), never shrunk to zero capacity.
/// </summary>
internal sealed class UiTextMeasurer : ITextMeasurer
{
    private const int MaxEntries = 2048;

    private readonly IGlyphAdvances _glyphs;
    private readonly UiTextLayout _scratch = new();
    private readonly Dictionary<Key, Vector2> _cache = new(256, KeyComparer.Instance);

    public UiTextMeasurer(IGlyphAdvances glyphs) => _glyphs = glyphs;

    public Vector2 Measure(string text, float fontSize, float maxWidth)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        if (float.IsNaN(maxWidth) || maxWidth <= 0f) maxWidth = float.PositiveInfinity;
        var key = new Key(text, fontSize, maxWidth);
        if (_cache.TryGetValue(key, out var size)) return size;
        _scratch.Build(_glyphs, text, fontSize, maxWidth);
        size = _scratch.Size;
        if (_cache.Count >= MaxEntries) _cache.Clear();
        _cache[key] = size;
        return size;
    }

    private readonly struct Key
    {
        public readonly string Text;
        public readonly float Size, Width;
        public Key(string text, float size, float width) { Text = text; Size = size; Width = width; }
    }

    private sealed class KeyComparer : IEqualityComparer<Key>
    {
        public static readonly KeyComparer Instance = new();
        public bool Equals(Key a, Key b) => ReferenceEquals(a.Text, b.Text) && a.Size == b.Size && a.Width == b.Width;
        public int GetHashCode(Key k) => HashCode.Combine(RuntimeHelpers.GetHashCode(k.Text), k.Size, k.Width);
    }
}
