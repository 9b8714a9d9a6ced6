/*
 * Draws a simulated full-screen advert and reports its outcome through two callbacks. Open makes
 * the object and canvas, and Build lays out the widgets and stores the callbacks. OnFrame then
 * counts the remaining time down and pays a rewarded advert at zero, while Refresh copies that
 * state to the bar and texts. The overlay does not close itself when the time is up: it stays
 * until Close runs, which destroys the object and then calls onClosed.
 */
using System.Globalization;
using System.Numerics;
using Mellory.Engine;

namespace Tovrane;

/// <summary>
/// The full-screen stand-in for an advert: a screen canvas above every other, plainly labelled as a
/// simulated advert, with a countdown on unscaled time (it runs while the game is paused) and a close
/// button. A rewarded one pays when the countdown ends; closing before that pays nothing.
/// </summary>
public sealed class SimulatedAdOverlay : Component, IFrameUpdate
{
    public enum Kind { Interstitial, Rewarded }

    /// <summary>Above every canvas the game opens.</summary>
    public const int SortOrder = UiSortOrder.System + 1000;

    private Kind _kind;
    private float _left;
    private float _total;
    /// <summary>
    /// Starts at -1, a value no countdown second can have, so the first Refresh always writes the
    /// texts.
    /// </summary>
    private int _shownSecond = -1;
    /// <summary>
    /// Set once, in the frame that pays the reward; it both stops a second payment and tells Close
    /// which message to log.
    /// </summary>
    private bool _earned;
    private bool _closed;
    private Action? _onEarned;
    private Action? _onClosed;
    /// <summary>
    /// One ready-made text per whole second, indexed by the seconds left, so the countdown builds
    /// no strings while it runs.
    /// </summary>
    private string[] _countdownTexts = Array.Empty<string>();

    public UiText Title { get; private set; } = null!;
    public UiText Countdown { get; private set; } = null!;
    public UiImage Progress { get; private set; } = null!;
    public UiButton CloseButton { get; private set; } = null!;
    public UiText CloseLabel { get; private set; } = null!;

    public Kind AdKind => _kind;
    public bool Earned => _earned;
    public float SecondsLeft => _left;

    /// <summary>The overlay showing now, if any.</summary>
    public static SimulatedAdOverlay? Current => World.Active.FindComponent<SimulatedAdOverlay>();

    /// <summary>
    /// Build has to follow AddComponent at once, because the widget properties stay null until it
    /// has run. Either callback may be null.
    /// </summary>
    public static SimulatedAdOverlay Open(Kind kind, float seconds, Action? onEarned, Action? onClosed)
    {
        var go = new SceneObject("Simulated advert") { Layer = UiSystem.UiLayer };
        var canvas = go.AddComponent<UiCanvas>();
        canvas.SortOrder = SortOrder;
        var overlay = go.AddComponent<SimulatedAdOverlay>();
        overlay.Build(canvas, kind, seconds, onEarned, onClosed);
        KZLog.Log("[SimulatedAds]", (kind == Kind.Rewarded ? "Rewarded" : "Interstitial") + " advert overlay shown (simulated)");
        return overlay;
    }

    private void Build(UiCanvas canvas, Kind kind, float seconds, Action? onEarned, Action? onClosed)
    {
        _kind = kind;
        // NaN, infinite, zero and negative lengths all become 0, so the advert is over from the
        // start and a rewarded one pays on its first frame.
        _total = _left = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        _onEarned = onEarned;
        _onClosed = onClosed;
        // Rounded up so that a part second has its own text: 4.5 s gives 5, and so six texts, for
        // 0 to 5.
        int whole = (int)MathF.Ceiling(_left);
        _countdownTexts = new string[whole + 1];
        for (int i = 0; i <= whole; i++)
            _countdownTexts[i] = string.Format(CultureInfo.InvariantCulture, kind == Kind.Rewarded ? "Reward in {0} s" : "Ends in {0} s", i);

        // The backdrop takes every press, so nothing under the advert can be touched.
        var back = Rect(canvas, "Backdrop", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        back.Owner.AddComponent<UiImage>().Color = Color.FromHex("#14182A").WithAlpha(0.97f);

        var frame = Rect(back, "Frame", new(0.08f, 0.3f), new(0.92f, 0.72f), Vector2.Zero, Vector2.Zero);
        frame.Owner.AddComponent<UiImage>().Color = Color.FromHex("#F5D547");
        // The anchors fill the frame and the size delta takes 16 units off each dimension, leaving
        // an 8-unit yellow border on every side.
        var inner = Rect(frame, "Inner", Vector2.Zero, Vector2.One, Vector2.Zero, new(-16f, -16f));
        var innerImage = inner.Owner.AddComponent<UiImage>();
        innerImage.Color = Color.FromHex("#232944");
        innerImage.RaycastTarget = false;

        Title = Label(inner, "Title", new(0f, 0.72f), new(1f, 0.95f), "SIMULATED ADVERT", 64f, Color.FromHex("#F5D547"));
        Label(inner, "Kind", new(0f, 0.58f), new(1f, 0.72f),
            kind == Kind.Rewarded ? "Rewarded advert" : "Interstitial advert", 40f, Color.White);
        Label(inner, "Note", new(0.05f, 0.36f), new(0.95f, 0.58f),
            "There is no advert network on this computer: no real advert, nothing sent, nothing paid for.", 30f, Color.FromHex("#C9CEDD"));
        Countdown = Label(inner, "Countdown", new(0f, 0.2f), new(1f, 0.36f), "", 44f, Color.White);

        var track = Rect(inner, "Track", new(0.1f, 0.1f), new(0.9f, 0.16f), Vector2.Zero, Vector2.Zero);
        var trackImage = track.Owner.AddComponent<UiImage>();
        trackImage.Color = Color.White.WithAlpha(0.2f);
        trackImage.RaycastTarget = false;
        var fill = Rect(track, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Progress = fill.Owner.AddComponent<UiImage>();
        Progress.Color = Color.FromHex("#7BD389");
        Progress.ImageType = UiImageType.Filled;
        Progress.FillMethod = UiFillMethod.Horizontal;
        Progress.FillAmount = 0f;
        Progress.RaycastTarget = false;

        // Both anchors are the same point, so the size delta is the button's whole size. It hangs
        // from the backdrop, below the frame, whose lower edge is at 0.3.
        var close = Rect(back, "Close", new(0.5f, 0.2f), new(0.5f, 0.2f), Vector2.Zero, new(420f, 110f));
        close.Owner.AddComponent<UiImage>().Color = Color.FromHex("#E8EAF0");
        CloseButton = close.Owner.AddComponent<UiButton>();
        CloseButton.OnClick.AddListener(Close);
        CloseLabel = Label(close, "Label", Vector2.Zero, Vector2.One, "", 38f, Color.FromHex("#14182A"));
        // Fills the countdown and close texts, created empty above, before the first frame.
        Refresh();
    }

    public void OnFrame()
    {
        if (_closed) return;
        if (_left > 0f)
        {
            _left -= Time.UnscaledDelta;
            if (_left <= 0f) _left = 0f;
        }
        // Reached in the same frame the time runs out. The flag is set before the callback, so the
        // reward is paid only once; an interstitial never enters here.
        if (_left <= 0f && !_earned && _kind == Kind.Rewarded)
        {
            _earned = true;
            KZLog.Log("[SimulatedAds]", "Rewarded advert watched to the end (simulated)");
            _onEarned?.Invoke();
        }
        Refresh();
    }

    private void Refresh()
    {
        // Rounding up keeps 0 for the true end: with 0.2 s left the text still shows 1.
        int second = (int)MathF.Ceiling(_left);
        // Share of the time already spent: 2 s left of 5 gives 0.6. A zero total shows a full bar
        // instead of dividing by zero.
        Progress.FillAmount = _total > 0f ? 1f - _left / _total : 1f;
        // The bar moves every frame, but the texts change only when the whole second does.
        if (second == _shownSecond) return;
        _shownSecond = second;
        if (second > 0) Countdown.Text = _countdownTexts[Math.Min(second, _countdownTexts.Length - 1)];
        else Countdown.Text = _kind == Kind.Rewarded ? "Reward earned" : "Advert over";
        CloseLabel.Text = _kind == Kind.Rewarded && second > 0 ? "Close (no reward)" : "Close";
    }

    /// <summary>Runs the countdown out at once: the next frame ends the advert (a rewarded one then pays). For tests and tools.</summary>
    public void EndCountdown() => _left = 0f;

    /// <summary>Closes it, as the close button does.</summary>
    public void Close()
    {
        // The reward is paid in OnFrame, never here, so closing before that frame pays nothing. A
        // second call returns at once, so onClosed runs at most once.
        if (_closed) return;
        _closed = true;
        KZLog.Log("[SimulatedAds]", _kind == Kind.Rewarded && !_earned ? "Rewarded advert closed early: no reward (simulated)" : "Advert overlay closed (simulated)");
        Owner.DestroyImmediate();
        // The callback is copied and both fields are cleared before the call, so onClosed runs
        // last, when the overlay's object has already been destroyed.
        var closed = _onClosed;
        _onClosed = null;
        _onEarned = null;
        closed?.Invoke();
    }

    /// <summary>
    /// Anchors are fractions of the parent. Where min and max differ the size delta is added to the
    /// stretched size; where they are equal it is the size itself.
    /// </summary>
    private static UiRect Rect(Component parent, string name, Vector2 min, Vector2 max, Vector2 pos, Vector2 sizeDelta)
    {
        var r = new SceneObject(name, parent.Transform) { Layer = UiSystem.UiLayer }.AddComponent<UiRect>();
        r.AnchorMin = min;
        r.AnchorMax = max;
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = pos;
        r.SizeDelta = sizeDelta;
        return r;
    }

    private static UiText Label(Component parent, string name, Vector2 min, Vector2 max, string text, float size, Color color)
    {
        var r = Rect(parent, name, min, max, Vector2.Zero, Vector2.Zero);
        var t = r.Owner.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = UiTextAlignment.MiddleCenter;
        // Text takes no presses, so a press on the close label reaches the button beneath it.
        t.RaycastTarget = false;
        return t;
    }
}
