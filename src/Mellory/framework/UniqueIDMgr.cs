using Vorn;

namespace Mellory.Framework;

/// <summary>Run-time ids (overall and per kind) and item ids that stay unique across runs.</summary>
public sealed class UniqueIDMgr : Mgr<UniqueIDMgr>
{
    public const string MaxItemIDKey = "Global_MaxItemID";

    private int _mDynamicID = 1;
    private readonly Dictionary<string, int> _mDynamicIDs = new(StringComparer.Ordinal);
    public IntKeyData mMaxItemID = null!;

    /// <summary>Setting int's largest value stores 0, so the sequence wraps without going negative.</summary>
    public int mDynamicID
    {
        get => _mDynamicID;
        set => _mDynamicID = value == int.MaxValue ? 0 : value;
    }

    public override void Init() => mMaxItemID = new IntKeyData(MaxItemIDKey, 0);

    /// <summary>1, 2, ... 2147483646, 0, 1, ...; not persisted.</summary>
    public int NewDynamicID()
    {
        int id = mDynamicID;
        mDynamicID = id + 1;
        return id;
    }

    /// <summary>Per kind: 1 for the first request of a kind, then 2, 3, ...; not persisted.</summary>
    public int NewDynamicID(string type)
    {
        _mDynamicIDs.TryGetValue(type, out int last);
        int id = last == int.MaxValue ? 1 : last + 1;
        _mDynamicIDs[type] = id;
        return id;
    }

    /// <summary>The next persisted item id; the first ever is 1.</summary>
    public int NewItemID()
    {
        int id = mMaxItemID.Val + 1;
        mMaxItemID.Val = id;
        return id;
    }
}
