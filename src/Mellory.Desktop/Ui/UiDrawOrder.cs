using Mellory.Engine;

namespace Mellory.Desktop;

/// <summary>
/// The order a run of UI draws is made in. Each draw joins the last one of its texture when nothing
/// drawn after that one overlaps it, so the GL gets one draw per run of a texture instead of one per
/// change of texture (a panel, its label, the next panel, its label: the panels, then the labels).
/// Only draws that do not overlap change places, so every pixel blends as in the list's own order.
/// Reused from frame to frame: nothing is allocated once it has grown to the longest run.
/// </summary>
internal sealed class UiDrawOrder
{
    /// <summary>How many draws back a draw looks for the last one of its texture.</summary>
    public const int LookBack = 48;
    /// <summary>A key that never joins another draw (say, one that sets its own scissor).</summary>
    public const uint Alone = 0;

    private int[] _items = new int[64];
    private uint[] _keys = new uint[64];
    private UiRectF[] _bounds = new UiRectF[64];

    /// <summary>Draws in the run.</summary>
    public int Count { get; private set; }

    /// <summary>The caller's item drawn <paramref name="i"/>-th.</summary>
    public int this[int i] => _items[i];

    public void Clear() => Count = 0;

    /// <summary>
    /// Adds the caller's item <paramref name="item"/>, drawn with texture <paramref name="key"/> over the
    /// pixels of <paramref name="bounds"/> (take them generously: a draw reaching past them could
    /// be moved across one it touches).
    /// </summary>
    public void Add(int item, uint key, in UiRectF bounds)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
            Array.Resize(ref _keys, Count * 2);
            Array.Resize(ref _bounds, Count * 2);
        }
        int at = Count;
        if (key != Alone)
        {
            for (int m = Count - 1; m >= 0 && m >= Count - LookBack; m--)
            {
                if (_keys[m] == key)
                {
                    at = m + 1;
                    break;
                }
                if (_bounds[m].Overlaps(bounds)) break;
            }
        }
        int after = Count - at;
        if (after > 0)
        {
            Array.Copy(_items, at, _items, at + 1, after);
            Array.Copy(_keys, at, _keys, at + 1, after);
            Array.Copy(_bounds, at, _bounds, at + 1, after);
        }
        _items[at] = item;
        _keys[at] = key;
        _bounds[at] = bounds;
        Count++;
    }
}
