using Mellory.Engine;

namespace Mellory.Framework;

/// <summary>
/// The text-input dialog: a title, a description, one input field filled with the old value, and OK.
/// OK closes the dialog and hands the text to the caller, only when it is not empty: clearing the
/// field and pressing OK is how the player backs out. On a keyboard, Enter in the field is OK and
/// Escape leaves without an answer.
/// </summary>
public sealed class EditTextWindow : BaseWindowWrapper<EditTextWindow, EditTextArtWin>
{
    public string mTitle = "";
    public string mDesc = "";
    public string mOldVal = "";
    public Action<string>? mCallBack;

    private Action? _onOk;
    private Action<string>? _onEndEdit;

    /// <summary>Asks the player for a text; <paramref name="action"/> gets it when OK is pressed on a non-empty text.</summary>
    public static void GetInputText(string title, string desc, string oldVal, Action<string> action)
    {
        var w = Instance;
        if (w == null) return;
        w.mTitle = title ?? "";
        w.mDesc = desc ?? "";
        w.mOldVal = oldVal ?? "";
        w.mCallBack = action;
        // A second request while the dialog shows takes it over rather than being dropped.
        if (w.mIsOpen) w.Fill();
        else OpenWindow();
    }

    public static void GetInputText(string oldVal, Action<string> action) => GetInputText("", "", oldVal, action);

    public override void OnCreate() { }

    public override void OnPreOpen(object[] args) => Fill();

    public override void OnInitMsg()
    {
        if (mArtWin == null) return;
        BindButton(mArtWin.mBtnOK, _onOk ??= OnOK);
        BindEvent(mArtWin.mInputContent?.OnEndEdit, _onEndEdit ??= OnEndEdit);
    }

    // The keyboard's way out of the field: Enter is OK, Escape leaves without an answer.
    private void OnEndEdit(string text)
    {
        if (!mIsOpen) return;
        var keys = Input.Current.KeysDown;
        if (keys[(int)Key.Enter]) OnOK();
        else if (keys[(int)Key.Escape])
        {
            mCallBack = null;
            CloseWindow();
        }
    }

    /// <summary>What the field holds now.</summary>
    public string mInputText => mArtWin?.mInputContent?.Text ?? "";

    private void Fill()
    {
        var art = mArtWin;
        if (art == null) return;
        if (art.mTxtTitle != null) art.mTxtTitle.Text = mTitle;
        if (art.mTxtDesc != null) art.mTxtDesc.Text = mDesc;
        if (art.mInputContent is { } field)
        {
            field.Text = mOldVal;
            Focus();
        }
    }

    public override void PlayOpenAnim()
    {
        // The art is shown by now: typing goes straight into the field, as a phone's keyboard opens with the dialog.
        base.PlayOpenAnim();
        Focus();
    }

    private void Focus()
    {
        var field = mArtWin?.mInputContent;
        if (field != null && field.IsLive) field.ActivateInputField();
    }

    private void OnOK()
    {
        string text = mInputText;
        var action = mCallBack;
        CloseWindow();
        if (!string.IsNullOrEmpty(text)) action?.Invoke(text);
        mCallBack = null;
    }
}
