using System.Globalization;
using Mellory.Engine;

namespace Vorn;

/// <summary>
/// The development overlay: named commands (optionally on a key, grouped in lines) and permanent
/// status lines. A shipped build leaves it off: <see cref="IsDebug"/> is false, nothing is laid out
/// or run per frame and no command can be reached, so the game behaves as if it were not there.
/// Commands are stored either way.
/// </summary>
public class DebugMgr : VornSceneSingleton<DebugMgr>, IFrameUpdate
{
    public const string KeyNameFormat = "[{0}]{1}";
    public const int BaseLine = 0;
    public const int ProjLine = 1;

    public float frameUpdateInterval = 0.5f;
    public float lastFrameTime;
    public int frames;
    public float fps;
    /// <summary>The overlay's look; set up with the object, never read by the game.</summary>
    public object? guiSkin;
    public bool ForceAdNotReady;
    public bool mIsHiden;
    public bool isOpen;
    public int initPosY;
    public int initPosX = 40;
    public int width = 160;
    public int height = 60;
    public readonly List<Func<string>> mDebugInfoForever = new();
    public readonly List<DebugMenuEntry> menus = new();

    /// <summary>Off in every shipped build; only a developer's set-up (or a test) turns the overlay on.</summary>
    internal bool mDebugOn;

    /// <summary>The buttons of the last drawing pass, for a host that paints them.</summary>
    public readonly List<DebugButton> mButtons = new();
    /// <summary>The permanent lines as read in the last drawing pass.</summary>
    public readonly List<string> mInfoTexts = new();

    public bool IsDebug => mDebugOn;

    /// <summary>Read by the advert facade before every rewarded-ready answer: false while the overlay is off.</summary>
    public bool mForceAdNotReady
    {
        get => IsDebug && ForceAdNotReady;
        set => ForceAdNotReady = value;
    }

    public void AddBaseDebugMenu(string menuName, Action action) => AddDebugMenu(menuName, Key.None, BaseLine, action);

    public void AddProjDebugMenu(string menuName, Action action) => AddDebugMenu(menuName, Key.None, ProjLine, action);

    public void AddDebugMenu(string menuName, Key keyCode, int lineIndex, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        string name = keyCode == Key.None ? menuName ?? "" : string.Format(CultureInfo.InvariantCulture, KeyNameFormat, keyCode, menuName);
        menus.Add(new DebugMenuEntry(name, keyCode, lineIndex, action));
    }

    /// <summary>A permanent status line; ignored while the overlay is off.</summary>
    public void DebugForever(Func<string> func, bool insertFirst)
    {
        if (!IsDebug || func == null) return;
        if (insertFirst) mDebugInfoForever.Insert(0, func);
        else mDebugInfoForever.Add(func);
    }

    /// <summary>The entry stored under this label (with its key prefix), or null.</summary>
    public DebugMenuEntry? FindMenu(string name)
    {
        for (int i = 0; i < menus.Count; i++)
            if (menus[i].mName == name) return menus[i];
        return null;
    }

    /// <summary>Runs the command of this label as pressing its button would; false (and nothing run) while the overlay is off.</summary>
    public bool RunMenu(string name)
    {
        if (!IsDebug) return false;
        var entry = FindMenu(name);
        if (entry == null) return false;
        entry.mAction();
        return true;
    }

    protected override void InitSingleton()
    {
        if (!IsDebug) return;
        lastFrameTime = Time.UnscaledNow;
        frames = 0;
    }

    public void OnFrame()
    {
        if (!IsDebug) return;
        CountFrame();
        RunKeys();
        DrawPass();
    }

    private void CountFrame()
    {
        frames++;
        float now = Time.UnscaledNow;
        if (now < lastFrameTime + frameUpdateInterval) return;
        fps = frames / Math.Max(now - lastFrameTime, 1e-6f);
        frames = 0;
        lastFrameTime = now;
    }

    private void RunKeys()
    {
        // A command run from here may add commands; those wait for the next frame.
        for (int i = 0, n = menus.Count; i < n; i++)
        {
            var entry = menus[i];
            if (entry.mKey != Key.None && Input.GetKeyDown(entry.mKey)) entry.mAction();
        }
    }

    /// <summary>Lays the overlay out (open, close and hide buttons, the status lines, the commands line by line) and runs what is pressed.</summary>
    public void DrawPass()
    {
        mButtons.Clear();
        mInfoTexts.Clear();
        if (!IsDebug || mIsHiden) return;
        if (!isOpen)
        {
            AddButton(Open, "Open", 0, 0);
            return;
        }
        AddButton(Close, "Close", 0, 0);
        AddButton(Hide, "Hide", 1, 0);
        for (int i = 0; i < mDebugInfoForever.Count; i++) mInfoTexts.Add(mDebugInfoForever[i]() ?? "");

        int maxLine = -1;
        for (int i = 0; i < menus.Count; i++) maxLine = Math.Max(maxLine, menus[i].mLineIndex);
        int n = menus.Count;
        for (int line = 0; line <= maxLine; line++)
        {
            int x = 0;
            for (int i = 0; i < n; i++)
            {
                var entry = menus[i];
                if (entry.mLineIndex != line) continue;
                AddButton(entry.mAction, entry.mName, x++, line + 1);
            }
        }
    }

    /// <summary>One button at its grid place; runs the action when the pointer goes down on it this frame.</summary>
    public void AddButton(Action action, string btnName, int xIndex, int yIndex)
    {
        int x = initPosX + xIndex * width;
        int y = initPosY + yIndex * height;
        mButtons.Add(new DebugButton(btnName, x, y, width, height));
        if (!Input.GetPointerDown()) return;
        var p = Input.PointerPosition;
        if (p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height) action();
    }

    private void Open() => isOpen = true;
    private void Close() => isOpen = false;
    private void Hide() => mIsHiden = true;
}
