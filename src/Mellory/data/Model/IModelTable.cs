/*
 * Lets ModelDB and root tables load, tick, save and delete tables of different classes alike.
 */
namespace Vorn;

public interface IModelTable
{
    string mSaveKey { get; set; }
    void InitByKey(string tableKey);
    bool Tick(float tick);
    void SaveDataIfDirty();
    void DeleteData();
    void DebugJson();
    void Dispose();
}
