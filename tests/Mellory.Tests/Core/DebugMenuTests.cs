/*
 * Checks the debug overlay without a window: the tests feed keys and pointer presses through an
 * InputSnapshot, call OnFrame or DrawPass by hand, and read back the buttons, the texts and the
 * commands that ran. mDebugOn is the gate: when it is off commands are still stored, but neither
 * RunMenu nor a key runs them. DrawPass both lays out the buttons and answers a press, so the
 * effect of a press shows in the pass after it. BeginFrame has to come between two presses,
 * because it ends the earlier one.
 */
using System.Numerics;
using Mellory.Engine;

namespace Vorn;

[Collection("Game")]
public sealed class DebugMenuTests : CoreTestWorld
{
    private readonly InputSnapshot _input = new();
    private readonly List<string> _ran = new();

    /// <summary>
    /// Runs after the base constructor has reset the world, so the snapshot installed here is the
    /// one in use during the test.
    /// </summary>
    public DebugMenuTests() => Input.Use(_input);

    private static DebugMgr NewMenu(bool on)
    {
        var menu = new SceneObject("Debug").AddComponent<DebugMgr>();
        menu.mDebugOn = on;
        return menu;
    }

    /// <summary>
    /// Makes a command whose only effect is a line in _ran, so an empty _ran proves that nothing
    /// ran.
    /// </summary>
    private Action Record(string what) => () => _ran.Add(what);

    /// <summary>
    /// The stored name is also the one RunMenu looks for, so a command with a key must be called as
    /// "[S]Speed" and one without by its bare label.
    /// </summary>
    [Theory]
    [InlineData("Speed", Key.S, 0, "[S]Speed")]
    [InlineData("Speed", Key.None, 0, "Speed")]
    [InlineData("二小时金币", Key.C, 3, "[C]二小时金币")]
    [InlineData("F", Key.F12, 4, "[F12]F")]
    public void A_key_puts_its_name_before_the_label(string label, Key key, int line, string stored)
    {
        var menu = NewMenu(false);
        menu.AddDebugMenu(label, key, line, Record(label));
        var entry = Assert.Single(menu.menus);
        Assert.Equal((stored, key, line), (entry.mName, entry.mKey, entry.mLineIndex));
    }

    [Fact]
    public void The_base_and_project_commands_sit_on_lines_0_and_1_without_a_key()
    {
        var menu = NewMenu(false);
        menu.AddBaseDebugMenu("base", Record("base"));
        menu.AddProjDebugMenu("proj", Record("proj"));
        Assert.Equal(new[] { ("base", Key.None, 0), ("proj", Key.None, 1) },
            menu.menus.Select(e => (e.mName, e.mKey, e.mLineIndex)));
    }

    [Fact]
    public void With_the_overlay_off_commands_are_stored_but_nothing_shows_or_runs()
    {
        var menu = NewMenu(false);
        menu.AddDebugMenu("Speed", Key.S, 0, Record("speed"));
        menu.AddBaseDebugMenu("Clear", Record("clear"));
        menu.DebugForever(() => "status", true);
        menu.mForceAdNotReady = true;

        Assert.False(menu.IsDebug);
        Assert.False(menu.RunMenu("[S]Speed"));
        Assert.False(menu.RunMenu("Clear"));
        _input.PressKey(Key.S);
        // With the overlay on, this point lies inside the Open button, which covers x 40 to 200
        // and y 0 to 60.
        _input.PressPointer(new Vector2(50, 10));
        for (int i = 0; i < 3; i++) menu.OnFrame();

        Assert.Empty(_ran);
        Assert.Equal(2, menu.menus.Count);
        Assert.Empty(menu.mDebugInfoForever);
        Assert.Empty(menu.mButtons);
        Assert.False(menu.isOpen);
        // The value set to true above reads as false while the overlay is off; ForceAdNotReady
        // shows what was stored.
        Assert.False(menu.mForceAdNotReady);
        Assert.True(menu.ForceAdNotReady); // stored, without effect
    }

    [Fact]
    public void With_the_overlay_on_a_command_runs_from_the_menu_or_its_key()
    {
        var menu = NewMenu(true);
        menu.AddDebugMenu("Speed", Key.S, 0, Record("speed"));
        menu.AddBaseDebugMenu("Clear", Record("clear"));

        Assert.True(menu.RunMenu("Clear"));
        Assert.False(menu.RunMenu("Speed")); // stored as [S]Speed
        _input.PressKey(Key.S);
        menu.OnFrame();
        // Starts a new frame with the key still down, so it no longer counts as newly pressed.
        _input.BeginFrame();
        menu.OnFrame(); // a held key runs nothing more
        Assert.Equal(new[] { "clear", "speed" }, _ran);

        menu.mForceAdNotReady = true;
        Assert.True(menu.mForceAdNotReady);
    }

    [Fact]
    public void The_open_overlay_lays_commands_out_line_by_line_and_runs_the_one_pressed()
    {
        var menu = NewMenu(true);
        // Added first but drawn lowest: the row comes from the line index, and the order of adding
        // counts only within a row.
        menu.AddProjDebugMenu("p0", Record("p0"));
        menu.AddBaseDebugMenu("b0", Record("b0"));
        menu.AddBaseDebugMenu("b1", Record("b1"));
        // True puts a text at the front and false at the end, so "first", added second, comes
        // before "second".
        menu.DebugForever(() => "second", true);
        menu.DebugForever(() => "first", true);
        menu.DebugForever(() => "third", false);

        menu.DrawPass();
        Assert.Equal(new[] { new DebugButton("Open", 40, 0, 160, 60) }, menu.mButtons);

        _input.PressPointer(new Vector2(41, 1)); // the open button
        menu.DrawPass();
        Assert.True(menu.isOpen);
        // The press must be over before the next pass, because Close now covers the spot where
        // Open was.
        _input.BeginFrame();

        menu.DrawPass();
        Assert.Equal(new[]
        {
            new DebugButton("Close", 40, 0, 160, 60), new DebugButton("Hide", 200, 0, 160, 60),
            new DebugButton("b0", 40, 60, 160, 60), new DebugButton("b1", 200, 60, 160, 60),
            new DebugButton("p0", 40, 120, 160, 60),
        }, menu.mButtons);
        Assert.Equal(new[] { "first", "second", "third" }, menu.mInfoTexts);

        // b1 reaches from x 200 up to but not including 360, and from y 60 up to but not including
        // 120.
        _input.PressPointer(new Vector2(359, 119)); // the last pixel of b1
        menu.DrawPass();
        Assert.Equal(new[] { "b1" }, _ran);

        _input.BeginFrame();
        _input.PressPointer(new Vector2(210, 5)); // hide
        // The first pass takes the press on Hide; the second shows that no button is laid out any
        // more.
        menu.DrawPass();
        menu.DrawPass();
        Assert.True(menu.mIsHiden);
        Assert.Empty(menu.mButtons);
    }

    [Fact]
    public void The_frame_counter_reports_every_half_second_of_real_time()
    {
        var menu = NewMenu(true);
        Time.Scale = 0f; // real time, not game time
        // Thirty steps of a sixtieth make the half second after which the counter reports: 30
        // frames / 0.5 s = 60. The tolerance allows for rounding in the summed time.
        for (int i = 0; i < 30; i++)
        {
            Time.Advance(1f / 60f);
            menu.OnFrame();
        }
        Assert.Equal(60f, menu.fps, 0.5f);
    }

    [Fact]
    public void Editor_actions_are_held_for_the_tool_and_never_run()
    {
        var tool = new SceneObject("Tool").AddComponent<EditorButtonBehaviour>();
        Assert.Null(tool.mEditorAct);
        // An entry without an action is accepted and listed like the others.
        tool.SetUp(new EditorAct("Bake", Record("bake")), new[] { new EditorAct("A", Record("a")), new EditorAct("B", null) });
        Assert.Equal("Bake", tool.mEditorAct!.mName);
        Assert.Equal(new[] { "A", "B" }, tool.mEditorActs.Select(a => a.mName));
        Assert.Empty(_ran);
    }
}
