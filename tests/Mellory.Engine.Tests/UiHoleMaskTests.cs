using System.Numerics;

namespace Mellory.Engine.Tests;

/// <summary>The dark mask with a hole: what it draws and which presses it lets through.</summary>
[Collection("Engine")]
public sealed class UiHoleMaskTests : IDisposable
{
    // 375 x 667 pixels show the 750 x 1334 design at half scale.
    private readonly HeadlessHost _host;
    private readonly UiCanvas _canvas;
    private readonly UiHoleMask _mask;
    private readonly UiRect _hole;
    private int _below, _beside;

    public UiHoleMaskTests()
    {
        FrameLoop.ResetEngine();
        Screen.Width = 375;
        Screen.Height = 667;
        _host = new HeadlessHost();
        _canvas = new SceneObject("Canvas") { Layer = UiSystem.UiLayer }.AddComponent<UiCanvas>();
        // Two buttons under the mask: one in the hole, one beside it.
        AddButton("Below", new Vector2(0, 0), () => _below++);
        AddButton("Beside", new Vector2(-250, 400), () => _beside++);
        var maskObj = new SceneObject("Mask", _canvas.Transform) { Layer = UiSystem.UiLayer };
        maskObj.AddComponent<UiRect>().SetFullStretch();
        _mask = maskObj.AddComponent<UiHoleMask>();
        _mask.Color = new Color(0f, 0f, 0f, 0.7f);
        _hole = new SceneObject("Hole", maskObj.Transform) { Layer = UiSystem.UiLayer }.AddComponent<UiRect>();
        _hole.SetCentered(new Vector2(200, 100)); // 100 x 50 pixels round the screen centre
        _mask.Hole = _hole;
    }

    public void Dispose() => Screen.Reset();

    private void AddButton(string name, Vector2 offset, Action onClick)
    {
        var o = new SceneObject(name, _canvas.Transform) { Layer = UiSystem.UiLayer };
        o.AddComponent<UiRect>().SetCentered(new Vector2(120, 80), offset);
        o.AddComponent<UiImage>();
        o.AddComponent<UiButton>().OnClick.AddListener(onClick);
    }

    private void Tap(Vector2 at)
    {
        _host.Input.PressPointer(at);
        _host.StepFrame();
        _host.Input.ReleasePointer();
        _host.StepFrame();
    }

    private static readonly Vector2 InHole = new(187.5f, 333.5f);
    private static readonly Vector2 BesideHole = new(187.5f - 125f, 333.5f - 200f);

    [Fact]
    public void Presses_pass_only_through_the_hole_and_not_at_all_when_it_catches_all()
    {
        Tap(InHole);
        Tap(BesideHole);
        Assert.Equal((1, 0), (_below, _beside));

        // Over the hole the pointer is over the button below, not the mask.
        _host.Input.PointerPosition = InHole;
        _host.StepFrame();
        Assert.Equal("Below", UiSystem.CurrentHover?.Name);

        _mask.CatchAll = true;
        Tap(InHole);
        Assert.Equal((1, 0), (_below, _beside));

        // No active hole: the mask covers everything.
        _mask.CatchAll = false;
        _hole.Owner.SetActive(false);
        Tap(InHole);
        Assert.Equal((1, 0), (_below, _beside));
        _hole.Owner.SetActive(true);
        Tap(InHole);
        Assert.Equal((2, 0), (_below, _beside));
    }

    [Fact]
    public void It_draws_four_bands_round_the_hole_that_follow_it_and_one_sheet_without_it()
    {
        var draw = new List<UiDrawCommand>();
        var bands = new List<UiRectF>();
        void Collect()
        {
            UiSystem.BuildDrawList(draw);
            bands.Clear();
            foreach (var c in draw)
                if (c.Source == _mask) bands.Add(c.Rect);
        }

        Collect();
        Assert.Equal(4, bands.Count);
        var hole = _hole.ScreenRect;
        float area = 0f;
        foreach (var b in bands)
        {
            Assert.False(b.Overlaps(hole), "a band covers the hole");
            area += b.Width * b.Height;
        }
        Assert.Equal(375f * 667f - hole.Width * hole.Height, area, 1);

        // The hole moves (a scroll, say): the bands move with it on the next draw.
        _hole.AnchoredPosition = new Vector2(0, 300);
        Collect();
        var moved = _hole.ScreenRect;
        Assert.NotEqual(hole.Y, moved.Y);
        Assert.All(bands, b => Assert.False(b.Overlaps(moved)));

        _hole.Owner.SetActive(false);
        Collect();
        var sheet = Assert.Single(bands);
        Assert.Equal(new UiRectF(0, 0, 375, 667), sheet);
    }
}
