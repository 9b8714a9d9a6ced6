using Mellory.Engine;

namespace Mellory.Framework;

/// <summary>
/// The toast's animator: on its trigger it fades a canvas group out over a fixed time of game time;
/// a reset shows it fully again. Without a group of its own it uses the one on its object.
/// </summary>
public sealed class UITriggerFade : Component, IFrameUpdate
{
    public const string CloseTrigger = "Close";

    public UiCanvasGroup? mGroup;
    /// <summary>The trigger that starts the fade.</summary>
    public string mTrigger = CloseTrigger;
    /// <summary>Seconds the fade takes (scaled, like the close delay it goes with).</summary>
    public float mFadeTime = 0.5f;

    private bool _fading;
    private float _t;

    public bool IsFading => _fading;

    private UiCanvasGroup? Group => mGroup ??= GetComponent<UiCanvasGroup>();

    /// <summary>Back to the start: fully shown, no fade running.</summary>
    public void ResetAnim()
    {
        _fading = false;
        _t = 0f;
        if (Group is { } g) g.Alpha = 1f;
    }

    public void SetTrigger(string trigger)
    {
        if (trigger != mTrigger) return;
        _fading = true;
        _t = 0f;
    }

    public void OnFrame()
    {
        if (!_fading) return;
        _t += Time.Delta;
        float k = mFadeTime > 0f ? Math.Clamp(_t / mFadeTime, 0f, 1f) : 1f;
        if (Group is { } g) g.Alpha = 1f - k;
        if (k >= 1f) _fading = false;
    }
}
