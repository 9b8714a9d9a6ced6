/*
 * Runs the window system on a headless host after a real start-up, using probe windows that record
 * their hooks, clicks and pings. Every test calls Start first, which boots the game, closes the
 * game's own windows and registers a template for each probe window. Win is the service through
 * which windows are opened and closed, and Mgr is the manager underneath, used for templates and
 * the open count. Input goes in as pointer presses through Click, and time moves on through
 * StepUnscaled, so animations and input take the same path as in a running game.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Tests.Game;
using Vorn;
using static Mellory.Tests.Framework.ProbeWindows;

namespace Mellory.Tests.Framework;

/// <summary>
/// The window system from a real start-up of the game: windows open and close by class, name and
/// group under the canvas of their type, animate on unscaled time (also with the game paused),
/// release their bindings when the close has finished, and the input blocker takes every UI input.
/// </summary>
[Collection("Game")]
public sealed class WindowSystemTests : GameTestBase
{
    /// <summary>
    /// Null until Start has run; Click and StepUnscaled both depend on it.
    /// </summary>
    private HeadlessHost _host = null!;

    private static IWinMgr Win => Mgrs.Get<IWinMgr>()!;
    private static WindowMgr Mgr => WindowMgr.Ins;

    /// <summary>
    /// Recorded inside the hook that runs before start-up, to prove later that the service and its
    /// UI root were there before the first frame.
    /// </summary>
    private bool _serviceBeforeFirstFrame;

    private HeadlessHost Start()
    {
        _host = Boot(new MemoryPrefsStore(), beforeStartUp: () => _serviceBeforeFirstFrame = Mgrs.Get<IWinMgr>()?.mUIRootTwoD != null);
        // The game's own bar and HUD stay open for the whole run; these cases count only their own windows.
        Win.CloseAllWindow();
        // Templates are keyed by class name, and a window is built from its template when first
        // asked for. The two group 1 windows have different types, so the group rule is tested
        // across canvases; the windows with blockCtrl false let blocking be tested apart from
        // opening.
        Mgr.RegTemplate(nameof(GroupOneA), Art(nameof(GroupOneA), group: 1));
        Mgr.RegTemplate(nameof(GroupOneB), Art(nameof(GroupOneB), WindowType.Modal, group: 1));
        Mgr.RegTemplate(nameof(FreeWindow), Art(nameof(FreeWindow), blockCtrl: false));
        Mgr.RegTemplate(nameof(SecondFreeWindow), Art(nameof(SecondFreeWindow), blockCtrl: false));
        Mgr.RegTemplate(nameof(TipsWindow), Art(nameof(TipsWindow), WindowType.Tips, blockCtrl: false));
        Mgr.RegTemplate(nameof(TabsWindow), Art(nameof(TabsWindow), tabs: true));
        return _host;
    }

    /// <summary>
    /// Call it after Start and before AnimWindow is first touched, since the window is built once
    /// from the template it finds then.
    /// </summary>
    private void AnimTemplate(OpenAnimType open, OpenAnimType close, float time = 0.3f) =>
        Mgr.RegTemplate(nameof(AnimWindow), Art(nameof(AnimWindow), open: open, close: close, animTime: time));

    private void Click(UiButton button)
    {
        // Aims at where the button is now, so a window still moving should be given time to
        // settle. Nothing is sent to the button directly: a window lying in front of it gets the
        // click instead.
        var at = button.Owner.GetComponent<UiRect>()!.ScreenRect.Center;
        _host.Input.PressPointer(at);
        // Press and release need a frame each, so that the UI sees the pointer go down before it
        // comes up.
        _host.StepFrame();
        _host.Input.ReleasePointer();
        _host.StepFrame();
    }

    /// <summary>Unscaled seconds of frames, whatever the time scale.</summary>
    private void StepUnscaled(float seconds)
    {
        // Rounded up so that the wait is never too short: with a step of 0.125, a wait of 0.3 s
        // makes 3 frames, which is 0.375 s.
        int frames = (int)MathF.Ceiling(seconds / _host.FixedDelta);
        _host.StepFrames(frames);
    }

    [Fact]
    public void Start_up_makes_the_window_service_and_the_UI_root_with_six_canvases_back_to_front()
    {
        Start();
        Assert.True(_serviceBeforeFirstFrame, "the entry creates the window service when it is created");
        var root = Win.mUIRootTwoD;
        Assert.NotNull(root);
        Assert.Same(Mgr.mUIRootTwoD, root);
        // Listed in the order CanvasOf counts them, 0 to 5, and each must have a strictly higher
        // sort order than the one before.
        UiCanvas?[] canvases = { root!.normalCanvas, root.modalCanvas, root.coinCanvas, root.modelUpCoinCanvas, root.tipCanvas, root.systemCanvas };
        for (int i = 0; i < canvases.Length; i++)
        {
            Assert.NotNull(canvases[i]);
            Assert.Same(canvases[i], root.CanvasOf(i));
            if (i > 0) Assert.True(canvases[i]!.SortOrder > canvases[i - 1]!.SortOrder, $"canvas {i} draws after canvas {i - 1}");
        }
        // Six canvases end at index 5; the next index gives null.
        Assert.Null(root.CanvasOf(6));
        Assert.NotNull(root.UICamera);
        Assert.NotNull(root.BlockUI);
        Assert.False(Win.mBlockUI);
        Assert.False(Win.IsBlockCtrl());
        Assert.Equal("Mellory/UI", Mgr.mUIPath);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_message_window_from_the_content_opens_by_name_draws_on_the_modal_canvas_and_runs_OK_once()
    {
        Start();
        int oks = 0;
        // No template is registered for this window in Start; it comes from the game's content
        // folder.
        MessageWindow.Show("Shop closed", "Come back tomorrow for fresh stock.", () => oks++);
        var w = MessageWindow.Instance!;
        Assert.True(w.mIsOpen);
        Assert.Same(Win.mUIRootTwoD!.modalCanvas!.Transform, w.mBindedGO!.Transform.Parent);
        Assert.True(Win.IsBlockCtrl());
        // Lets the opening settle, so the texts are drawn and the button has stopped where the
        // click will aim.
        StepUnscaled(0.5f);

        var draw = new List<UiDrawCommand>();
        UiSystem.BuildDrawList(draw);
        Assert.Contains(draw, c => c.Kind == UiDrawKind.Text && c.Text == "Come back tomorrow for fresh stock.");
        Assert.Contains(draw, c => c.Kind == UiDrawKind.Text && c.Text == "Shop closed");

        Click(w.mArtWin!.btnOk!);
        Assert.Equal(1, oks);
        // Closed counts from the click on, while the object stays active until the close has
        // finished, hence the wait before the next check.
        Assert.False(w.mIsOpen);
        StepUnscaled(0.5f);
        Assert.False(w.mBindedGO.ActiveSelf);
        // The listener made for this opening is gone, so the next message cannot run the old
        // action.
        Assert.Equal(0, w.mArtWin.btnOk!.OnClick.ListenerCount);

        // Closed by its close button the second time: OK's action is not run.
        MessageWindow.Show("Again", "Second message");
        StepUnscaled(0.5f);
        Click(w.mArtWin.btnClose!);
        Assert.Equal(1, oks);
        Assert.False(w.mIsOpen);

        // By name, as other code opens windows.
        Win.OpenWindow(nameof(MessageWindow));
        Assert.True(w.mIsOpen);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("type")]
    [InlineData("name")]
    [InlineData("generic")]
    [InlineData("wrapper")]
    public void A_window_asked_for_is_loaded_closed_and_created_once_whichever_way_it_is_opened(string how)
    {
        Start();
        // Reading Instance is enough to load the window: it is built inactive and has run
        // OnCreate, but it is not open.
        var w = FreeWindow.Instance!;
        Assert.False(w.mIsOpen);
        Assert.False(w.mBindedGO!.ActiveSelf);
        Assert.Equal("Win_FreeWindow", w.mBindedGO.Name);
        Assert.Equal(new[] { "OnCreate" }, w.mHooks);

        Action open = how switch
        {
            "type" => () => Win.OpenWindow(typeof(FreeWindow)),
            "name" => () => Win.OpenWindow(nameof(FreeWindow)),
            "generic" => () => Win.OpenWindow<FreeWindow>(),
            _ => FreeWindow.OpenWindow,
        };
        open();
        Assert.True(w.mIsOpen);
        Assert.True(w.mBindedGO.ActiveInHierarchy);
        Assert.Same(w, Win.GetWindow(typeof(FreeWindow)));
        // The order of the hooks is part of the contract. No frame has been stepped, so a window
        // that opens without animation reaches OnDoOpenEnd within the call itself.
        Assert.Equal(new[] { "OnCreate", "OnPreOpen", "OnInitMsg", "OnDoOpenEnd" }, w.mHooks);

        open(); // a second open changes nothing
        Assert.Equal(1, w.Count("OnInitMsg"));
        Assert.True(LogSink.Contains("open window is open FreeWindow"));
        Assert.Equal(1, Mgr.mOpenedWinNum);

        Win.CloseWindow<FreeWindow>();
        Win.CloseWindow<FreeWindow>(); // closing a closed window is ignored
        Assert.Equal(1, w.Count("OnClose"));
        open();
        // The object is kept after closing: a second opening repeats OnInitMsg but not OnCreate.
        Assert.Equal(1, w.Count("OnCreate"));
        Assert.Equal(2, w.Count("OnInitMsg"));
    }

    [Fact]
    public void A_window_that_asks_for_itself_while_it_is_created_gets_itself_and_is_loaded_once()
    {
        Start();
        Mgr.RegTemplate(nameof(SelfAskingWindow), Art(nameof(SelfAskingWindow)));
        // This window reads its own Instance inside OnCreate, while loading is still going on. It
        // must get the object being built, or the lookup would start a second load.
        var w = SelfAskingWindow.Instance!;
        Assert.Same(w, w.mSeenInCreate);
        Assert.Equal(1, w.Count("OnCreate"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Templates_of_the_entry_configuration_are_registered_without_Win_and_a_later_registration_replaces_them()
    {
        Start();
        var fromConfig = Art(nameof(SecondFreeWindow), WindowType.Tips);
        Entry.Ins!.mEntryConfig.mUITemplates = new[] { fromConfig };
        // The configuration's templates are read when the service is created, so it is removed
        // under both its class and its interface and then made anew.
        Mgrs.RemoveService(typeof(WinMgr));
        Mgrs.RemoveService(typeof(IWinMgr));
        WinMgr.Create();
        Assert.Same(fromConfig, Mgr.mUITemplates[nameof(SecondFreeWindow)]);
        Assert.True(Mgr.IsUITemplateExisted(nameof(SecondFreeWindow)));
        Assert.True(Mgr.IsUITemplateExisted(nameof(MessageWindow))); // from the content folder
        Assert.False(Mgr.IsUITemplateExisted(nameof(MissingWindow)));
        // The template from Start was not of the tips type, so this parent proves that the one
        // from the configuration was used.
        Assert.Same(Win.mUIRootTwoD!.tipCanvas!.Transform, SecondFreeWindow.Instance!.mBindedGO!.Transform.Parent);

        // Holds a bare rectangle, with neither art nor window settings. The missing art is logged
        // as an error and leaves mArtWin null, but the window still loads and opens.
        var bare = Template.Parse("""{"layer": 5, "components": [{"type": "UiRect"}]}""", "Win_FreeWindow", "tests/bare")!;
        Mgr.RegTemplate(nameof(FreeWindow), bare);
        var w = FreeWindow.Instance!;
        Assert.True(LogSink.Contains("go:Win_FreeWindow,has no ArtType:ProbeArtWin", LogLevel.Error));
        Assert.Null(w.mArtWin);
        Assert.NotNull(w.mBindedGO!.GetComponent<WindowInfo>()); // added with its defaults
        Assert.NotNull(w.mCanvasGroup);
        Win.OpenWindow<FreeWindow>();
        Assert.True(w.mIsOpen);
        // Start's template for this window had blocking turned off; the default settings added
        // here turn it on.
        Assert.True(Win.IsBlockCtrl());
    }

    [Fact]
    public void Unknown_names_and_windows_without_a_template_are_logged_and_open_nothing()
    {
        Start();
        Win.OpenWindow("NoSuchWindow");
        // A name that matches no window is a mere info message; a known window class without a
        // template is an error.
        Assert.True(LogSink.Contains("OpenWindow winName:NoSuchWindow not existed", LogLevel.Info));
        Win.OpenWindow<MissingWindow>();
        Assert.True(LogSink.Contains("无法获得窗口MissingWindow资源！", LogLevel.Error));
        Assert.True(LogSink.Contains("open window fail window is null MissingWindow", LogLevel.Error));
        // The failed load leaves no half-built instance behind and does not touch the open count.
        Assert.Null(MissingWindow.Instance);
        Assert.Equal(0, Mgr.mOpenedWinNum);
        Win.CloseWindow("NoSuchWindow"); // silently ignored
    }

    [Fact]
    public void A_window_of_a_group_closes_the_others_of_its_group_and_group_zero_windows_never_close_each_other()
    {
        Start();
        var opened = new List<string>();
        var closed = new List<string>();
        EventManager.AddListener<VGEventOpenWindow>(e => opened.Add(e.mName));
        EventManager.AddListener<VGEventCloseWindow>(e => closed.Add(e.mName));

        Win.OpenWindow<FreeWindow>();
        Win.OpenWindow<SecondFreeWindow>();
        Win.OpenWindow<GroupOneA>();
        Win.OpenWindow<GroupOneB>();
        // Opening GroupOneB closes GroupOneA because both are in group 1, although they sit on
        // different canvases. The two free windows are in group 0, which has no such rule.
        Assert.False(GroupOneA.Instance!.mIsOpen);
        Assert.True(GroupOneB.Instance!.mIsOpen);
        Assert.True(FreeWindow.Instance!.mIsOpen);
        Assert.True(SecondFreeWindow.Instance!.mIsOpen);
        Assert.Equal(new[] { "FreeWindow", "SecondFreeWindow", "GroupOneA", "GroupOneB" }, opened);
        Assert.Equal(new[] { "GroupOneA" }, closed);

        Win.OpenWindow<GroupOneA>();
        Assert.False(GroupOneB.Instance.mIsOpen);
        // FreeWindow, SecondFreeWindow and GroupOneA are open; GroupOneB has just made way.
        Assert.Equal(3, Mgr.mOpenedWinNum);

        closed.Clear();
        Win.CloseAllWindow();
        Assert.Equal(0, Mgr.mOpenedWinNum);
        // In load order.
        Assert.Equal(new[] { "FreeWindow", "SecondFreeWindow", "GroupOneA" }, closed);
    }

    [Fact]
    public void Windows_live_under_the_canvas_of_their_type_and_the_last_opened_draws_on_top()
    {
        Start();
        var root = Win.mUIRootTwoD!;
        Assert.Same(root.normalCanvas!.Transform, FreeWindow.Instance!.mBindedGO!.Transform.Parent);
        Assert.Same(root.modalCanvas!.Transform, GroupOneB.Instance!.mBindedGO!.Transform.Parent);
        Assert.Same(root.tipCanvas!.Transform, TipsWindow.Instance!.mBindedGO!.Transform.Parent);

        // Among the windows of one canvas the last child is drawn on top, so the order of children
        // shows the order of opening.
        var normal = root.normalCanvas.Transform;
        Win.OpenWindow<FreeWindow>();
        Win.OpenWindow<SecondFreeWindow>();
        Assert.Same(SecondFreeWindow.Instance!.mBindedGO!.Transform, normal.GetChild(normal.ChildCount - 1));
        Win.CloseWindow<FreeWindow>();
        Win.OpenWindow<FreeWindow>();
        // Closing and opening again moves the window to the end, in front of the one opened after
        // it the first time.
        Assert.Same(FreeWindow.Instance.mBindedGO.Transform, normal.GetChild(normal.ChildCount - 1));

        // The pointer lands on the front-most window's button, and only that one clicks.
        Click(FreeWindow.Instance.mArtWin!.btn!);
        Assert.Equal(1, FreeWindow.Instance.mClicks);
        Assert.Equal(0, SecondFreeWindow.Instance.mClicks);

        // A window on the tips canvas is in front of every normal window, whatever the order of opening.
        Win.OpenWindow<TipsWindow>();
        Win.CloseWindow<FreeWindow>();
        Win.OpenWindow<FreeWindow>();
        Click(FreeWindow.Instance.mArtWin.btn!);
        // FreeWindow was opened last, yet the click aimed at its button lands on the tips window,
        // whose canvas is further front. FreeWindow's count stays at 1 from the earlier click.
        Assert.Equal(1, TipsWindow.Instance.mClicks);
        Assert.Equal(1, FreeWindow.Instance.mClicks);
    }

    [Fact]
    public void Blocking_follows_the_open_windows_and_a_window_whose_close_animates_no_longer_counts()
    {
        Start();
        // Opens at once but closes over time, which leaves a stretch where the window is still
        // seen though no longer open.
        AnimTemplate(OpenAnimType.None, OpenAnimType.Scale);
        Win.OpenWindow<FreeWindow>();
        Assert.False(Win.IsBlockCtrl());
        Win.OpenWindow<AnimWindow>();
        Assert.True(Win.IsBlockCtrl());
        Win.CloseWindow<AnimWindow>();
        Assert.True(AnimWindow.Instance!.mIsClosing);
        // FreeWindow is still open but was registered as not blocking, so the block ends the
        // moment AnimWindow starts to close.
        Assert.False(Win.IsBlockCtrl());
    }

    [Theory]
    [InlineData(OpenAnimType.Scale)]
    [InlineData(OpenAnimType.Alpha)]
    [InlineData(OpenAnimType.ScaleAndAlpha)]
    [InlineData(OpenAnimType.Position)]
    public void Open_and_close_animations_run_on_unscaled_time_while_the_game_is_paused(OpenAnimType anim)
    {
        Start();
        AnimTemplate(anim, anim, 0.3f);
        var w = AnimWindow.Instance!;
        var t = w.mBindedGO!.Transform;
        var group = w.mCanvasGroup!;
        var closed = new List<string>();
        // Notes at the time of the event whether OnClose has already run, since a list of names
        // alone would not show the order.
        EventManager.AddListener<VGEventCloseWindow>(e => closed.Add(e.mName + (w.Count("OnClose") > 0 ? " after OnClose" : " before OnClose")));
        // Stops game time, so whatever moves from here on is driven by unscaled time.
        Time.Scale = 0f;
        float gameTime = Time.Now;

        Win.OpenWindow<AnimWindow>();
        StepUnscaled(0.15f);
        // Half of the 0.3 s has gone by. Each animation is read through the value it moves, which
        // must be strictly between its ends: the position is still below zero, and scale and alpha
        // lie between 0 and 1.
        float mid = anim switch
        {
            OpenAnimType.Alpha => group.Alpha,
            OpenAnimType.Position => t.LocalPosition.Y,
            _ => t.LocalScale.X,
        };
        if (anim == OpenAnimType.Position) Assert.InRange(mid, -399f, -1f);
        else Assert.InRange(mid, 0.01f, 0.99f);
        Assert.Equal(0, w.Count("OnDoOpenEnd"));

        // Brings the total to 0.35 s, past the end at 0.3. Scale, alpha and position are then all
        // checked for each animation, so values it did not mean to move must be whole as well.
        StepUnscaled(0.2f);
        Assert.Equal(1, w.Count("OnDoOpenEnd"));
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector3.Zero, t.LocalPosition);

        Win.CloseWindow<AnimWindow>();
        // With a close animation the event goes out when the close begins, before OnClose; without
        // one it goes out after, as the next test shows.
        Assert.Equal(new[] { "AnimWindow before OnClose" }, closed);
        Assert.True(w.mIsClosing);
        Assert.True(w.mBindedGO.ActiveSelf);
        Assert.True(w.mBindingCount > 0, "bindings stay until the close has finished");
        StepUnscaled(0.35f);
        Assert.False(w.mIsClosing);
        Assert.Equal(1, w.Count("OnClose"));
        Assert.False(w.mBindedGO.ActiveSelf);
        Assert.Equal(0, w.mBindingCount);
        Assert.Equal(gameTime, Time.Now); // the game stood still all along
    }

    [Fact]
    public void Without_a_close_animation_the_close_hooks_have_run_when_the_close_event_goes_out()
    {
        Start();
        var w = FreeWindow.Instance!;
        string? seen = null;
        // The text is built inside the listener, so it holds the state at the moment of the event
        // and not at the end of the test.
        EventManager.AddListener<VGEventCloseWindow>(e => seen = $"{e.mName} OnClose={w.Count("OnClose")} bindings={w.mBindingCount}");
        Win.OpenWindow<FreeWindow>();
        Win.CloseWindow<FreeWindow>();
        Assert.Equal("FreeWindow OnClose=1 bindings=0", seen);
    }

    [Fact]
    public void Bindings_made_on_open_are_gone_after_close_and_made_once_again_on_the_next_open()
    {
        Start();
        var w = FreeWindow.Instance!;
        var button = w.mArtWin!.btn!;
        // The same window object is used for all three rounds. A binding left over from an earlier
        // round would show as a second listener, and a click or ping would then count twice.
        for (int round = 1; round <= 3; round++)
        {
            Win.OpenWindow<FreeWindow>();
            Assert.Equal(1, button.OnClick.ListenerCount);
            Assert.Equal(1, EventManager.ListenerCount(typeof(ProbePing)));
            Click(button);
            EventManager.Broadcast(new ProbePing());
            Assert.Equal(round, w.mClicks);
            Assert.Equal(round, w.mPings);

            Win.CloseWindow<FreeWindow>();
            Assert.Equal(0, button.OnClick.ListenerCount);
            Assert.Equal(0, EventManager.ListenerCount(typeof(ProbePing)));
            Assert.Equal(0, w.mBindingCount);
            // Sent to the closed window on purpose: the ping count must not move.
            EventManager.Broadcast(new ProbePing());
            Assert.Equal(round, w.mPings);
        }
    }

    [Theory]
    [InlineData(OpenAnimType.Scale)]
    [InlineData(OpenAnimType.Alpha)]
    [InlineData(OpenAnimType.ScaleAndAlpha)]
    [InlineData(OpenAnimType.Position)]
    public void A_window_that_goes_out_animated_and_comes_in_without_animation_comes_back_whole(OpenAnimType close)
    {
        Start();
        // The close ends with the window shrunk, faded or moved away, and an opening without
        // animation has no steps that would bring it back by themselves.
        AnimTemplate(OpenAnimType.None, close, 0.2f);
        var w = AnimWindow.Instance!;
        Win.OpenWindow<AnimWindow>();
        Win.CloseWindow<AnimWindow>();
        StepUnscaled(0.4f);
        Assert.False(w.mBindedGO!.ActiveSelf);

        Win.OpenWindow<AnimWindow>();
        // Checked with no frame stepped, so the values must be restored by the opening call
        // itself.
        var t = w.mBindedGO.Transform;
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(1f, w.mCanvasGroup!.Alpha);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
    }

    [Theory]
    [InlineData(OpenAnimType.None)]
    [InlineData(OpenAnimType.Scale)]
    [InlineData(OpenAnimType.ScaleAndAlpha)]
    public void Opening_a_window_while_its_close_animates_finishes_the_close_first_so_one_click_runs_once(OpenAnimType open)
    {
        Start();
        AnimTemplate(open, OpenAnimType.ScaleAndAlpha, 0.3f);
        var w = AnimWindow.Instance!;
        var button = w.mArtWin!.btn!;
        Win.OpenWindow<AnimWindow>();
        StepUnscaled(0.4f);
        Win.CloseWindow<AnimWindow>();
        // Stops 0.1 s into a close of 0.3 s, while the object is still active and its bindings are
        // still there.
        StepUnscaled(0.1f);
        Assert.True(w.mIsClosing);

        Win.OpenWindow<AnimWindow>();
        // The second opening ends the running close on the spot: OnClose runs once and the old
        // bindings go before new ones are made. Otherwise the button would have two listeners and
        // one click would count twice.
        Assert.False(w.mIsClosing);
        Assert.Equal(1, w.Count("OnClose"));
        Assert.Equal(1, button.OnClick.ListenerCount);
        Assert.Equal(1, EventManager.ListenerCount(typeof(ProbePing)));

        // Longer than the 0.2 s left of the old close and the 0.3 s of a new opening together.
        StepUnscaled(0.6f); // the old close never ends later over the open window
        Assert.True(w.mIsOpen);
        Assert.True(w.mBindedGO!.ActiveSelf);
        Assert.Equal(1, w.Count("OnClose"));
        Assert.Equal(Vector3.One, w.mBindedGO.Transform.LocalScale);
        Assert.Equal(1f, w.mCanvasGroup!.Alpha);

        Click(button);
        Assert.Equal(1, w.mClicks);
    }

    [Fact]
    public void While_the_blocker_is_up_no_click_or_typing_reaches_the_UI()
    {
        Start();
        int oks = 0;
        MessageWindow.Show("Blocked", "Nothing gets through.", () => oks++);
        var w = MessageWindow.Instance!;
        StepUnscaled(0.5f);
        // An input field put together by hand under the open window, so that typing can be tested
        // beside clicking.
        var field = new SceneObject("Field", w.mBindedGO!.Transform) { Layer = UiSystem.UiLayer };
        field.AddComponent<UiRect>();
        field.AddComponent<UiImage>();
        var text = new SceneObject("Text", field.Transform).AddComponent<UiText>();
        var input = field.AddComponent<UiInputField>();
        input.TextComponent = text;
        _host.StepFrame();
        // Focused before the blocker goes up, because raising it must also take the focus away.
        input.ActivateInputField();

        Win.mBlockUI = true;
        Assert.True(Win.mBlockUI);
        Click(w.mArtWin!.btnOk!);
        Assert.Equal(0, oks);
        Assert.True(w.mIsOpen);
        // The pointer still counts as over the UI, so the scene behind does not get the press
        // either.
        Assert.True(UiSystem.IsPointerOverUi());
        Assert.False(input.IsFocused);
        // Asks for the focus again under the blocker; the typed letters must still not arrive.
        input.ActivateInputField();
        _host.Input.TextTyped.Append("abc");
        _host.StepFrame();
        Assert.Equal("", input.Text);

        Win.mBlockUI = false;
        Assert.False(Win.mBlockUI);
        // The same click now gets through, which shows that the blocker and not a misplaced
        // pointer stopped the first one.
        Click(w.mArtWin.btnOk!);
        Assert.Equal(1, oks);
    }

    [Fact]
    public void A_window_shows_its_chosen_tab_on_every_open_and_hides_all_tabs_and_their_bindings_on_close()
    {
        Start();
        var w = TabsWindow.Instance!;
        var first = w.mFirst!;
        var second = w.mSecond!;
        // Tied to the window before it opens; its ping listener must come and go with the window's
        // own.
        var part = new Part(w);
        Assert.False(first.mIsVisable);
        Assert.False(second.mIsVisable);

        Win.OpenWindow<TabsWindow>();
        Assert.True(first.mIsVisable);
        Assert.False(second.mIsVisable);
        w.ShowSubView(1);
        Assert.False(first.mIsVisable);
        Assert.True(second.mIsVisable);
        // The last index is the tab shown before this one: 0, now that 1 is chosen.
        Assert.Equal(0, w.mLastSubIndex);
        // With two tabs the valid indexes are 0 and 1; -1 and 2 are ignored and the second tab
        // stays.
        w.ShowSubView(-1);
        w.ShowSubView(2);
        Assert.Equal(1, w.mSubIndex);
        Assert.True(second.mIsVisable);
        EventManager.Broadcast(new ProbePing());
        Assert.Equal(1, part.mPings);

        Win.CloseWindow<TabsWindow>();
        Assert.False(first.mIsVisable);
        Assert.False(second.mIsVisable);
        // Binding counts are never below zero, so a sum of 0 means that both tabs and the part
        // have let go of theirs.
        Assert.Equal(0, first.mBindingCount + second.mBindingCount + part.mBindingCount);
        Assert.Equal(0, EventManager.ListenerCount(typeof(ProbePing)));

        Win.OpenWindow<TabsWindow>();
        Assert.True(second.mIsVisable); // the last chosen tab
        Assert.False(first.mIsVisable);
    }

    [Fact]
    public void A_scene_position_maps_onto_the_normal_canvas_and_one_behind_the_camera_gives_zero()
    {
        Start();
        var cam = GameCamera.Main!;
        var ahead = cam.Transform.Position + cam.Transform.Forward * 10f;
        var screen = cam.WorldToScreen(ahead);
        var ui = Win.World2UIWorld(ahead);
        // Follows the same way by hand, from scene to screen and from screen to canvas, and
        // compares to three decimals because of float rounding.
        var expected = Win.mUIRootTwoD!.normalCanvas!.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        Assert.Equal(expected.X, ui.X, 3);
        Assert.Equal(expected.Y, ui.Y, 3);
        // Zero is the answer for a point behind the camera, so a visible point must give something
        // else or the last check would prove nothing.
        Assert.NotEqual(Vector3.Zero, ui);
        Assert.Equal(Vector3.Zero, Win.World2UIWorld(cam.Transform.Position - cam.Transform.Forward * 10f));
    }

    [Fact]
    public void Frames_with_open_windows_allocate_nothing_once_their_animations_have_ended()
    {
        Start();
        MessageWindow.Show("Steady", "Nothing is made per frame.");
        Win.OpenWindow<FreeWindow>();
        Win.OpenWindow<TipsWindow>();
        // The pointer is parked in one place, so the measured frames differ in nothing but time.
        _host.Input.PointerPosition = new Vector2(270f, 480f);
        // Lets the animations end and gets one-time costs, such as lists growing to their size,
        // out of the way before measuring.
        _host.StepFrames(300);
        // Counts this thread's allocations alone, so work on other threads cannot upset the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.StepFrames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The message window is still open and blocking, so the frames measured really had windows
        // to handle.
        Assert.True(Win.IsBlockCtrl());
    }
}
