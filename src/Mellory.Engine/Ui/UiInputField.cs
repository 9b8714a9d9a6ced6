using System.Text;

namespace Mellory.Engine;

/// <summary>
/// A one-line text entry. A press focuses it; typed characters (control characters dropped, up to
/// <see cref="CharacterLimit"/>) and Backspace edit it; Enter or Escape, or a press elsewhere, ends the edit.
/// While focused a blinking caret stands after the text.
/// </summary>
public sealed class UiInputField : Component, IUiPointerDownHandler
{
    public UiText? TextComponent;
    /// <summary>Shown while the text is empty.</summary>
    public UiGraphic? Placeholder;
    /// <summary>Most characters allowed; 0 for no limit.</summary>
    public int CharacterLimit;
    public bool Interactable = true;
    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth = 3f;
    /// <summary>Unscaled seconds of one on-and-off blink; 0 keeps the caret on.</summary>
    public float CaretBlinkPeriod = 1f;
    /// <summary>Caret colour; the text's colour when null.</summary>
    public Color? CaretColor;

    public readonly UiEvent<string> OnValueChanged = new();
    /// <summary>Enter while focused, with the text; runs before <see cref="OnEndEdit"/>.</summary>
    public readonly UiEvent<string> OnSubmit = new();
    /// <summary>Editing ended (Enter, Escape, a press elsewhere, or from code), with the text.</summary>
    public readonly UiEvent<string> OnEndEdit = new();

    private string _text = "";
    private readonly StringBuilder _edit = new();
    private float _blinkFrom;

    public string Text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (CharacterLimit > 0 && v.Length > CharacterLimit)
            {
                int keep = CharacterLimit;
                if (char.IsHighSurrogate(v[keep - 1])) keep--; // never half a character
                v = v[..keep];
            }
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
        _blinkFrom = Time.UnscaledNow;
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
            _blinkFrom = Time.UnscaledNow; // the caret shows while typing
            if (!Same(_edit, _text))
            {
                _text = _edit.ToString();
                RefreshVisuals();
                OnValueChanged.Invoke(_text);
            }
        }
        if (input.KeysDown[(int)Key.Enter])
        {
            OnSubmit.Invoke(_text);
            DeactivateInputField();
        }
        else if (input.KeysDown[(int)Key.Escape]) DeactivateInputField();
    }

    /// <summary>Whether the blinking caret is in its on half now.</summary>
    public bool CaretOn
    {
        get
        {
            if (!IsFocused) return false;
            if (!(CaretBlinkPeriod > 0f)) return true;
            float t = (Time.UnscaledNow - _blinkFrom) % CaretBlinkPeriod;
            return t < CaretBlinkPeriod * 0.5f;
        }
    }

    /// <summary>
    /// The caret's screen rectangle after the text, from the text's screen rectangle and the canvas scale:
    /// one line, placed by the text's alignment, kept inside the rectangle.
    /// </summary>
    internal UiRectF CaretRect(UiText text, in UiRectF rect, float scale)
    {
        float size = text.FontSize * scale;
        float width = UiSystem.TextMeasurer.Measure(_text, text.FontSize, float.PositiveInfinity).X * scale;
        float line = size * ApproxTextMeasurer.LineHeight;
        float caretW = MathF.Max(1f, CaretWidth * scale);
        int align = (int)text.Alignment;
        float x = (align % 3) switch
        {
            0 => rect.X + width,
            1 => rect.X + (rect.Width + width) * 0.5f,
            _ => rect.XMax,
        };
        x = MathF.Min(MathF.Max(x, rect.X), rect.XMax - caretW);
        float top = (align / 3) switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - line) * 0.5f,
            _ => rect.YMax - line,
        };
        return new UiRectF(x, top + (line - size) * 0.5f, caretW, size);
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
