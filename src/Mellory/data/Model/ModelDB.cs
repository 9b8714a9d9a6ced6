using Mellory.Engine;

namespace Vorn;

/// <summary>
/// Owns one table per record type, ticks their saving every frame and has the preferences store flushed to
/// disk every 60 seconds (by its writer thread when it has one). Reset between runs with <c>ModelDB.ResetInstance()</c>.
/// </summary>
public sealed class ModelDB : VornSingleton<ModelDB>
{
    public const float FlushSecs = 60f;

    public readonly VornDictionary<Type, IModelTable> mModels = new();
    private readonly List<IModelTable> _order = new();
    public float mPassSecs;
    public bool mDisableSave;
    /// <summary>Table saves made by the ticks, and periodic flushes asked of the store (for the allocation guard and the log).</summary>
    public int mTickSaves, mPeriodicFlushes;

    public IReadOnlyList<IModelTable> Tables => _order;

    /// <summary>The table of type T, created and loaded on first use (key "Table_" + class name when empty).</summary>
    public T Get<T>(string tableKey) where T : IModelTable, new()
    {
        if (mModels.TryGetValue(typeof(T), out var existing))
        {
            if (!string.IsNullOrEmpty(tableKey) && existing.mSaveKey != tableKey)
                Log.Warning("ModelDB Get<" + typeof(T).Name + "> key:" + tableKey + " ignored, the table is loaded under key:" + existing.mSaveKey);
            return (T)existing;
        }
        var table = new T();
        mModels.Add(typeof(T), table);
        _order.Add(table);
        table.InitByKey(string.IsNullOrEmpty(tableKey) ? "Table_" + typeof(T).Name : tableKey);
        return table;
    }

    public T Get<T>() where T : IModelTable, new() => Get<T>("");

    /// <summary>Per frame, with the scaled frame time.</summary>
    public void Tick(float tick)
    {
        // Tables added during the walk start ticking next frame.
        for (int i = 0, n = _order.Count; i < n; i++)
            if (_order[i].Tick(tick)) mTickSaves++;
        mPassSecs += tick;
        if (mPassSecs > FlushSecs)
        {
            mPassSecs = 0f;
            mPeriodicFlushes++;
            // Handed to the store's writer when it has one: the frame does not wait on the disk.
            Prefs.Store.FlushSoon();
        }
    }

    public void SaveAllModels()
    {
        if (mDisableSave) return;
        Log.Info("SaveAllModels");
        for (int i = 0; i < _order.Count; i++) _order[i].SaveDataIfDirty();
        Prefs.Store.Flush();
    }

    public void DeleteData()
    {
        Log.Info("DeleteData");
        for (int i = 0; i < _order.Count; i++) _order[i].DeleteData();
        mDisableSave = true;
        Prefs.Store.DeleteAll();
    }

    public void DebugJson()
    {
        for (int i = 0; i < _order.Count; i++) _order[i].DebugJson();
    }

    /// <summary>Forgets every table without saving.</summary>
    public void ClearAllModels()
    {
        mModels.Clear();
        _order.Clear();
    }
}
