using System.Collections;
using System.Numerics;
using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>
/// The toast: a short message that shows for <see cref="closeTime"/> seconds of game time, then fades
/// and closes half a second later. Touching it starts the fade at once. A new message while one shows
/// replaces the text and shows for the full time again.
/// </summary>
public sealed class MsgTipWindow : BaseWindowWrapper<MsgTipWindow, MsgTipArtWin>
{
    /// <summary>Seconds of game time the fade-out and close take after the show time.</summary>
    public const float CloseDelay = 0.5f;

    public float curTime;
    public float closeTime = 1.5f;
    public RoutineHandle? coDelay;

    private Action? _onClickClose;
    // The template's panel height: the least the panel keeps however short the text.
    private float _minPanelHeight = -1f;

    /// <summary>Whether the fade-out has started (the close follows).</summary>
    public bool mIsClosePending => coDelay != null;

    public override void OnCreate() { }

    /// <summary>Shows the message, or replaces the one showing and starts its time again.</summary>
    public void ShowTip(string titleStr)
    {
        if (mArtWin?.txtTitle is { } txt)
        {
            txt.Text = titleStr ?? "";
            FitPanelToText(txt);
        }
        if (mIsOpen)
        {
            // Opening an open window does nothing: restart the toast here instead.
            Restart();
            return;
        }
        OpenWindow();
    }

    public override void OnPreOpen(object[] args) => Restart();

    public override void OnInitMsg()
    {
        if (mArtWin == null) return;
        BindButton(mArtWin.btnClose, _onClickClose ??= OnClickClose);
    }

    public override void LogicUpdate()
    {
        if (coDelay != null) return;
        curTime += Time.Delta;
        if (curTime < closeTime) return;
        curTime = 0f;
        mArtWin?.m_anim?.SetTrigger(UITriggerFade.CloseTrigger);
        coDelay = CoDelegator.Routine(CloseAfterDelay());
    }

    public override void OnClose()
    {
        StopPendingClose();
        curTime = 0f;
    }

    /// <summary>A long message grows the panel (the close button) so every line shows inside it.</summary>
    private void FitPanelToText(UiText txt)
    {
        var panel = mArtWin?.btnClose?.GetComponent<UiRect>();
        var textRect = txt.GetComponent<UiRect>();
        if (panel == null || textRect == null || textRect.Transform.Parent != panel.Transform) return;
        if (_minPanelHeight < 0f) _minPanelHeight = panel.SizeDelta.Y;
        float margins = -textRect.SizeDelta.Y;
        panel.SizeDelta = new Vector2(panel.SizeDelta.X, MathF.Max(_minPanelHeight, txt.PreferredHeight + margins));
    }

    private void Restart()
    {
        curTime = 0f;
        mArtWin?.m_anim?.ResetAnim();
        StopPendingClose();
    }

    private void OnClickClose()
    {
        if (coDelay == null) curTime = closeTime;
    }

    private void StopPendingClose()
    {
        var pending = coDelay;
        coDelay = null;
        if (pending != null && !pending.IsDone) CoDelegator.StopRoutineEx(pending);
    }

    private IEnumerator CloseAfterDelay()
    {
        yield return Wait.Seconds(CloseDelay);
        coDelay = null;
        CloseWindow();
    }
}
