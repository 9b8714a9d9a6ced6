using System.Text;

namespace Mellory.Engine;

/// <summary>
/// A one-line text entry. A press focuses it; typed characters (control characters dropped, up to
/// <see cref="CharacterLimit"/>) and Backspace edit it; Enter or Escape, or a press elsewhere, ends the edit.
/// </summary>
public sealed class UiInputField : Component, IUiPointerDownHandler
{
    public UiText? TextComponent;
    /// <summary>Shown while the text is empty.</summary>
    public UiGraphic? Placeholder;
    /// <summary>Most characters allowed; 0 for no limit.</summary>
    public int CharacterLimit;
    public bool Interactable = true;

    public readonly UiEvent<string> OnValueChanged = new();
    public readonly UiEvent<string> OnEndEdit = new();

    private string _text = "";
    private readonly StringBuilder _edit = new();

    public string Text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
            if (v == _text) { RefreshVisuals(); return; }
            _text = v;
            RefreshVisuals();
            OnValueChanged.Invoke(_text);
        }
    }

    public bool IsFocused => UiSystem.FocusedInput == this;

    public bool IsInteractable() => Interactable && Owner != null && UiSystem.GroupsAllowInteraction(Owner);

    public void ActivateInputField()
    {
        if (!IsLive || !IsInteractable() || IsFocused) return;
        UiSystem.FocusedInput?.DeactivateInputField();
        UiSystem.SetFocus(this);
    }

    /// <summary>Ends editing (when focused) and reports the text through <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        UiSystem.SetFocus(null);
        OnEndEdit.Invoke(_text);
    }

    public void OnPointerDown(UiPointerEvent e) => ActivateInputField();

    internal void ProcessKeys(InputSnapshot input)
    {
        bool back = input.KeysDown[(int)Key.Backspace];
        var typed = input.TextTyped;
        if (back || typed.Length > 0)
        {
            _edit.Clear().Append(_text);
            if (back && _edit.Length > 0)
            {
                int cut = _edit.Length >= 2 && char.IsLowSurrogate(_edit[^1]) && char.IsHighSurrogate(_edit[^2]) ? 2 : 1;
                _edit.Length -= cut;
            }
            for (int i = 0; i < typed.Length; i++)
            {
                char c = typed[i];
                if (char.IsControl(c)) continue;
                bool pair = char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]);
                int need = pair ? 2 : 1;
                if (CharacterLimit > 0 && _edit.Length + need > CharacterLimit) break;
                if (char.IsSurrogate(c) && !pair) continue; // a lone half is not a character
                _edit.Append(c);
                if (pair) _edit.Append(typed[++i]);
            }
            if (!Same(_edit, _text))
            {
                _text = _edit.ToString();
                RefreshVisuals();
                OnValueChanged.Invoke(_text);
            }
        }
        if (input.KeysDown[(int)Key.Enter] || input.KeysDown[(int)Key.Escape]) DeactivateInputField();
    }

    private static bool Same(StringBuilder sb, string s)
    {
        if (sb.Length != s.Length) return false;
        for (int i = 0; i < s.Length; i++) if (sb[i] != s[i]) return false;
        return true;
    }

    private void RefreshVisuals()
    {
        if (TextComponent != null) TextComponent.Text = _text;
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
    }

    protected internal override void OnEnabled() => RefreshVisuals();

    protected internal override void OnDisabled() => DeactivateInputField();
}
