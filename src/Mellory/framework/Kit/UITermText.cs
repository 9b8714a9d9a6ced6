using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>
/// A label whose text is a term in the player's language: set when it is shown and again when the
/// language changes. Without a language service (or a table row for the term) it shows the term key,
/// so keys are written as the English text.
/// </summary>
public sealed class UITermText : Component
{
    public const string LanguageSetting = "Global_Lauguage";

    public string mTerm = "";
    /// <summary>The label to fill; the one on this object when unset.</summary>
    public UiText? mText;

    private Action<VGSettingChange>? _onSetting;

    protected override void OnEnabled()
    {
        Apply();
        EventManager.AddListener(_onSetting ??= OnSetting);
    }

    protected override void OnDisabled()
    {
        if (_onSetting != null) EventManager.RemoveListener(_onSetting);
    }

    /// <summary>Writes the term's current text into the label.</summary>
    public void Apply()
    {
        var label = mText ??= GetComponent<UiText>();
        if (label == null || string.IsNullOrEmpty(mTerm)) return;
        var lang = Mgrs.Get<ILangMgr>();
        label.Text = lang != null ? lang.StringOf(mTerm) : mTerm;
    }

    private void OnSetting(VGSettingChange e)
    {
        if (e.mSettingType == LanguageSetting) Apply();
    }
}
