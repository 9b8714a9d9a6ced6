/*
 * Defines the typed rows of the factory, producer and recipe tables, the enums they use, and the
 * lookups over them. LoadByLine fills a row from its named columns, and the static lookups then
 * search the class's cacheMap, which must be filled before they are called. RefFactory also serves
 * ids beyond its last enabled row by reusing the last rows, through MaxID, LoopFacID and GetRef.
 * UnitTypes turns a recipe's text columns into a CookUnitType, using ExactEnum for strict name
 * matching.
 */
using System.Globalization;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>The type of a producer block, of its machines and of the product they make.</summary>
public enum ProducerType { A = 0, B = 1, C = 2, D = 3, E = 4, F = 5, G = 6, H = 7, I = 8, J = 9, K = 10, L = 11, M = 12, N = 13, O = 14 }

public enum RobotType { Customer = 0, Cashier = 1 }

/// <summary>Units of the kitchen sub-mode.</summary>
public enum CookUnitType
{
    Empty = 0,
    /// <summary>
    /// Member names are matched as text by Output2CookUnitType, so renaming one makes the recipes
    /// that refer to it resolve to Empty.
    /// </summary>
    SourceRice = 1, SourceFish = 2, SourceShrimp = 3, SourceCabbage = 4, SourceTomato = 5, SourceNori = 6,
    SourcePasta = 7, SourceMeat = 8, SourceCheese = 9, SourceBread = 10,
    Mid = 100, MidSourceFishSlice = 101, MidSourceShrimpSlice = 102, MidSourceCabbageSlice = 103,
    MidSourceTomatoSlice = 104, MidSourcePastaCooked = 105, MidSourceMeatSlice = 106, MidSourceCheeseSlice = 107,
    MidSourceRiceCooked = 108, MidSourceMeatSliceBarbecue = 109,
    Tool = 200, ToolKnife = 201, ToolCooker = 202, ToolBarbecue = 203,
    Other = 300, Sink = 301,
}

public static class UnitTypes
{
    public const string Empty = "Empty";
    public const string Source = "Source";
    public const string MidSource = "MidSource";
    public const string Tool = "Tool";
    public const string Producer = "Producer";

    /// <summary>
    /// Looks anywhere in the name, with exact case, so MeatSliceBarbecue counts as well as
    /// FishSlice and RiceCooked.
    /// </summary>
    public static bool IsMidSource(string output) =>
        output.Contains("Cooked", StringComparison.Ordinal) || output.Contains("Slice", StringComparison.Ordinal);

    /// <summary>
    /// The unit type decides how the member name is built: Source with Rice gives SourceRice, and
    /// MidSource with FishSlice gives MidSourceFishSlice. For a tool the unit type, such as
    /// ToolKnife, is itself the name and the output is ignored.
    /// </summary>
    public static CookUnitType Output2CookUnitType(string output, string unitType)
    {
        if (unitType == Source) return Parse(Source + output);
        if (unitType == MidSource) return Parse(MidSource + output);
        if (unitType == Producer) return Parse(output);
        if (unitType.StartsWith(Tool, StringComparison.Ordinal)) return Parse(unitType);
        return CookUnitType.Empty;
    }

    /// <summary>
    /// An unknown name becomes Empty instead of an error, so a misspelt recipe cell shows up only
    /// as an Empty unit.
    /// </summary>
    private static CookUnitType Parse(string name) => ExactEnum.TryParse(name, out CookUnitType v) ? v : CookUnitType.Empty;
}

/// <summary>Member names with exact case; digits are not names.</summary>
internal static class ExactEnum
{
    public static bool TryParse<T>(string text, out T value) where T : struct, Enum
    {
        value = default;
        // Enum.TryParse also accepts numbers, so "3" would pass as a member; requiring a letter
        // first rules that out, and rejects leading spaces too.
        if (string.IsNullOrEmpty(text) || !char.IsLetter(text[0])) return false;
        return Enum.TryParse(text, false, out value) && Enum.IsDefined(value);
    }
}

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
        // The getters below take only a column name, so the base call, which receives the row's
        // values, goes first.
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
        // Splitting an empty cell would yield one empty piece, which names no type and would fail
        // the row; an empty cell means an empty list.
        if (cell.Length == 0) return list;
        foreach (var piece in cell.Split(','))
        {
            // Spaces around a name are allowed, so "A, C" reads as A and C, but a trailing comma
            // leaves an empty piece and throws.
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
            // int.MaxValue marks that no enabled row was found, as int.MinValue does in MaxID.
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
            // A result of 0 also switches off the looping in LoopFacID and GetRef, which both
            // require a maximum above 0.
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
        // With a last row of 5, id 6 gives 5 − 1 = 4, id 7 gives 5 − 0 = 5, and id 8 gives 4
        // again.
        int looped = max - (int)(((long)facID - max) % 2);
        // If only row 5 is enabled, id 6 would give 4, below the smallest enabled id, so row 5 is
        // used.
        return looped < MinID ? max : looped;
    }

    /// <summary>The row of a factory id; past the last row a copy of the looped row carrying this id.</summary>
    public static RefFactory? GetRef(int facID)
    {
        int max = MaxID;
        if (max > 0 && facID > max)
        {
            // The alternate row is found by number, so a gap just below the last id leaves nothing
            // to copy; that is logged and yields null.
            if (!cacheMap.TryGetValue(LoopFacID(facID), out var baseRow))
            {
                Log.Error("error RefMap key:" + facID.ToString(CultureInfo.InvariantCulture));
                return null;
            }
            var copy = (RefFactory)baseRow.MemberwiseClone();
            // MemberwiseClone copies only the list reference, so the copy gets its own list;
            // otherwise changing it would alter the cached row.
            copy.ProducerTypes = new List<ProducerType>(baseRow.ProducerTypes);
            copy.Index = facID;
            // A new object comes back on each such call, so compare these rows by Index and not by
            // reference.
            return copy;
        }
        // Enable is not checked here: a disabled row within the range is still returned.
        if (cacheMap.TryGetValue(facID, out var row)) return row;
        Log.Error("error RefMap key:" + facID.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    public Sprite? ThumbnailSprite => Entry.Ins?.ProjectRefTexture(Thumbnail);
}

/// <summary>One machine kind of "Refdata/Producer", keyed by "ProducerType" (any capitals).</summary>
public sealed class RefProducer : RefBase
{
    public static readonly Dictionary<ProducerType, RefProducer> cacheMap = new();

    public ProducerType ProducerType;
    public string Name = "";
    public string ProducerPrefab = "";
    public string ProductPrefab = "";
    public string IconStr = "";

    public override string GetFirstKeyName() => "ProducerType";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        ProducerType = GetEnum<ProducerType>("ProducerType");
        Name = GetString("Name");
        ProducerPrefab = GetString("ProducerPrefab");
        ProductPrefab = GetString("ProductPrefab");
        IconStr = GetString("IconStr");
    }

    /// <summary>
    /// A missing row gives null without a log entry; ProducerTable then falls back to empty
    /// template names.
    /// </summary>
    public static RefProducer? GetRef(ProducerType type) => cacheMap.TryGetValue(type, out var r) ? r : null;

    public Sprite? IconSprite => Entry.Ins?.ProjectRefTexture(IconStr);

    public static Sprite? SpriteOfProduceType(ProducerType type)
    {
        foreach (var kv in cacheMap)
            if (kv.Value.ProducerType == type) return kv.Value.IconSprite;
        // Unlike GetRef this throws, so call it only for types that have a row. A row that is
        // found may still yield a null sprite.
        throw new InvalidOperationException("No producer row of type " + type);
    }
}

/// <summary>One recipe step of "Refdata/Processor" (kitchen sub-mode only), keyed by "Index".</summary>
public sealed class RefProcessor : RefBase
{
    public static readonly Dictionary<int, RefProcessor> cacheMap = new();

    public int Index;
    public string UnitType = "";
    public List<string> Inputs = new();
    public string Output = "";
    public string ProductPrefab = "";
    public string IconStr = "";

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        UnitType = GetString("UnitType");
        Inputs = GetList<string>("Inputs");
        Output = GetString("Output");
        ProductPrefab = GetString("ProductPrefab");
        IconStr = GetString("IconStr");
    }

    public static RefProcessor? GetRef(int index) => cacheMap.TryGetValue(index, out var r) ? r : null;

    public Sprite? IconSprite => Entry.Ins?.ProjectRefTexture(IconStr);

    /// <summary>
    /// Worked out from the two text columns on each read, not stored.
    /// </summary>
    public CookUnitType CookUnitType => UnitTypes.Output2CookUnitType(Output, UnitType);

    /// <summary>
    /// Scans the rows and returns the first match. Asking for Empty finds a row whose texts resolve
    /// to no unit, so a result other than null does not prove a usable unit.
    /// </summary>
    public static RefProcessor? GetCookUnitType(CookUnitType type)
    {
        foreach (var kv in cacheMap)
            if (kv.Value.CookUnitType == type) return kv.Value;
        return null;
    }
}
