/*
 * Describes each machine kind by its name, prefabs and icon, one row per ProducerType. LoadByLine
 * fills the row from text cells, and the static lookups then serve either the whole row or just
 * its icon.
 */
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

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
    /// A kind without a row gives null here, with no log and no exception.
    /// </summary>
    public static RefProducer? GetRef(ProducerType type) => cacheMap.TryGetValue(type, out var r) ? r : null;

    public Sprite? IconSprite => Entry.Ins?.ProjectRefTexture(IconStr);

    /// <summary>
    /// Throws when no row has this type, unlike GetRef. A null result therefore means the row
    /// exists but its icon gave no sprite, for instance while Entry.Ins is null.
    /// </summary>
    public static Sprite? SpriteOfProduceType(ProducerType type)
    {
        foreach (var kv in cacheMap)
            if (kv.Value.ProducerType == type) return kv.Value.IconSprite;
        throw new InvalidOperationException("No producer row of type " + type);
    }
}
