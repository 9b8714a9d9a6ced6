/*
 * Records one machine of a block: its id, position, type and whether it is open. Price, time and
 * level are read through to the ProducerBlockTable passed to SetUp, so machines sharing a block
 * change together. SetUp must follow loading, since it finds the reference row by the type that
 * OnAfterDeserializeInit restores.
 */
using Mellory.Engine;
using Mellory.Features;
using Vorn;

namespace Mellory.Game;

/// <summary>One machine on a block; its price and time are those of its block.</summary>
public sealed class ProducerTable : ModelSubTable, IDisposable
{
    public const string LockedProducerTemplate = "LockedProducer";

    [SerializeField] private string _mProducerType = nameof(ProducerType.A);
    public int mProducerID;
    /// <summary>0 for the first machine of its type, then 1, ...</summary>
    public int mProducerPos;
    public bool mUnlocked;

    [NonSerialized] public ProducerType mProducerType;
    [NonSerialized] public FactoryTable? mFactoryTable;
    [NonSerialized] public RefProducer? mRefProducer;
    [NonSerialized] public ProducerBlockTable? mProducerBlockTable;

    public ProducerTable() { }

    public ProducerTable(int id, ProducerType type)
    {
        mProducerID = id;
        mProducerType = type;
        _mProducerType = type.ToString();
    }

    public override void OnAfterDeserializeInit() => mProducerType = ProducerBlockTable.ParseType(_mProducerType);

    public void SetUp(FactoryTable factoryTable, ProducerBlockTable? block)
    {
        mFactoryTable = factoryTable;
        mProducerBlockTable = block;
        mRefProducer = RefProducer.GetRef(mProducerType);
    }

    /// <summary>
    /// With no block bound, the price, time, level and cap read as 0 rather than failing.
    /// </summary>
    public double UnitPrice => mProducerBlockTable?.UnitPrice ?? 0d;
    public float ProduceSecs => mProducerBlockTable?.ProduceSecs ?? 0f;
    public int mLevel => mProducerBlockTable?.mLevel ?? 0;
    public int MaxBlockLV => mProducerBlockTable?.MaxBlockLV ?? 0;
    /// <summary>
    /// Mirrors the divisor in the block's time formula: speed level 2 gives 4, and production time
    /// is a quarter. Without a block it is 2^0 = 1.
    /// </summary>
    public float mSpeedMulti => MathF.Pow(2f, mProducerBlockTable?.mSpeedMultiLevel ?? 0);

    public string Template => mRefProducer?.ProducerPrefab ?? "";
    public string ProductTemplate => mRefProducer?.ProductPrefab ?? "";
    public string LockedTemplate => LockedProducerTemplate;

    /// <summary>Free; the caller decides when. An open machine stays as it is (false).</summary>
    public bool Unlock()
    {
        // Leaving here keeps a repeated call from sending the unlock and guide events again.
        if (mUnlocked) return false;
        Log.Info("Unlock mProducerID:{0}", mProducerID);
        // Set before the broadcast, so listeners already see the machine open.
        mUnlocked = true;
        EventManager.Broadcast(new VGEventUnlockProducer(mFactoryTable?.mFactoryID ?? 0, mProducerID));
        mFactoryTable?.MarkDirty();
        FeatureDefaults.GuideEvent(GuideActs.UnlockMachine);
        return true;
    }

    public void Dispose() => Log.Info("Dispose");
}
