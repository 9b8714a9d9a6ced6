using Vorn;

namespace Mellory.Framework;

/// <summary>Term keys the framework and the game core show, and the one-call translation.</summary>
public static class ScriptTerms
{
    // Spelled as the term table spells them.
    public const string Msg_CheckFailed = "Msg_CheckFailed";
    public const string Msg_NoEnoughtDiamond = "Msg_NoEnoughtDiamond";
    public const string Msg_NoEnoughtGold = "Msg_NoEnoughtGold";

    // The fly reward pop-up's texts: each key is its English text.
    public const string Add = "Add";
    public const string Add__0__Level_Ball_ = "Add {0} Level Ball!";
    public const string Auto_Collect = "Auto Collect";
    public const string Auto_Collect_For__0__Secs_ = "Auto Collect For {0} Secs!";
    public const string Boost = "Boost";
    public const string Free_Cash = "Free Cash";
    public const string PROFIT = "PROFIT";
    public const string PROFIT_X2_For__0__SEC_ = "PROFIT X2 For {0} SEC!";
    public const string SPEED_UP_FOR__0__SEC_ = "SPEED UP FOR {0} SEC!";

    /// <summary>The term in the current language; needs the language service registered.</summary>
    public static string LangStr(string strKey) => Mgrs.Get<ILangMgr>()!.StringOf(strKey);
}
