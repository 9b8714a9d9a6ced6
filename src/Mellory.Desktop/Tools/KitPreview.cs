/*
 * Waits on a scene object until the game entry reports that start-up has finished, then opens the
 * chosen preview a single time. The dialog and the loading screen come from the game's own UI,
 * while the button panel is assembled here from small helpers that each add one rectangle, face,
 * text or button. The toast is handled apart from that one-time step, because it repeats on a
 * timer. The panel's click handlers share counters through closures, so nothing about the clicks
 * is stored on the component.
 */
using System.Globalization;
using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;
using EngineColor = Mellory.Engine.Color;

namespace Mellory.Desktop;

/// <summary>
/// Opens one of the UI kit's windows over the running game once it is ready (--ui-preview NAME), for
/// looking at it as a player would: "toast", "loading", "input" or "buttons" (a panel of press-and-hold
/// buttons that count their clicks, long presses and double clicks).
/// </summary>
internal sealed class KitPreview : Component, IFrameUpdate
{
    public static readonly string[] Names = { "toast", "loading", "input", "buttons" };

    private string _what = "";
    private bool _shown;
    private float _nextToast;

    /// <summary>
    /// The match is exact and case-sensitive: "toast" is found, "Toast" is not.
    /// </summary>
    public static bool IsKnown(string name) => Array.IndexOf(Names, name) >= 0;

    /// <summary>
    /// The name is not checked here. One outside the list would be logged by OnFrame and match no
    /// case, so ask IsKnown first.
    /// </summary>
    public static void Attach(string what)
    {
        var o = new SceneObject("Kit preview");
        o.AddComponent<KitPreview>()._what = what;
    }

    public void OnFrame()
    {
        var entry = Entry.Ins;
        // Leaving before _shown is set means the next frame simply tries again.
        if (entry == null || !entry.mStartupFinished) return;
        var ui = Mgrs.Get<IUIMgr>();
        if (!_shown)
        {
            // Set before the switch, so later frames cannot open a second window. It also means
            // that a missing manager or canvas is not retried.
            _shown = true;
            Log.Info("UI preview: " + _what);
            switch (_what)
            {
                case "loading": ui?.ShowLoading(true); break;
                case "input":
                    EditTextWindow.GetInputText("Name your shop", "Up to 20 letters.", "Mellory's Diner",
                        text =>
                        {
                            Log.Info("UI preview: the input dialog answered \"" + text + "\"");
                            ui?.ShowTip("Renamed to " + text);
                        });
                    break;
                case "buttons": BuildButtons(); break;
            }
        }
        // The toast keeps coming back, so a picture taken at any moment shows it.
        if (_what == "toast" && Time.UnscaledNow >= _nextToast)
        {
            // The next toast is timed from now rather than from the last due time, so a long stall
            // brings one toast and not a burst. The unscaled clock keeps this independent of the
            // game's time scale.
            _nextToast = Time.UnscaledNow + 1f;
            ui?.ShowTip("Not enough coins to unlock this block yet");
        }
    }

    private static void BuildButtons()
    {
        var canvas = Mgrs.Get<IWinMgr>()?.mUIRootTwoD?.normalCanvas;
        if (canvas == null) return;
        var panel = Rect(canvas, "Button preview", new Vector2(660f, 660f), new Vector2(0f, 60f));
        Face(panel, "Panel", 20f, EngineColor.FromHex("#FFF8EC"));
        Text(Rect(panel, "Title", new Vector2(600f, 70f), new Vector2(0f, 265f)), "Press, hold or double-tap", 40f, EngineColor.FromHex("#343A48"));

        var plain = Button(panel, "Tap or hold", "Btn_Green", new Vector2(0f, 110f), false);
        var doubled = Button(panel, "Double-tap", "Btn_Orange", new Vector2(0f, -40f), true);
        var off = Button(panel, "Switched off", "Btn_Grey", new Vector2(0f, -190f), false);
        off.interactable = false;

        var status = Text(Rect(panel, "Status", new Vector2(600f, 60f), new Vector2(0f, -280f)), "Nothing pressed yet", 32f, EngineColor.FromHex("#5A6275"));
        // These locals are captured by the listeners below and live as long as those do. Each
        // handler must call Show, or the status line falls behind the counts.
        int clicks = 0, longs = 0, ticks = 0, doubles = 0;
        void Show() => status.Text = string.Create(CultureInfo.InvariantCulture,
            $"Taps {clicks}   Holds {longs} ({ticks} ticks)   Double {doubles}");
        plain.onClick.AddListener(() => { clicks++; Show(); });
        plain.onLongPress.AddListener(() => { longs++; Show(); });
        plain.onLongPressTick.AddListener(() => { ticks++; Show(); });
        doubled.OnDoubleClick.AddListener(() => { doubles++; Show(); });
    }

    private static QNButton Button(UiRect parent, string label, string face, Vector2 at, bool doubleClick)
    {
        var r = Rect(parent, label, new Vector2(420f, 110f), at);
        Face(r, face, 24f, EngineColor.White);
        var l = Text(Rect(r, "Label", new Vector2(400f, 100f), new Vector2(0f, 4f)), label, 40f, EngineColor.White);
        l.RaycastTarget = false;
        // The button goes on the object that already carries the face image, not on the label's
        // child object.
        var b = r.Owner.AddComponent<QNButton>();
        b.mEnableDoubleClick = doubleClick;
        return b;
    }

    private static UiRect Rect(Component parent, string name, Vector2 size, Vector2 at)
    {
        var r = new SceneObject(name, parent.Transform) { Layer = UiSystem.UiLayer }.AddComponent<UiRect>();
        r.SetCentered(size, at);
        return r;
    }

    private static void Face(UiRect on, string face, float border, EngineColor color)
    {
        var img = on.Owner.AddComponent<UiImage>();
        img.Sprite = Resources.Load<Sprite>("Mellory/UI/Faces/" + face);
        img.ImageType = UiImageType.Sliced;
        // One number fills all four components, so the slicing border is equally wide on each
        // side.
        img.Border = new Vector4(border);
        img.Color = color;
    }

    private static UiText Text(UiRect on, string text, float size, EngineColor color)
    {
        var t = on.Owner.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.RaycastTarget = false;
        return t;
    }
}
