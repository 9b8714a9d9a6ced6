using Vorn;

namespace Mellory.Framework;

/// <summary>The player's language and the translation of term keys.</summary>
public interface ILangMgr : IMgr
{
    /// <summary>
    /// The chosen language as stored. Writing it stores the value, switches the translations to it and
    /// broadcasts a <see cref="VGSettingChange"/> of "Global_Lauguage".
    /// </summary>
    string mLaungue { get; set; }

    /// <summary>Switches the translations to this language; stores nothing, raises nothing.</summary>
    void ChangeLg(string lang);

    /// <summary>The language the translations are in now.</summary>
    string QueryLg();

    /// <summary>The languages the player may choose, disabled ones left out.</summary>
    List<string> AllLangs();

    /// <summary>The term's text in the current language; a term no table has gives the key itself.</summary>
    string StringOf(string key);
}
