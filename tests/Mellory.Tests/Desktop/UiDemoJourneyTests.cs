using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Mellory.Desktop;
using Mellory.Engine;

namespace Mellory.Tests.Desktop;

/// <summary>
/// The journey the window check makes with a real pointer and keyboard, driven headless: the demo UI
/// says where its controls are, a click on the button runs its handler, typed keys reach the name
/// field and Enter reports them.
/// </summary>
[Collection("Game")]
public sealed partial class UiDemoJourneyTests : IDisposable
{
    private readonly CaptureLogSink _log = new();
    private readonly HeadlessHost _host;

    public UiDemoJourneyTests()
    {
        GameWorld.Reset();
        Screen.Width = 540;
        Screen.Height = 960;
        _host = new HeadlessHost();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Screen.Reset();
    }

    [GeneratedRegex(@"UI demo: button at (\d+),(\d+); field at (\d+),(\d+) \(window 540x960\)")]
    private static partial Regex WhereLine();

    private int Clicks() => _log.Entries.Count(e => e.Message.StartsWith("UI demo: button clicked", StringComparison.Ordinal));

    [Fact]
    public void A_click_and_typed_keys_reach_the_demo_button_and_field()
    {
        UiDemo.Build(new Vector3(2.4f, 1.9f, 1.6f));
        _host.StepFrame();
        var where = _log.Entries.Select(e => WhereLine().Match(e.Message)).Single(m => m.Success);
        Vector2 At(int g) => new(float.Parse(where.Groups[g].Value, CultureInfo.InvariantCulture),
            float.Parse(where.Groups[g + 1].Value, CultureInfo.InvariantCulture));
        var button = At(1);
        var field = At(3);

        // A held click, then one whose down and up fall in the same frame: one click each.
        _host.Input.PressPointer(button);
        _host.StepFrames(3);
        _host.Input.ReleasePointer();
        _host.StepFrame();
        Assert.Contains(_log.Entries, e => e.Message == "UI demo: button clicked (1)");
        _host.Input.PressPointer(button);
        _host.Input.ReleasePointer();
        _host.StepFrames(2);
        Assert.Equal(2, Clicks());

        // Down on the button, up on the field: no click.
        _host.Input.PressPointer(button);
        _host.StepFrame();
        _host.Input.PointerPosition = field;
        _host.Input.ReleasePointer();
        _host.StepFrame();
        Assert.Equal(2, Clicks());

        // The release on the field did not focus it; a click does. Control characters are dropped.
        _host.Input.TextTyped.Append("lost");
        _host.StepFrame();
        _host.Input.PressPointer(field);
        _host.Input.ReleasePointer();
        _host.StepFrame();
        _host.Input.TextTyped.Append("Adx\t");
        _host.StepFrame();
        _host.Input.PressKey(Key.Backspace);
        _host.StepFrame();
        _host.Input.ReleaseKey(Key.Backspace);
        _host.Input.TextTyped.Append("a 7\u0007");
        _host.StepFrame();
        _host.Input.PressKey(Key.Enter);
        _host.StepFrame();
        _host.Input.ReleaseKey(Key.Enter);

        Assert.Contains(_log.Entries, e => e.Message == "UI demo: field submitted \"Ada 7\"");
        Assert.Equal(2, Clicks());
    }
}
