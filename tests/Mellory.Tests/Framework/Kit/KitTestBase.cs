using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Tests.Game;

namespace Mellory.Tests.Framework.Kit;

/// <summary>The started game with a hand for the pointer and the keyboard, through the headless host's input.</summary>
public abstract class KitTestBase : GameTestBase
{
    protected HeadlessHost Host = null!;

    protected HeadlessHost Start()
    {
        // The kit's widgets on their own: no tutorial spotlight over them.
        Host = Boot(new MemoryPrefsStore(), beforeStartUp: () => Mellory.Framework.Entry.Ins!.mEntryConfig.mGuideEnabled = false);
        return Host;
    }

    protected static Vector2 CentreOf(Component c)
    {
        var r = c.GetComponent<UiRect>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    /// <summary>Down on one frame, up on the next, over the widget's centre.</summary>
    protected void Tap(Component c)
    {
        Host.Input.PressPointer(CentreOf(c));
        Host.StepFrame();
        Host.Input.ReleasePointer();
        Host.StepFrame();
    }

    protected void Type(string text)
    {
        Host.Input.TextTyped.Append(text);
        Host.StepFrame();
    }

    protected void PressKey(Key key)
    {
        Host.Input.PressKey(key);
        Host.StepFrame();
        Host.Input.ReleaseKey(key);
    }

    protected void Seconds(float s) => Host.StepGameSeconds(s);

    protected static IWinMgr Win => Vorn.Mgrs.Get<IWinMgr>()!;
}
