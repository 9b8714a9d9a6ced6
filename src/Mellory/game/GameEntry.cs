using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>The game's entry: the scene's one driver object.</summary>
public class GameEntry : Entry
{
    /// <summary>The key of the one save table that holds every persisted value of the game.</summary>
    public const string SaveTableKey = "Table_Mellory";

    public static new GameEntry? Ins => Entry.Ins as GameEntry;

    protected override void OnPreInit()
    {
        KeyDataMgr.mSaveByTable = true;
        KeyDataMgr.mKeyOfSaveByTable = SaveTableKey;
        // Open the save table now, so a first run starts it and later runs read it back before any plug.
        KeyDataMgr.GetPersist();
        RegisterPlugs();
    }

    /// <summary>The game's plugs in their fixed order; each joins as it is built.</summary>
    protected virtual void RegisterPlugs() { }
}
