using System.Globalization;
using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>
/// The player's language over the term tables of "&lt;proj&gt;/Lang". Making it also fixes US English as
/// the process culture, so numbers are written and read with a point whatever the machine's locale.
/// </summary>
public sealed class LangMgr : Mgr<LangMgr>, ILangMgr
{
    public const string KeyLanguage = "Global_Lauguage";

    /// <summary>The chosen language, kept in the preferences store, not in the save table.</summary>
    private StringKeyData mKeyLanguage = null!;

    private TermLibrary _library = new();

    /// <summary>The translations this service drives.</summary>
    public TermLibrary Library => _library;

    public override void Init()
    {
        base.Init();
        var us = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.DefaultThreadCurrentCulture = us;
        CultureInfo.DefaultThreadCurrentUICulture = us;
        CultureInfo.CurrentCulture = us;
        CultureInfo.CurrentUICulture = us;

        _library = TermLibrary.Load(RefDataSource.LoadText, TermsFolder());
        mKeyLanguage = new StringKeyData(KeyLanguage, QueryLg(), false);

        // The stored choice must be what the player sees after a restart, not only what is reported.
        string stored = mKeyLanguage.Val;
        if (!string.Equals(stored, QueryLg(), StringComparison.OrdinalIgnoreCase))
        {
            if (_library.IsEnabled(stored)) ChangeLg(stored);
            else Log.Warning("Stored language \"" + stored + "\" is not available; texts stay in " + QueryLg());
        }
    }

    private static string TermsFolder() => (Entry.Ins?.mEntryConfig.mProjectShortName ?? "Mellory") + "/Lang";

    public string mLaungue
    {
        get => mKeyLanguage.Val;
        set
        {
            mKeyLanguage.Val = value;
            ChangeLg(value);
            EventManager.Broadcast(new VGSettingChange(KeyLanguage));
        }
    }

    public void ChangeLg(string lang) => _library.SetCurrentLanguage(lang);

    public string QueryLg() => _library.CurrentLanguage;

    public List<string> AllLangs() => _library.EnabledLanguages();

    public string StringOf(string key) => _library.Translate(key);
}
