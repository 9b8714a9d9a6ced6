using Vorn;

namespace Mellory.Framework;

/// <summary>Term keys the framework and the game core show, and the one-call translation.</summary>
public static class ScriptTerms
{
    // Spelled as the term table spells them.
    public const string Msg_CheckFailed = "Msg_CheckFailed";
    public const string Msg_NoEnoughtDiamond = "Msg_NoEnoughtDiamond";
    public const string Msg_NoEnoughtGold = "Msg_NoEnoughtGold";

    /// <summary>The term in the current language; needs the language service registered.</summary>
    public static string LangStr(string strKey) => Mgrs.Get<ILangMgr>()!.StringOf(strKey);
}
