/*
 * Pairs mKeys and mValues by index, so both lists must change together, through AddTableByKey and
 * DeleteTableByKey. Loading reads the keys from the root's text and then makes and loads one child
 * for each. Ticks and saves reach the children before the root.
 */
using System.Globalization;
using Mellory.Engine;

namespace Vorn;

/// <summary>
/// A table that keeps a list of child tables, each saved under "{root key}_{child key}". Only the child
/// keys are saved in the root's own text.
/// </summary>
public abstract class ModelHybridRootTable<T1, T2> : ModelTable where T2 : IModelTable, new()
{
    public List<T1> mKeys = new();
    [NonSerialized] public List<T2> mValues = new();

    /// <summary>
    /// Needs mSaveKey, which InitByKey sets before it loads or first fills the table.
    /// </summary>
    public string ChildKey(T1 key) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", mSaveKey, key);

    public override void OnFirstInit()
    {
        mKeys = new List<T1>();
        mValues = new List<T2>();
    }

    public override void OnFromJsonStr(string jsonStr)
    {
        base.OnFromJsonStr(jsonStr);
        Log.Info("ModelHybridTable OnFromJsonStr key:" + mSaveKey + ", jsonStr:" + jsonStr);
        mValues = new List<T2>();
        mKeys ??= new List<T1>();
        foreach (var key in mKeys)
        {
            var child = new T2();
            child.InitByKey(ChildKey(key));
            mValues.Add(child);
        }
    }

    public override bool Tick(float tick)
    {
        // Walks backwards so that a child removed during its own tick does not shift those still
        // to come. Child saves are not reported: the result tells only whether the root saved.
        for (int i = mValues.Count - 1; i >= 0; i--) mValues[i].Tick(tick);
        return base.Tick(tick);
    }

    public override void SaveDataIfDirty()
    {
        for (int i = mValues.Count - 1; i >= 0; i--) mValues[i].SaveDataIfDirty();
        base.SaveDataIfDirty();
    }

    public bool AddTableByKey(T1 key, T2 table)
    {
        if (mKeys.Contains(key)) return false;
        mKeys.Add(key);
        table.InitByKey(ChildKey(key));
        mValues.Add(table);
        MarkDirtySaveNow();
        return true;
    }

    public void DeleteTableByKey(T1 key)
    {
        int i = mKeys.IndexOf(key);
        if (i < 0) return;
        mKeys.RemoveAt(i);
        var child = mValues[i];
        child.Dispose();
        child.DeleteData();
        mValues.RemoveAt(i);
        // Written at once, so that the stored key list stops naming the deleted child.
        SaveData();
    }

    public T2? TableOfKey(T1 key)
    {
        int i = mKeys.IndexOf(key);
        // AddTableByKey lists the key before its table, so a lookup made during the child's
        // InitByKey gets default here instead of an index error.
        return i >= 0 && i < mValues.Count ? mValues[i] : default;
    }

    public override void DebugJson()
    {
        base.DebugJson();
        foreach (var child in mValues) child.DebugJson();
    }
}
