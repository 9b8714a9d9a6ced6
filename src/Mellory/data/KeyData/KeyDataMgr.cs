namespace Vorn;

/// <summary>Chooses the back-end of new persisted values and keeps the keys of the live ones.</summary>
public static class KeyDataMgr
{
    public const string DefaultTableKey = "Table_KeyDataTablePersist";

    /// <summary>Whether new values use the save table; set it before the first value is created.</summary>
    public static bool mSaveByTable;
    public static string mKeyOfSaveByTable = DefaultTableKey;
    public static readonly List<string> mCfgKeys = new();
    public static readonly Dictionary<Type, IKeyDataPersist> mCfgPersists = new();

    public static IKeyDataPersist GetPersist() => GetPersist(mSaveByTable);

    public static IKeyDataPersist GetPersist(bool isSaveByTable) =>
        isSaveByTable ? ModelDB.Ins.Get<KeyDataTablePersist>(mKeyOfSaveByTable) : KeyDataDefaultPersist.Ins;

    /// <summary>Has the save table written on the next model-store tick.</summary>
    public static void MarkDirtySaveNow()
    {
        if (!mSaveByTable) return;
        ModelDB.Ins.Get<KeyDataTablePersist>(mKeyOfSaveByTable).MarkDirtySaveNow();
    }

    /// <summary>Back to the start-of-run state (preferences store, default key, no live keys).</summary>
    public static void Reset()
    {
        mSaveByTable = false;
        mKeyOfSaveByTable = DefaultTableKey;
        mCfgKeys.Clear();
        mCfgPersists.Clear();
    }
}
