namespace Mellory.Framework;

/// <summary>
/// A plain message with a title, an OK button and a close button. OK closes the window and then runs
/// the action given with the message (once); close only closes.
/// </summary>
public sealed class MessageWindow : BaseWindowWrapper<MessageWindow, MessageArtWin>
{
    public string mTitle = "";
    public string mMessage = "";
    private Action? mOnOk;

    /// <summary>Shows the message; <paramref name="onOk"/> runs when the player presses OK.</summary>
    public static void Show(string title, string message, Action? onOk = null)
    {
        var w = Instance;
        if (w == null) return;
        w.mTitle = title ?? "";
        w.mMessage = message ?? "";
        w.mOnOk = onOk;
        OpenWindow();
    }

    public override void OnPreOpen(object[] args)
    {
        if (mArtWin == null) return;
        if (mArtWin.txtTitle != null) mArtWin.txtTitle.Text = mTitle;
        if (mArtWin.txtMessage != null) mArtWin.txtMessage.Text = mMessage;
    }

    public override void OnInitMsg()
    {
        if (mArtWin == null) return;
        BindButton(mArtWin.btnOk, OnOk);
        BindButton(mArtWin.btnClose, CloseWindow);
    }

    private void OnOk()
    {
        var action = mOnOk;
        mOnOk = null;
        CloseWindow();
        action?.Invoke();
    }
}
