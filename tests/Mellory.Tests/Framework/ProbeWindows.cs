using System.Globalization;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Tests.Framework;

/// <summary>
/// Small windows for the window-system tests: each records its hooks, binds one button and one bus
/// message on every open, and gets its template (a full-screen art object with a centred button)
/// registered with the settings a test asks for.
/// </summary>
public static class ProbeWindows
{
    public sealed class ProbeArtWin : Component
    {
        public UiButton? btn;
    }

    /// <summary>A bus message the probes listen to while open.</summary>
    public sealed class ProbePing : GameEvent { }

    public abstract class ProbeWindow<C> : BaseWindowWrapper<C, ProbeArtWin> where C : ProbeWindow<C>
    {
        public readonly List<string> mHooks = new();
        public int mClicks, mPings;

        public override void OnCreate() => mHooks.Add("OnCreate");
        public override void OnPreOpen(object[] args) => mHooks.Add("OnPreOpen");
        public override void OnInitMsg()
        {
            mHooks.Add("OnInitMsg");
            BindButton(mArtWin?.btn, () => mClicks++);
            BindMsg<ProbePing>(OnPing);
        }
        public override void OnDoOpenEnd() => mHooks.Add("OnDoOpenEnd");
        public override void OnClose() => mHooks.Add("OnClose");

        private void OnPing(ProbePing e) => mPings++;

        public int Count(string hook)
        {
            int n = 0;
            foreach (var h in mHooks) if (h == hook) n++;
            return n;
        }
    }

    public sealed class GroupOneA : ProbeWindow<GroupOneA> { }
    public sealed class GroupOneB : ProbeWindow<GroupOneB> { }
    public sealed class FreeWindow : ProbeWindow<FreeWindow> { }
    public sealed class SecondFreeWindow : ProbeWindow<SecondFreeWindow> { }
    public sealed class TipsWindow : ProbeWindow<TipsWindow> { }
    public sealed class AnimWindow : ProbeWindow<AnimWindow> { }
    /// <summary>Asks for its own instance while it is being created.</summary>
    public sealed class SelfAskingWindow : ProbeWindow<SelfAskingWindow>
    {
        public object? mSeenInCreate;
        public override void OnCreate()
        {
            base.OnCreate();
            mSeenInCreate = Instance;
        }
    }

    /// <summary>Never given a template.</summary>
    public sealed class MissingWindow : ProbeWindow<MissingWindow> { }

    /// <summary>A window with two pop-up tabs that follow its life.</summary>
    public sealed class TabsWindow : ProbeWindow<TabsWindow>
    {
        public Tab? mFirst, mSecond;

        public override void OnCreate()
        {
            base.OnCreate();
            var art = mBindedGO!.Transform;
            mFirst = new Tab(this, art.Find("Tab0")!.Owner.GetComponent<UiRect>()!);
            mSecond = new Tab(this, art.Find("Tab1")!.Owner.GetComponent<UiRect>()!);
        }
    }

    public sealed class Tab : SubWinPopUpCtrl<UiRect>
    {
        public int mShows, mHides;
        public Tab(BaseWindow parent, UiRect art) : base(parent, art) { }
        public override void OnPreShow()
        {
            mShows++;
            BindMsg<ProbePing>(OnPing);
        }
        public override void OnHide() => mHides++;
        private void OnPing(ProbePing e) { }
    }

    /// <summary>A sub-window part that binds the ping while its window is open.</summary>
    public sealed class Part : SubWinUICtrl
    {
        public int mPings;
        public Part(BaseWindow parent) : base(parent) { }
        public override void OnWinInitMsg() => BindMsg<ProbePing>(OnPing);
        private void OnPing(ProbePing e) => mPings++;
    }

    /// <summary>The art template of a probe window, as a window template file would hold it.</summary>
    public static Template Art(string name, WindowType type = WindowType.Normal, int group = 0, bool blockCtrl = true,
        OpenAnimType open = OpenAnimType.None, OpenAnimType close = OpenAnimType.None, float animTime = 0.3f, bool tabs = false)
    {
        string F(float f) => f.ToString(CultureInfo.InvariantCulture);
        string tabNodes = tabs
            ? """,{"name":"Tab0","layer":5,"components":[{"type":"UiRect"}]},{"name":"Tab1","layer":5,"components":[{"type":"UiRect"}]}"""
            : "";
        string json = $$"""
        {
          "layer": 5,
          "components": [
            {"type": "UiRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0]},
            {"type": "ProbeArtWin", "btn": "#Btn"},
            {"type": "WindowInfo", "windowType": "{{type}}", "group": {{group}}, "mBlockCtrl": {{(blockCtrl ? "true" : "false")}},
             "openAnimType": "{{open}}", "closeAnimType": "{{close}}", "animTime": {{F(animTime)}},
             "defaultPos": [0, -400, 0], "openPos": [0, 0, 0]}
          ],
          "children": [
            {"name": "Btn", "layer": 5, "components": [
              {"type": "UiRect", "SizeDelta": [200, 100]}, {"type": "UiImage"}, {"type": "UiButton"}]}{{tabNodes}}
          ]
        }
        """;
        return Template.Parse(json, WindowMgr.TemplatePrefix + name, "tests/" + name) ?? throw new InvalidOperationException("bad probe template");
    }
}
