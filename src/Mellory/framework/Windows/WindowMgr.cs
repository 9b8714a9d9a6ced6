using System.Numerics;
using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>
/// Loads each window once and keeps it for the whole run, opens and closes it by class, name or
/// group, runs the frame update of the open ones and tells whether an open window blocks the
/// player's control of the scene. Windows are never destroyed during play.
/// </summary>
public sealed class WindowMgr : VornSingleton<WindowMgr>
{
    public const string TemplatePrefix = "Win_";

    /// <summary>Art templates registered by window name (without "Win_").</summary>
    public readonly Dictionary<string, Template> mUITemplates = new(StringComparer.Ordinal);
    /// <summary>Resource folder of window templates ("Mellory/UI").</summary>
    public string mUIPath = "";
    /// <summary>Every loaded window by name, in load order.</summary>
    public readonly VornDictionary<string, BaseWindow> mCachedWins = new();
    public UIRootTwoD? mUIRootTwoD { get; private set; }

    // Window classes by simple name; only hits are kept, so a class of a module loaded later is still found.
    private readonly Dictionary<string, Type> _typesByName = new(StringComparer.Ordinal);
    // Windows between creation and caching: one asking for its own instance while it loads gets itself.
    private readonly Dictionary<string, BaseWindow> _loading = new(StringComparer.Ordinal);
    private readonly VGEventOpenWindow _openEvent = new();
    private readonly VGEventCloseWindow _closeEvent = new();

    /// <summary>Takes the UI root already in the scene, or makes one from the template (or, lacking it, in code); lowers the blocker.</summary>
    public void Init(Template? rootTemplate)
    {
        var root = World.Active.FindComponent<UIRootTwoD>(includeInactive: true);
        if (root == null && rootTemplate != null)
        {
            var go = rootTemplate.Instantiate();
            root = go.GetComponent<UIRootTwoD>();
            if (root == null)
            {
                Log.Error("UI root template {0} has no UIRootTwoD", rootTemplate.Name);
                go.DestroyImmediate();
            }
        }
        if (root == null)
        {
            Log.Error("No UI root template; the window canvases are built in code");
            root = UIRootTwoD.BuildDefault();
        }
        mUIRootTwoD = root;
        root.BlockUI.OptSetActive(false);
    }

    /// <summary>Registers an art template under a window name; replaces an earlier one of that name.</summary>
    public void RegTemplate(string name, Template template)
    {
        if (string.IsNullOrEmpty(name) || template == null) return;
        mUITemplates[name] = template;
    }

    public void RegUIPath(string path) => mUIPath = path ?? "";

    public bool IsUITemplateExisted(string name) =>
        mUITemplates.ContainsKey(name) ||
        (!string.IsNullOrEmpty(mUIPath) && Resources.Load<Template>(mUIPath + "/" + TemplatePrefix + name) != null);

    /// <summary>How many windows are open.</summary>
    public int mOpenedWinNum
    {
        get
        {
            var items = mCachedWins.Items;
            int n = 0;
            for (int i = 0; i < items.Length; i++)
                if (items[i].Value.mIsOpen) n++;
            return n;
        }
    }

    public bool IsBlockCtrl()
    {
        var items = mCachedWins.Items;
        for (int i = 0; i < items.Length; i++)
        {
            var w = items[i].Value;
            if (w.mIsOpen && w.mBlockCtrl) return true;
        }
        return false;
    }

    public bool mBlockUI
    {
        get
        {
            var b = mUIRootTwoD?.BlockUI;
            return b != null && !b.IsDestroyed && b.ActiveInHierarchy;
        }
        set => mUIRootTwoD?.BlockUI.OptSetActive(value);
    }

    /// <summary>
    /// Where a scene position shows on the UI: its screen point through the main camera, as a point
    /// of the UI's world (see <see cref="UICamera"/>); zero when it is behind the camera or there is
    /// no camera or UI root.
    /// </summary>
    public Vector3 World2UIWorld(Vector3 worldPos)
    {
        var cam = GameCamera.Main;
        var uiCam = mUIRootTwoD?.UICamera;
        if (cam == null || uiCam == null) return Vector3.Zero;
        var screen = cam.WorldToScreen(worldPos);
        if (!(screen.Z > 0f)) return Vector3.Zero;
        return uiCam.ScreenToUIWorld(new Vector2(screen.X, screen.Y), out var p) ? p : Vector3.Zero;
    }

    // ---------------- finding and loading ----------------

    /// <summary>The window class of this simple (or full) name, or null.</summary>
    public Type? FindWindowType(string winName)
    {
        if (string.IsNullOrEmpty(winName)) return null;
        if (_typesByName.TryGetValue(winName, out var known)) return known;
        Type? found = null;
        var byFullName = Util.GetTypeByName(winName);
        if (IsWindowClass(byFullName)) found = byFullName;
        if (found == null && Entry.Ins is Entry entry)
        {
            entry.NeedCheckAssemblyOfType(entry.GetType());
            entry.NeedCheckAssemblyOfType(typeof(BaseWindow));
            foreach (var t in entry.mTypes)
                if (t.Name == winName && IsWindowClass(t)) { found = t; break; }
        }
        if (found == null)
            foreach (var t in Util.GetSubTypes<BaseWindow>())
                if (t.Name == winName && IsWindowClass(t)) { found = t; break; }
        if (found != null) _typesByName[winName] = found;
        return found;
    }

    private static bool IsWindowClass(Type? t) =>
        t != null && !t.IsAbstract && !t.ContainsGenericParameters && t.IsSubclassOf(typeof(BaseWindow));

    /// <summary>The cached window of this class, loading it (closed) when it is not yet.</summary>
    public BaseWindow? GetWindow(Type type)
    {
        if (type == null) return null;
        if (mCachedWins.TryGetValue(type.Name, out var w) || _loading.TryGetValue(type.Name, out w)) return w;
        return LoadWindow(type);
    }

    public T? GetWindow<T>() where T : BaseWindow => GetWindow(typeof(T)) as T;

    private BaseWindow? LoadWindow(Type type)
    {
        string name = type.Name;
        if (!mUITemplates.TryGetValue(name, out var template) && !string.IsNullOrEmpty(mUIPath))
            template = Resources.Load<Template>(mUIPath + "/" + TemplatePrefix + name);
        if (template == null)
        {
            Log.Error("无法获得窗口{0}资源！", name);
            return null;
        }
        if (!IsWindowClass(type))
        {
            Log.Error("{0} is not a window class", name);
            return null;
        }

        BaseWindow window;
        try { window = (BaseWindow)Activator.CreateInstance(type)!; }
        catch (Exception ex)
        {
            Log.Exception(ex, "Creating window " + name);
            return null;
        }

        var go = template.Instantiate();
        go.Name = TemplatePrefix + name;
        go.SetActive(false);
        _loading[name] = window;
        try
        {
            window.OnLoaded(go);
            window.CallInit();
        }
        finally { _loading.Remove(name); }

        var canvas = mUIRootTwoD?.CanvasOf(window.mWindowType);
        if (canvas != null) go.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        mCachedWins.Add(name, window);
        return window;
    }

    // ---------------- opening and closing ----------------

    public void OpenWindow(string winName, object[]? args)
    {
        var type = FindWindowType(winName);
        if (type == null)
        {
            Log.Info("OpenWindow winName:" + winName + " not existed");
            return;
        }
        OpenWindow(type, args);
    }

    public void OpenWindow<T>(object[]? args) where T : BaseWindow => OpenWindow(typeof(T), args);

    public void OpenWindow(Type type, object[]? args)
    {
        var window = GetWindow(type);
        if (window == null)
        {
            Log.Error("open window fail window is null " + type?.Name);
            return;
        }
        if (window.mIsOpen)
        {
            Log.Info("open window is open " + window.mName);
            return;
        }
        // A close still animating ends now, so its bindings are gone before this open binds again.
        window.FinishClosing();
        if (window.mWindowGroup != 0) CloseGroupWindow(window.mWindowGroup, window);
        window.mBindedGO?.Transform.SetAsLastSibling();
        window.DoOpen(args ?? BaseWindow.NoArgs);
        _openEvent.mName = window.mName;
        EventManager.Broadcast(_openEvent);
    }

    public void CloseWindow<T>() where T : BaseWindow => CloseWindow(typeof(T).Name);

    public void CloseWindow(Type type)
    {
        if (type != null) CloseWindow(type.Name);
    }

    public void CloseWindow(string winName)
    {
        if (winName == null || !mCachedWins.TryGetValue(winName, out var window) || !window.mIsOpen) return;
        window.MarkClosed();
        window.PlayCloseAnim();
        _closeEvent.mName = window.mName;
        EventManager.Broadcast(_closeEvent);
    }

    /// <summary>Closes every other window of this group.</summary>
    public void CloseGroupWindow(int group, BaseWindow? except)
    {
        var items = mCachedWins.Items;
        for (int i = 0; i < items.Length; i++)
        {
            var w = items[i].Value;
            if (w != except && w.mWindowGroup == group) CloseWindow(w.mName);
        }
    }

    /// <summary>Closes every open window, in load order.</summary>
    public void CloseAllWindow()
    {
        var items = mCachedWins.Items;
        for (int i = 0; i < items.Length; i++)
            if (items[i].Value.mIsOpen) CloseWindow(items[i].Key);
    }

    /// <summary>The frame update of every open window, in load order.</summary>
    public void LogicUpdate()
    {
        var items = mCachedWins.Items;
        for (int i = 0; i < items.Length; i++)
        {
            var w = items[i].Value;
            if (!w.mIsOpen) continue;
            try { w.LogicUpdate(); }
            catch (Exception ex) { Log.Exception(ex, "LogicUpdate of " + w.mName); }
        }
    }

    /// <summary>Closes every window at once, destroys its art and empties the cache.</summary>
    public void Clear()
    {
        var items = mCachedWins.Items;
        for (int i = 0; i < items.Length; i++)
        {
            var w = items[i].Value;
            if (w.mIsOpen) w.DoClose(false);
            else w.FinishClosing();
            var go = w.mBindedGO;
            if (go != null && !go.IsDestroyed) go.DestroyImmediate();
        }
        mCachedWins.Clear();
    }
}
