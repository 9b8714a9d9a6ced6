/*
 * Exercises the advert button controllers against hand-built views and fake services, with no real
 * advert network. A test builds a view with PriceButton or LimitButton, wraps it in its controller
 * and refreshes it into a state. It then clicks the main button or broadcasts an advert refresh,
 * and reads the look, the texts and the raised events. The fakes are registered in the
 * constructor, so they are in place before a controller is made. An advert ends only when a test
 * invokes the callback kept in Playing.
 */
using Dravel;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Tests.Framework.AdButtons;

/// <summary>
/// The advert buttons over an advert service the test holds: it decides whether an advert may be
/// shown and when a watched one ends.
/// </summary>
[Collection("Game")]
public sealed class AdButtonTests : IDisposable
{
    private readonly CaptureLogSink _log = new();
    private readonly Ads _ads = new();
    private readonly Trigger _trigger = new();
    private readonly Haptics _haptics = new();

    public AdButtonTests()
    {
        // The world is reset before the sink and the fakes go in. Log and Mgrs are static and
        // outlive the test object, so Dispose takes the sink out and resets again for the next
        // test.
        GameWorld.Reset();
        _ = new HeadlessHost();
        Log.AddSink(_log);
        Mgrs.Reg<Ads>(_ads);
        Mgrs.Reg<Trigger>(_trigger);
        Mgrs.Reg<Haptics>(_haptics);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        GameWorld.Reset();
    }

    /// <summary>
    /// Never ends an advert by itself. ShowRewardAD only stores the completion callback, which lets
    /// a test change the button, or dispose its controller, between the click and the reward.
    /// </summary>
    private sealed class Ads : IAdMgr
    {
        public bool CanShow;
        public readonly List<Action> Playing = new();
        /// <summary>
        /// Both readiness questions answer from the one CanShow flag and the advert type is
        /// ignored, so flipping that field changes both at once.
        /// </summary>
        public bool CanShowRewardAD(Enum adType) => CanShow;
        public bool IsRewardADReady() => CanShow;
        /// <summary>
        /// Entries are not removed, so the same completion can be invoked twice.
        /// </summary>
        public void ShowRewardAD(Enum commonAdType, Action doneCallBack) => Playing.Add(doneCallBack);
        public bool IsInterstitialADReady() => false;
        public void ShowIntertitialAd() { }
        public void ShowBannerAD() { }
        public void HideBannerAD() { }
    }

    private sealed class Trigger : IAdTriggerMgr
    {
        /// <summary>
        /// Counts ordinary clicks reported through IncClickCount; an advert click is expected to
        /// leave it at zero.
        /// </summary>
        public int Clicks;
        public void ResetTrigger() { }
        public void IncClickCount() => Clicks++;
    }

    private sealed class Haptics : IVibrateMgr
    {
        /// <summary>
        /// Counts light impacts only; the medium and heavy ones are dropped, so a wrong strength
        /// would show up as a missing count.
        /// </summary>
        public int Light;
        public bool mVibration => true;
        public void ToggleVibration() { }
        public void LightImpact() => Light++;
        public void MediumImpact() { }
        public void HeavyImpact() { }
    }

    private static UiText Label(SceneObject parent, string name, params string[] states)
    {
        var o = new SceneObject(name, parent.Transform);
        // With no states given, no UIStateChild is added and the label is not tied to any state;
        // with states, it lists those in which the label is active.
        if (states.Length > 0) o.AddComponent<UIStateChild>().mActiveWhenStates.AddRange(states);
        return o.AddComponent<UiText>();
    }

    /// <summary>A price button: the cost shows in Normal and Disable, the advert hint only in AD.</summary>
    private static FreeBtnArtView PriceButton()
    {
        // The UIStateParent and the button go onto the object before the view does, and the view's
        // references are filled in afterwards. Its mUIStateParent is not assigned here, although
        // the first test reads it.
        var o = new SceneObject("Btn");
        o.AddComponent<UiRect>();
        var art = new FreeBtnArtView { };
        o.AddComponent<UIStateParent>();
        var btn = o.AddComponent<UiButton>();
        o.AddComponent(art);
        art.mBtnMain = btn;
        art.txtSubDesc = Label(o, "Sub");
        art.txtCost = Label(o, "Cost", AdCommonUI.Normal, AdCommonUI.Disable);
        var info = new SceneObject("ADInfo", o.Transform);
        info.AddComponent<UIStateChild>().mActiveWhenStates.Add(AdCommonUI.AD);
        art.goADInfo = info;
        // This label has no states of its own. It sits under ADInfo, so it is seen or hidden
        // together with that object.
        art.txtAdDesc = Label(info, "Txt");
        return art;
    }

    /// <summary>
    /// Has a single label for every look, so the controller must swap its text when the look
    /// changes, where a price button has separate labels to switch between.
    /// </summary>
    private static AdCommonLimitUI LimitButton()
    {
        var o = new SceneObject("Limit");
        o.AddComponent<UIStateParent>();
        var art = new AdCommonLimitUI { mBtnMain = o.AddComponent<UiButton>() };
        o.AddComponent(art);
        art.mTxtDesc = Label(o, "Desc");
        return art;
    }

    /// <summary>
    /// Returns a live list: the listener keeps appending to it, so one call before the clicks is
    /// enough and the test reads it at the end.
    /// </summary>
    private static List<string> Events(AdCommonUICtrl ctrl)
    {
        var got = new List<string>();
        ctrl.mCommonEvent.AddListener(got.Add);
        return got;
    }

    /// <summary>
    /// Sends the event the controllers listen for, so that a change to CanShow reaches their look.
    /// </summary>
    private static void Refresh() => EventManager.Broadcast(new VGRVTriggerRefresh());

    /// <summary>
    /// The two counters share one expected number: a Normal or Ticket click adds one trigger click
    /// and one light impact, a Disable click adds neither.
    /// </summary>
    [Theory]
    [InlineData("Normal", true, 1)]
    [InlineData("Ticket", true, 1)]
    [InlineData("Disable", false, 0)]
    public void Normal_and_ticket_clicks_act_at_once_and_count_toward_the_advert_trigger(string state, bool acts, int triggerClicks)
    {
        var art = PriceButton();
        var ctrl = new FreeBtnCtrl(art);
        var got = Events(ctrl);
        art.mBtnMain!.Click(); // not refreshed yet: no action
        Assert.Empty(got);
        // Only the haptic count is set back, so the early click is free to vibrate. The trigger
        // count is left alone, so that click must not have counted there, or Normal would end at 2
        // instead of 1.
        _haptics.Light = 0;
        ctrl.RefreshType(state, state != AdCommonUI.Disable);
        Assert.Equal(state, art.mUIStateParent!.mCurState);

        art.mBtnMain.Click();
        Assert.Equal(acts ? new[] { state } : Array.Empty<string>(), got);
        Assert.Equal(triggerClicks, _trigger.Clicks);
        Assert.Equal(triggerClicks, _haptics.Light);
        Assert.Empty(_ads.Playing);
        // No sub-description was given, so its label must be switched off, not left showing an
        // empty text.
        Assert.False(art.txtSubDesc!.Owner.ActiveSelf);
    }

    [Fact]
    public void The_advert_state_looks_disabled_until_an_advert_may_be_shown_and_others_ignore_advert_refreshes()
    {
        var art = PriceButton();
        var ctrl = new FreeBtnCtrl(art);
        ctrl.RefreshWhenAD(CommonAdType.CommonAD_MissionSkip, "Watch", "120");
        // The controller keeps two values: mAdCommonUICtrlType is the state that was asked for,
        // mLook is what is displayed. They differ here because CanShow is still false, and keeping
        // the first is what lets a later refresh bring the advert look back.
        Assert.Equal(AdCommonUI.AD, ctrl.mAdCommonUICtrlType);
        Assert.Equal(AdCommonUI.Disable, ctrl.mLook);
        Assert.False(art.mBtnMain!.Interactable);
        Assert.Equal("120", art.txtCost!.Text); // the disabled look shows the normal text
        Assert.False(art.goADInfo!.ActiveSelf);

        _ads.CanShow = true;
        Refresh();
        Assert.Equal(AdCommonUI.AD, ctrl.mLook);
        Assert.True(art.mBtnMain.Interactable);
        Assert.True(art.goADInfo.ActiveSelf);
        Assert.Equal("Watch", art.txtAdDesc!.Text); // the hint never shows a text it was not given

        _ads.CanShow = false;
        Refresh();
        Assert.Equal(AdCommonUI.Disable, ctrl.mLook);
        Assert.Equal(AdCommonUI.AD, ctrl.mAdCommonUICtrlType);

        // In any other state an advert refresh changes nothing.
        foreach (var (state, enabled) in new[] { ("Normal", true), ("Disable", false), ("Ticket", true) })
        {
            ctrl.RefreshType(state, enabled);
            // The flag is false on entry, so Normal sees it turn true, Disable sees it turn false
            // and Ticket sees it turn true. Neither direction may change the look or whether the
            // button can be clicked.
            _ads.CanShow = !_ads.CanShow;
            Refresh();
            Assert.Equal(state, ctrl.mLook);
            Assert.Equal(enabled, art.mBtnMain.Interactable);
        }
    }

    [Fact]
    public void A_watched_advert_pays_as_an_advert_even_when_the_button_was_refreshed_while_it_played()
    {
        _ads.CanShow = true;
        var art = PriceButton();
        var ctrl = new FreeBtnCtrl(art);
        var got = Events(ctrl);
        var task = new object();
        // The tag is set before the click because the payment must carry the tag of that moment,
        // whatever mActionTag holds later.
        ctrl.mActionTag = task;
        object? tagSeen = null;
        // Reads mEventTag from inside the event, since it is null again once the listeners have
        // run.
        ctrl.mCommonEvent.AddListener(_ => tagSeen = ctrl.mEventTag);
        // Too few coins together with an available advert turns the price button into an advert
        // button.
        ctrl.RefreshByResp(Resp.BuildFail(RespCode.Fail_CoinNotEnough), CommonAdType.CommonAD_MissionSkip, 120);
        Assert.Equal(AdCommonUI.AD, ctrl.mLook);

        art.mBtnMain!.Click();
        Assert.Empty(got); // nothing until the reward
        Assert.Single(_ads.Playing);
        Assert.Equal(0, _trigger.Clicks); // an advert click is no ordinary click

        // While it plays the owner's coins change: the button turns into a price, for another item.
        ctrl.mActionTag = new object();
        ctrl.RefreshByResp(Resp.OK, CommonAdType.CommonAD_MissionSkip, 120);
        Assert.Equal(AdCommonUI.Normal, ctrl.mAdCommonUICtrlType);

        _ads.Playing[0]();
        _ads.Playing[0](); // a network that calls back twice pays once
        // By now the button is in Normal with another tag. The completion still reports AD with
        // the first tag, so neither may be read from the button's current state when the advert
        // ends.
        Assert.Equal(new[] { AdCommonUI.AD }, got);
        Assert.Same(task, tagSeen);
        Assert.Null(ctrl.mEventTag);
        Assert.True(_log.Contains("SuccessAD adType CommonAD_MissionSkip"));
    }

    [Fact]
    public void A_completion_after_the_button_was_let_go_is_ignored_and_it_stops_listening()
    {
        _ads.CanShow = true;
        var art = PriceButton();
        var ctrl = new FreeBtnCtrl(art);
        var got = Events(ctrl);
        // Taken after the controller is made, so it includes the controller's own listener.
        // Comparing with one less avoids assuming that nobody else listens.
        int listeners = EventManager.ListenerCount(typeof(VGRVTriggerRefresh));
        ctrl.RefreshWhenAD(CommonAdType.CommonAD_MissionSkip, "Watch", "120");
        art.mBtnMain!.Click();

        // Disposed between click and reward. The callback is still held by the advert service and
        // can still arrive, so the controller has to ignore it.
        ctrl.Dispose();
        _ads.Playing[0]();
        Assert.Empty(got);
        Assert.Equal(listeners - 1, EventManager.ListenerCount(typeof(VGRVTriggerRefresh)));
        Assert.Equal(0, art.mBtnMain.OnClick.ListenerCount);
        ctrl.Dispose(); // twice is harmless
    }

    /// <summary>
    /// A max of -1 means no limit is shown: 0 left gives FREE and 3 left gives FREE 3. With a max
    /// of 5 the text is left/max, so 4 gives 4/5.
    /// </summary>
    [Theory]
    [InlineData(0, -1, "FREE")]
    [InlineData(3, -1, "FREE 3")]
    [InlineData(0, 5, "0/5")]
    [InlineData(4, 5, "4/5")]
    public void Ticket_texts(int left, int max, string shown)
    {
        var art = LimitButton();
        var ctrl = new AdCommonLimitUICtrl(art);
        ctrl.RefreshWhenTicket(left, max);
        Assert.Equal(AdCommonLimitUI.Ticket, ctrl.mLook);
        // Holds for the rows with 0 left too: the ticket look does not disable the button by its
        // count.
        Assert.True(art.mBtnMain!.Interactable);
        Assert.Equal(shown, art.mTxtDesc!.Text);
    }

    [Fact]
    public void A_limited_button_shows_the_advert_text_only_in_the_advert_look()
    {
        var art = LimitButton();
        var ctrl = new AdCommonLimitUICtrl(art);
        // The second text is for the advert look and the third for the disabled look; both are
        // kept, so the refresh below can switch to the second without being given it again.
        ctrl.RefreshWhenAD(CommonAdType.CommonAD_Spin, "Watch to spin", "Come back tomorrow");
        Assert.Equal("Come back tomorrow", art.mTxtDesc!.Text); // no advert: the disabled look
        _ads.CanShow = true;
        Refresh();
        Assert.Equal("Watch to spin", art.mTxtDesc.Text);
        ctrl.RefreshWhenNormal("Spin");
        Assert.Equal("Spin", art.mTxtDesc.Text);

        art.mTxtDesc = null; // the label may be missing
        ctrl.RefreshWhenDisable("x");
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// CanShow is true for all rows, so Fail_CoinNotEnough gives AD, not a disabled look. The
    /// amount 1500 is shortened to 1.5K, while Fail_MAX replaces it with MAX. The locked row has no
    /// state or text because the button is hidden.
    /// </summary>
    [Theory]
    [InlineData(true, RespCode.Success, "Normal", true, true, "1.5K")]
    [InlineData(false, RespCode.Fail_MAX, "Disable", false, true, "MAX")] // nothing left to buy is not clickable
    [InlineData(false, RespCode.Fail_Locked, null, false, false, null)]
    [InlineData(false, RespCode.Fail_CoinNotEnough, "AD", true, true, "1.5K")]
    public void A_price_button_follows_the_result_of_its_operation(bool ok, RespCode code, string? state, bool clickable, bool shown, string? text)
    {
        _ads.CanShow = true;
        var art = PriceButton();
        var ctrl = new FreeBtnCtrl(art);
        ctrl.RefreshByResp(new Resp(ok, code), CommonAdType.CommonAD_MissionSkip, 1500);
        Assert.Equal(shown, art.Owner.ActiveSelf);
        // The locked row stops here; a hidden button has no look worth checking.
        if (!shown) return;
        Assert.Equal(state, ctrl.mAdCommonUICtrlType);
        Assert.Equal(clickable, art.mBtnMain!.Interactable);
        // The amount appears in the hint label in the advert state and in the cost label
        // otherwise.
        Assert.Equal(text, state == AdCommonUI.AD ? art.txtAdDesc!.Text : art.txtCost!.Text);

        // A locked result hides a shown button; the next result shows it again.
        ctrl.RefreshByResp(Resp.BuildFail(RespCode.Fail_Locked), CommonAdType.CommonAD_MissionSkip, 1500);
        Assert.False(art.Owner.ActiveSelf);
        ctrl.RefreshByResp(Resp.OK, CommonAdType.CommonAD_MissionSkip, 1500);
        Assert.True(art.Owner.ActiveSelf);
    }
}
