using System.Numerics;
using System.Text;
using Mellory.Engine;

namespace Vorn;

/// <summary>Free list of idle T, a stack: the last released is the first acquired.</summary>
public static class ObjPool<T> where T : class, new()
{
    [NotWorldState("idle spare objects; whoever acquires one sets it up")]
    public static readonly List<T> Items = new();

    // Items made by this pool and not dropped. The free list keeps room for all of them, made when an
    // item is made: handing items back never grows it, so a frame that only returns items allocates
    // nothing, however many spares and how much room earlier worlds left behind.
    [NotWorldState("counts the pool's items, which outlive a world like the free list")]
    private static int s_made;

    private static void KeepRoomForAll()
    {
        if (Items.Capacity < s_made) Items.Capacity = (int)BitOperations.RoundUpToPowerOf2((uint)s_made);
    }

    /// <summary>Idle items. Setting it grows the list with new items or drops idle ones from the end.</summary>
    public static int Count
    {
        get => Items.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            int count = Items.Count;
            if (value > count)
            {
                s_made += value - count;
                if (Items.Capacity < value) Items.Capacity = (int)BitOperations.RoundUpToPowerOf2((uint)value);
                KeepRoomForAll();
                for (int i = count; i < value; i++) Items.Add(new T());
            }
            else if (value < count)
            {
                Drop(count - value);
                Items.RemoveRange(value, count - value);
            }
        }
    }

    /// <summary>Makes sure at least <paramref name="count"/> items are idle.</summary>
    public static void SetMinCount(int count)
    {
        if (Items.Count < count) Count = count;
    }

    public static int Capacity
    {
        get => Items.Capacity;
        set
        {
            if (value < Items.Count && value >= 0)
            {
                Drop(Items.Count - value);
                Items.RemoveRange(value, Items.Count - value);
            }
            Items.Capacity = value;
        }
    }

    private static void Drop(int idle) => s_made = Math.Max(0, s_made - idle);

    public static T Acquire()
    {
        int last = Items.Count - 1;
        if (last < 0)
        {
            s_made++;
            KeepRoomForAll();
            return new T();
        }
        var item = Items[last];
        Items.RemoveAt(last);
        return item;
    }

    public static void Release(T item)
    {
        // An item made elsewhere joins the pool's count (the list grows for it this once).
        if (Items.Count >= s_made) s_made = Items.Count + 1;
        Items.Add(item);
    }

    public static string GetDetails()
    {
        var sb = new StringBuilder(typeof(T).Name);
        sb.AppendFormat(System.Globalization.CultureInfo.InvariantCulture, " ({0} = {1}", "Count", Items.Count);
        sb.AppendFormat(System.Globalization.CultureInfo.InvariantCulture, ", {0} = {1}", "Capacity", Items.Capacity);
        sb.Append(')');
        return sb.ToString();
    }
}
