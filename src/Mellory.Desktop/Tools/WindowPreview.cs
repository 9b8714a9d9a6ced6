using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Desktop;

/// <summary>
/// Opens one window by its class name as soon as the game has started (--open-window), to look at it
/// or to click it from outside. The message window gets a sample text and logs its OK press.
/// </summary>
internal sealed class WindowPreview : Component, IFrameUpdate
{
    public string mWindowName = "";

    public static void Schedule(string windowName)
    {
        var o = new SceneObject("Window preview");
        o.AddComponent<WindowPreview>().mWindowName = windowName;
    }

    public void OnFrame()
    {
        var entry = GameBoot.Entry;
        if (entry == null || !entry.mStartupFinished) return;
        Enabled = false;
        Log.Info("Opening window " + mWindowName);
        if (mWindowName == nameof(MessageWindow))
        {
            MessageWindow.Show("Welcome back",
                "Your shop kept serving while you were away. Press OK to collect, or Close to look around first.",
                () => Log.Info("MessageWindow OK pressed"));
            return;
        }
        Mgrs.Get<IWinMgr>()?.OpenWindow(mWindowName);
    }
}
