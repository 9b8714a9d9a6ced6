using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>The UI kit's plug: creates the UI service first thing, so the loading screen can show from the first frame.</summary>
public sealed class XUIPlug : BasePlug<XUIPlug>
{
    /// <summary>Enabled and disabled button faces, used when the entry's configuration names none.</summary>
    public const string BtnEnableFace = "UI/Faces/Btn_Green";
    public const string BtnDisableFace = "UI/Faces/Btn_Grey";

    public IUIMgr? mUI { get; set; }
    public IWinMgr? mWin { get; set; }

    public override void OnPreInit()
    {
        base.OnPreInit();
        UIMgr.Create();
        UseDefaultButtonFaces();
    }

    private static void UseDefaultButtonFaces()
    {
        var entry = Entry.Ins;
        if (entry == null) return;
        var config = entry.mEntryConfig;
        config.mSpriteBtnEnable ??= Resources.Load<Sprite>(entry.ProjectResPath(BtnEnableFace));
        config.mSpriteBtnDisEnable ??= Resources.Load<Sprite>(entry.ProjectResPath(BtnDisableFace));
    }
}
