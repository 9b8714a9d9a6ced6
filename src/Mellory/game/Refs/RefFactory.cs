using System.Globalization;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>One factory of "Refdata/Factory", keyed by "Index".</summary>
public sealed class RefFactory : RefBase
{
    public static readonly Dictionary<int, RefFactory> cacheMap = new();

    public int Index;
    public int Enable;
    public string PrefabName = "";
    public List<ProducerType> ProducerTypes = new();
    public int MaxBlockLV;
    public float UnlockCost;
    public string Thumbnail = "";
    public string Name = "";

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        Enable = GetInt("Enable");
        PrefabName = GetString("PrefabName");
        ProducerTypes = ReadProducerTypes(GetString("ProducerTypes"));
        MaxBlockLV = GetInt("MaxBlockLV");
        UnlockCost = GetFloat("UnlockCost");
        Thumbnail = GetString("Thumbnail");
        Name = GetString("Name");
    }

    // Each piece must be a member name as written: a wrong letter fails the whole row.
    private List<ProducerType> ReadProducerTypes(string cell)
    {
        var list = new List<ProducerType>();
        if (cell.Length == 0) return list;
        foreach (var piece in cell.Split(','))
        {
            string name = piece.Trim();
            if (!ExactEnum.TryParse(name, out ProducerType t))
            {
                LogColumnError("ProducerTypes", cell);
                throw new RefRowException("ProducerTypes holds '" + name + "', which names no ProducerType");
            }
            list.Add(t);
        }
        return list;
    }

    /// <summary>Whether any factory row is in play.</summary>
    public static bool HasEnabled
    {
        get
        {
            foreach (var kv in cacheMap)
                if (kv.Value.Enable == 1) return true;
            return false;
        }
    }

    /// <summary>Smallest "Index" of an enabled row; 1 when there is none.</summary>
    public static int MinID
    {
        get
        {
            int min = int.MaxValue;
            foreach (var kv in cacheMap)
                if (kv.Value.Enable == 1 && kv.Key < min) min = kv.Key;
            return min == int.MaxValue ? 1 : min;
        }
    }

    /// <summary>Largest "Index" of an enabled row; 0 when there is none.</summary>
    public static int MaxID
    {
        get
        {
            int max = int.MinValue;
            foreach (var kv in cacheMap)
                if (kv.Value.Enable == 1 && kv.Key > max) max = kv.Key;
            return max == int.MinValue ? 0 : max;
        }
    }

    /// <summary>
    /// The row used for a factory id: itself up to the last row; past it the rows of the last two
    /// alternate (last + 1 uses last − 1, last + 2 uses last, ...). With a single enabled row, every
    /// later factory uses that row.
    /// </summary>
    public static int LoopFacID(int facID)
    {
        int max = MaxID;
        if (max <= 0 || facID <= max) return facID;
        int looped = max - (int)(((long)facID - max) % 2);
        return looped < MinID ? max : looped;
    }

    /// <summary>The row of a factory id; past the last row a copy of the looped row carrying this id.</summary>
    public static RefFactory? GetRef(int facID)
    {
        int max = MaxID;
        if (max > 0 && facID > max)
        {
            if (!cacheMap.TryGetValue(LoopFacID(facID), out var baseRow))
            {
                Log.Error("error RefMap key:" + facID.ToString(CultureInfo.InvariantCulture));
                return null;
            }
            var copy = (RefFactory)baseRow.MemberwiseClone();
            copy.ProducerTypes = new List<ProducerType>(baseRow.ProducerTypes);
            copy.Index = facID;
            return copy;
        }
        if (cacheMap.TryGetValue(facID, out var row)) return row;
        Log.Error("error RefMap key:" + facID.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    public Sprite? ThumbnailSprite => Entry.Ins?.ProjectRefTexture(Thumbnail);
}
