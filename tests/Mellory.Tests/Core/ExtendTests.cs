/*
 * Exercises extension methods and static helpers for lists, numbers, vectors, UI text, pointer
 * tests, coroutines, animation, scene trees, randomness, loose object conversion, JSON and level
 * of detail. The constructor resets the shared world and attaches a log sink; Dispose detaches it
 * and clears any content folder, so tests do not pass state on through the static services. Tests
 * that need time build their objects first and then step the loop by hand in fixed frames, which
 * makes durations countable in frames. Tests that draw random numbers and check the outcome
 * closely seed the generator first, so their statistics repeat from run to run.
 */
using System.Collections;
using System.Numerics;
using Mellory;
using Mellory.Engine;

namespace Vorn;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other. That matters here because
/// the world, log, input, resources and random generator are reached through static members.
/// </summary>
[Collection("Game")]
public sealed class ExtendTests : IDisposable
{
    /// <summary>
    /// Seconds per simulated frame: 20 frames make one second, and a 0.1 s step lasts two. The
    /// frame counts in the assertions are derived from this value, so changing it means working
    /// them out again.
    /// </summary>
    private const float Frame = 0.05f;
    private readonly CaptureLogSink _log = new();
    /// <summary>
    /// Set only by the test that writes template files; null tells Dispose there is no folder to
    /// delete.
    /// </summary>
    private string? _contentDir;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before every one, rows of a
    /// theory included.
    /// </summary>
    public ExtendTests()
    {
        GameWorld.Reset();
        Log.AddSink(_log);
    }

    /// <summary>
    /// Runs even when an assertion fails. The static log would otherwise keep holding this
    /// instance's sink, and Resources is reset before the folder it was pointed at disappears.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(_log);
        Resources.Reset();
        if (_contentDir != null) Directory.Delete(_contentDir, recursive: true);
    }

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) FrameLoop.RunFrame(Frame);
    }

    private static UiCanvas Canvas()
    {
        var o = new SceneObject("Canvas") { Layer = UiSystem.UiLayer };
        return o.AddComponent<UiCanvas>();
    }

    /// <summary>
    /// The text "start" marks a label nobody has touched, which several tests check for. The 100 ×
    /// 40 rect and the font size of 20 are the starting numbers behind the expected sizes in the
    /// auto-size test.
    /// </summary>
    private static UiText Label(UiCanvas canvas, float fontSize = 20f)
    {
        var o = new SceneObject("Label", canvas.Transform) { Layer = UiSystem.UiLayer };
        o.AddComponent<UiRect>().SetCentered(new Vector2(100f, 40f));
        var t = o.AddComponent<UiText>();
        t.FontSize = fontSize;
        t.Text = "start";
        return t;
    }

    /// <summary>
    /// Compares by the distance between the points, not per component, so eps bounds the combined
    /// error of all three axes.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    // ---- small edge cases ----

    [Fact]
    public void List_helpers_edge_cases()
    {
        // The selector returns its input, yet the result is reversed: XSelect delivers the
        // elements from last to first.
        Assert.Equal(new[] { 3, 2, 1 }, new List<int> { 1, 2, 3 }.XSelect(x => x));

        // On a tie the first minimum wins: 3, 1, 1 gives index 1, not 2. An empty list gives the
        // default value and index -1, which tells it apart from a real 0.
        Assert.Equal(1, new List<int> { 3, 1, 1 }.XMinItem(x => x, out int minIndex));
        Assert.Equal(1, minIndex);
        Assert.Equal(0, new List<int>().XMinItem(x => x, out minIndex));
        Assert.Equal(-1, minIndex);
        Assert.Equal(1, new List<string> { "ccc", "b", "dd" }.XMin(s => s.Length));
        // The comparer is turned round, so the "smallest" element is the largest number, 3.
        Assert.Equal(3, new List<int> { 1, 2, 3 }.XMin(x => x, Comparer<int>.Create((a, b) => b.CompareTo(a))));

        // Each element is followed by a comma, the last one too, and an empty list gives an empty
        // string without brackets.
        Assert.Equal("", new List<string>().Desc());
        Assert.Equal("[a,]", new List<string> { "a" }.Desc());
        Assert.Equal("[1,2,]", new[] { 1, 2 }.Desc());
        Assert.Equal("[0.5,]", new[] { 0.5f }.Desc());

        var list = new List<string> { "x", "y" };
        // An index past either end, or a null list, gives null instead of throwing.
        Assert.Null(list.At(2));
        Assert.Null(list.At(-1));
        Assert.Null(((List<string>?)null).At(0));
        Assert.Equal("y", list.At(1));

        var keep = new List<int> { 1, 2, 3, 4, 5 };
        // Elements for which the selector is true are the ones that stay: the odd numbers survive
        // and 2 and 4 go.
        keep.XRemoveBySelector(x => x % 2 == 1);
        Assert.Equal(new[] { 1, 3, 5 }, keep);

        var seen = new List<string>();
        new List<string> { "a", "b" }.ForEach((i, s) => seen.Add(i + s));
        Assert.Equal(new[] { "0a", "1b" }, seen);

        Assert.True(new[] { 1, 5 }.ArrayExists(x => x > 4));
        Assert.Equal(5, new[] { 1, 5, 7 }.ArraySearchFirst(x => x > 4));
        Assert.False(((int[]?)null).ArrayExists(x => true));
    }

    [Fact]
    public void Number_and_vector_edge_cases()
    {
        // With nothing to compare, the result is the lowest finite float, so a caller must be
        // ready for that value.
        Assert.Equal(-3.4028235e38f, Util.MaxVal());
        Assert.Equal(-3.4028235e38f, Util.MaxVal(Array.Empty<float>()));
        Assert.Equal(7f, Util.MaxVal(-1f, 7f, 3f));

        // X is limited to half the width less the margin, 750 / 2 - 20 = 355, on both sides of
        // zero. Y passes through, and an x already inside the range is unchanged.
        Assert.Equal(new Vector2(355f, 7f), new Vector2(500f, 7f).FixUIVec(20f, 750f));
        Assert.Equal(new Vector2(-355f, 7f), new Vector2(-500f, 7f).FixUIVec(20f, 750f));
        Assert.Equal(new Vector2(12f, 7f), new Vector2(12f, 7f).FixUIVec(20f, 750f));
        Assert.Equal(new Vector3(1f, 0f, 3f), new Vector3(1f, 2f, 3f).FixVec(true));
        Assert.Equal(new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 3f).FixVec(false));

        GameRandom.InitState(3);
        for (int i = 0; i < 200; i++)
        {
            // The vector's X bounds the result's X and its Y bounds the result's Z, each to either
            // side of zero; the height stays 0.
            var p = new Vector2(2f, 0.5f).RandomInFlat();
            Assert.True(MathF.Abs(p.X) <= 2f && p.Y == 0f && MathF.Abs(p.Z) <= 0.5f);
        }

        // The tolerance is exclusive: a difference of 0.5 is within 1, a difference of exactly 1
        // is not.
        Assert.True(Util.ApproximatelyAngle(10f, 10.5f, 1f));
        Assert.False(Util.ApproximatelyAngle(10f, 11f, 1f));
    }

    [Theory]
    [InlineData(1.5f, 10f, 0f, 0f)]  // clamped to the end
    [InlineData(-1f, 0f, 0f, 0f)]    // clamped to the start
    [InlineData(0.5f, 5f, 2.5f, 0f)] // the top of the arc: half the control point's height of 5
    public void GetBezierByG_throws_along_an_arc(float t, float x, float y, float z)
    {
        // At t = 0.5 a quadratic curve weighs start, control and end by 1/4, 1/2 and 1/4. A
        // control point at (5, 5, 0) therefore gives x = 2.5 + 2.5 = 5 and y = 2.5.
        Near(new Vector3(x, y, z), Util.GetBezierByG(Vector3.Zero, new Vector3(10f, 0f, 0f), t));
    }

    [Fact]
    public void Geometry_helpers()
    {
        // A quarter turn about y in the x-z plane; y comes from the centre.
        Near(new Vector3(1f, 5f, 2f), Util.GetRotPos(new Vector3(2f, 9f, 1f), new Vector3(1f, 5f, 1f), 90f, true));
        // With the flag false the turn is about z in the x-y plane: the offset (1, 0) becomes (0,
        // 1), and z comes from the centre.
        Near(new Vector3(1f, 2f, 5f), Util.GetRotPos(new Vector3(2f, 1f, 9f), new Vector3(1f, 1f, 5f), 90f, false));

        // The midpoint is the origin and the segment is 10 long, so a factor of 0.5 lifts the
        // result by 5 along up.
        Near(new Vector3(0f, 5f, 0f), Util.PointsCenter(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), Vector3.UnitY, 0.5f));
        // up along the segment has no perpendicular part: the midpoint itself
        Near(new Vector3(0f, 1f, 0f), Util.PointsCenter(Vector3.Zero, new Vector3(0f, 2f, 0f), Vector3.UnitY, 0.5f));

        // 90 degrees from +x towards +y, at twice the length
        Near(new Vector3(0f, 2f, 0f), Util.PointsMiddle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, 90f, 2f));
        // The third argument is the control point: half of (1, 2, 0) plus a quarter of (2, 0, 0)
        // is (1, 1, 0).
        Near(new Vector3(1f, 1f, 0f), Util.GetBezierPoint(Vector3.Zero, new Vector3(2f, 0f, 0f), new Vector3(1f, 2f, 0f), 0.5f));
    }

    // ---- mended faults ----

    [Fact]
    public void Shuffle_gives_every_order_equally_often()
    {
        // The fixed seed makes the chi-square value the same on each run, so the limit below
        // cannot fail by chance now and then.
        GameRandom.InitState(12345);
        const int runs = 6000;
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < runs; i++)
        {
            var key = string.Concat(new List<int> { 0, 1, 2 }.Shuffle()!);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        // Three elements have 3! = 6 orders. This must be checked separately, because the sum
        // below visits only orders that occurred and a missing one would add nothing to it.
        Assert.Equal(6, counts.Count);
        double expected = runs / 6.0, chi = 0;
        foreach (var c in counts.Values) chi += (c - expected) * (c - expected) / expected;
        // 5 degrees of freedom: 20.5 is the 0.1% tail. Swapping with any index scores about 74 here.
        Assert.True(chi < 20.5, $"chi-square {chi:F1}");
    }

    [Fact]
    public void Shuffle_keeps_the_elements_and_returns_the_list()
    {
        // Shuffling happens in place: the same list object comes back for chaining, with no
        // element lost or doubled. A null list gives null.
        var list = new List<int> { 1, 2, 3, 4, 5 };
        Assert.Same(list, list.Shuffle());
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, list.Order());
        Assert.Null(((List<int>?)null).Shuffle());
    }

    [Fact]
    public void Clock_seconds_go_past_2038()
    {
        // This moment is 2,208,988,830 seconds after 1970, above the 32-bit limit of
        // 2,147,483,647, so the result only fits a long.
        var at = new DateTime(2040, 1, 1, 0, 0, 30, DateTimeKind.Utc);
        // A second reset replaces the world set up by the constructor with one whose clock stands
        // at the chosen moment.
        GameWorld.Reset(new ManualWallClock(at));

        Assert.Equal(2208988830L, Util.CurrentSecondsOf1970());
        // CurrentSeconds counts from year 1, the origin of DateTime ticks, not from 1970. A tick
        // is 100 ns, hence the division by 1e7.
        Assert.Equal(at.Ticks / 1e7, Util.CurrentSeconds());
    }

    [Fact]
    public void UpLookRotation_with_parallel_directions_keeps_the_rotation()
    {
        // The two vectors passed to UpLookRotation are points, not directions. From the position
        // (1, 0, 0), the point (1, 3, 0) means straight up and (1, 0, 4) means along +Z.
        var t = new SceneObject("Aim").Transform;
        t.Position = new Vector3(1f, 0f, 0f);
        var before = MathUtil.FromEulerDegrees(new Vector3(0f, 30f, 0f));
        t.Rotation = before;

        t.UpLookRotation(new Vector3(1f, 3f, 0f), new Vector3(1f, 7f, 0f), fixUp: false); // both straight up
        // Parallel directions leave the facing undefined, so the call must leave the existing 30
        // degree turn alone.
        Assert.True(MathUtil.Angle(before, t.Rotation) < 0.01f);

        t.UpLookRotation(new Vector3(1f, 3f, 0f), new Vector3(1f, 0f, 4f), fixUp: false);
        Near(Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    // Up is the world's; forward (f) is given per row. The expected facing and up are the rotated
    // +Z and +Y.
    [Theory]
    [InlineData(true, 0f, 1f, 1f, 0f, 0.7071f, 0.7071f, 0f, 0.7071f, -0.7071f)]  // faces exactly along f, up tilted back
    [InlineData(false, 0f, 1f, 1f, 0f, 0f, 1f, 0f, 1f, 0f)]                       // stays upright, faces the flat part
    [InlineData(true, 1f, 1f, 0f, 0.7071f, 0.7071f, 0f, -0.7071f, 0.7071f, 0f)]  // up tilted away from f's side
    [InlineData(false, 1f, 1f, 0f, 1f, 0f, 0f, 0f, 1f, 0f)]
    public void UpForwardQuat_keeps_forward_or_up(bool fixUp, float gx, float gy, float gz,
        float fx, float fy, float fz, float ux, float uy, float uz)
    {
        // fixUp true keeps forward and lets up give way; false keeps up and flattens forward. With
        // f = (1, 1, 0), false faces (1, 0, 0), while true faces the diagonal and tilts up to
        // (-0.7071, 0.7071, 0).
        var q = TransformExtend.UpForwardQuat(Vector3.UnitY, new Vector3(gx, gy, gz), fixUp);
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, q));
        Near(new Vector3(ux, uy, uz), Vector3.Transform(Vector3.UnitY, q));
    }

    // ---- text ----

    [Fact]
    public void SetTextWithInc_counts_in_whole_steps_and_ends_on_the_new_value()
    {
        var label = Label(Canvas());
        var shown = new List<string>();
        var scales = new List<float>();

        // Ten steps from 0 to 100 show eleven texts, both ends included. At 0.1 s, or two frames,
        // each, they need about 22 frames, so the loop of 25 runs past the end.
        label.SetTextWithInc(0, 100, 0.1f, 10);
        Assert.Equal("start", label.Text); // nothing until the first frame
        for (int i = 0; i < 25; i++)
        {
            FrameLoop.RunFrame(Frame);
            // Only changes are recorded, so the list holds the order of the texts however many
            // frames each one stays.
            if (shown.Count == 0 || shown[^1] != label.Text) shown.Add(label.Text);
            scales.Add(label.Transform.LocalScale.X);
        }

        Assert.Equal(new[] { "0", "10", "20", "30", "40", "50", "60", "70", "80", "90", "100" }, shown);
        // The first 19 frames lie within the counting, where the scale pulses. Afterwards it must
        // be back at exactly one, or the label would stay resized.
        Assert.All(scales.Take(19), s => Assert.InRange(s, 0.8f, 1.2f));
        Assert.Contains(scales.Take(19), s => s < 0.9f); // each step starts small again
        Assert.Equal(Vector3.One, label.Transform.LocalScale);
    }

    /// <summary>
    /// Equal ends, a zero count and a negative count all leave nothing to count.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 10)]
    [InlineData(0, 100, 0)]
    [InlineData(0, 100, -3)]
    public void SetTextWithInc_without_steps_leaves_the_label(int from, int to, int maxCount)
    {
        var label = Label(Canvas());
        // Null tells the caller that nothing was started. The frames that follow make sure no
        // delayed change reaches the text or the scale.
        Assert.Null(label.SetTextWithInc(from, to, 0.1f, maxCount));
        Frames(5);
        Assert.Equal("start", label.Text);
        Assert.Equal(Vector3.One, label.Transform.LocalScale);
    }

    [Fact]
    public void SetShortTextWithInc_counts_down_in_short_form()
    {
        var label = Label(Canvas());
        var shown = new List<string>();
        // Three steps over a difference of -3000 are 1000 each. The four texts take two frames
        // apiece, so ten frames are enough.
        label.SetShortTextWithInc(5000, 2000, false, false, 0.1f, 3);
        for (int i = 0; i < 10; i++)
        {
            FrameLoop.RunFrame(Frame);
            if (shown.Count == 0 || shown[^1] != label.Text) shown.Add(label.Text);
        }
        Assert.Equal(new[] { "5K", "4K", "3K", "2K" }, shown);
    }

    [Fact]
    public void SetText_forms()
    {
        var label = Label(Canvas());
        label.SetText("Lv {0}/{1}", 3, 1.5);
        Assert.Equal("Lv 3/1.5", label.Text);
        // Doubled braces collapse to single ones even when no argument is given, so literal braces
        // must be doubled here too.
        label.SetText("{{x}}");
        Assert.Equal("{x}", label.Text);
        // The cast picks the string overload; null clears the label to an empty string.
        label.SetText((string?)null);
        Assert.Equal("", label.Text);
        // The number has no digit grouping and the date below has no zero padding: March 7 reads
        // 3-7.
        label.SetText(1234.5f);
        Assert.Equal("1234.5", label.Text);
        label.SetText(new DateTime(2024, 3, 7));
        Assert.Equal("2024-3-7", label.Text);

        // A placeholder without its argument shows the text as written.
        label.SetText("Reward {0}");
        Assert.Equal("Reward {0}", label.Text);
        // The failed format is reported as a warning and does not throw.
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning);

        label.SetAlpha(0.25f);
        Assert.Equal(0.25f, label.Color.A);
        // Called on a component, this switches the scene object that owns it.
        label.OptSetActive(false);
        Assert.False(label.Owner.ActiveSelf);

        ((UiText?)null).SetText("x"); // ignored
        ((UiImage?)null).SetSprite(null);
    }

    // Headless measure: a character is 0.55 of the size wide, 20 × 0.55 = 11; a line is 24 high.
    [Theory]
    [InlineData("abcd", 50f, 200f, true, 100f, 40f)]  // 44 wide: not past the minimum, size kept
    [InlineData("abcd", 10f, 200f, true, 44f, 40f)]   // grows to its preferred width
    [InlineData("abcd", 10f, 30f, false, 30f, 40f)]   // capped, height kept
    [InlineData("abcd", 10f, 30f, true, 30f, 48f)]    // capped, two wrapped lines high
    public void SetTextAutoSize_widths(string text, float min, float max, bool autoHeight, float width, float height)
    {
        // The label starts at 100 × 40. The second row keeps a height of 40 although autoHeight is
        // on, since one line needs only 24; in the last row 44 wraps at 30 into two lines, 2 × 24
        // = 48.
        var label = Label(Canvas());
        label.SetTextAutoSize(text, min, max, autoHeight);
        Assert.Equal(text, label.Text);
        var size = label.GetComponent<UiRect>()!.Size;
        Assert.Equal(width, size.X, 3);
        Assert.Equal(height, size.Y, 3);
    }

    // ---- pointer over UI ----

    [Theory]
    [InlineData(UiSystem.UiLayer, "Untagged", true, true, false)]
    [InlineData(UiSystem.SceneUiLayer, "Untagged", true, false, true)]
    [InlineData(UiSystem.UiLayer, "ignore", false, false, false)]
    [InlineData(0, "Untagged", false, false, false)]
    public void Pointer_tests_by_layer_and_tag(int layer, string tag, bool any, bool main, bool scene)
    {
        // The three answers depend on the hit object: its layer decides between main and scene UI,
        // the tag "ignore" hides it from all three, and layer 0 counts as neither.
        var canvas = Canvas();
        var o = new SceneObject("Panel", canvas.Transform) { Layer = layer, Tag = tag };
        o.AddComponent<UiImage>(); // no rect: fills the canvas
        Input.Current.PointerPosition = new Vector2(20f, 20f);
        FrameLoop.RunFrame(Frame);

        Assert.Equal(any, Util.IsPointerOverUIObject());
        Assert.Equal(main, Util.IsPointerOverMainUIObject());
        Assert.Equal(scene, Util.IsPointerOverSceneUIObject());
    }

    [Fact]
    public void Pointer_tests_share_one_raycast_per_frame()
    {
        var canvas = Canvas();
        new SceneObject("Panel", canvas.Transform) { Layer = UiSystem.UiLayer }.AddComponent<UiImage>();
        Input.Current.PointerPosition = new Vector2(20f, 20f);
        FrameLoop.RunFrame(Frame);

        // The counter is static and runs on across tests, so only its growth from here is
        // meaningful.
        int before = Util.PointerRaycastCount;
        Assert.True(Util.IsPointerOverMainUIObject());
        // The pointer leaves mid-frame and the UI's own cache is dropped: this frame's answer stands.
        Input.Current.PointerPosition = new Vector2(-50f, -50f);
        UiSystem.RaycastAt(Input.Current.PointerPosition, new List<UiHit>());
        Assert.True(Util.IsPointerOverUIObject());
        Assert.False(Util.IsPointerOverSceneUIObject());
        // Three questions in one frame, one of them answered false, cost a single raycast.
        Assert.Equal(before + 1, Util.PointerRaycastCount);

        // A new frame drops the stored answer, so the next question casts again and sees the
        // pointer at its new place outside the canvas.
        FrameLoop.RunFrame(Frame);
        Assert.False(Util.IsPointerOverMainUIObject());
        Assert.False(Util.IsPointerOverUIObject());
        Assert.Equal(before + 2, Util.PointerRaycastCount);
    }

    // ---- routines ----

    private static IEnumerator Steps(int n, List<string> trace, string name)
    {
        // Each resume records the name and index before yielding, so the trace shows the order in
        // which the combinators advance their routines. A 100 s wait that was honoured would
        // outlast the 100 frame limit, which is only 5 s.
        for (int i = 0; i < n; i++)
        {
            trace.Add(name + i);
            yield return Wait.Seconds(100f); // not honoured by the combinators
        }
    }

    /// <summary>
    /// Counts the frames run after Start; work done inside Start itself is not counted. The limit
    /// of 100 makes a routine that never ends show up as a wrong number instead of a hang.
    /// </summary>
    private static int FramesUntilDone(IEnumerator routine)
    {
        var handle = new RoutineRunner().Start(routine);
        int frames = 0;
        while (!handle.IsDone && frames < 100) { FrameLoop.RunFrame(Frame); frames++; }
        return frames;
    }

    [Fact]
    public void RunParallel_steps_all_once_a_frame_until_none_goes_on()
    {
        var trace = new List<string>();
        // Within a frame the routines advance in argument order, and b goes on alone once a has
        // run out.
        int frames = FramesUntilDone(Util.RunParallel(Steps(2, trace, "a"), Steps(3, trace, "b")));

        Assert.Equal(new[] { "a0", "b0", "a1", "b1", "b2" }, trace);
        // Steps at the start and on frames 1 and 2; frame 3 finds nothing left.
        Assert.Equal(3, frames);
    }

    [Fact]
    public void RunSequentially_takes_one_frame_per_inner_step()
    {
        var trace = new List<string>();
        // Five steps take five frames, so the change from the first routine to the second costs no
        // frame of its own.
        int frames = FramesUntilDone(Util.RunSequentially(Steps(2, trace, "a"), Steps(3, trace, "b")));

        Assert.Equal(new[] { "a0", "a1", "b0", "b1", "b2" }, trace);
        Assert.Equal(5, frames);
    }

    [Fact]
    public void WaitForSecondsAction_runs_the_action_after_the_time()
    {
        int ran = 0;
        // 0.2 s at 0.05 s a frame is four frames; one more is accepted.
        int frames = FramesUntilDone(Util.WaitForSecondsAction(0.2f, () => ran++));
        Assert.Equal(1, ran);
        Assert.InRange(frames, 4, 5);
    }

    // ---- animation ----

    private static LegacyAnimation Animated(WrapMode wrap, float length = 1f)
    {
        // The clip moves z evenly from 0 to 10 over its length, so a pose can be read back as
        // progress: z = 2.5 is a quarter. Automatic play is off, so the clip moves only when a
        // test starts or seeks it.
        var o = new SceneObject("Anim");
        var anim = o.AddComponent<LegacyAnimation>();
        anim.PlayAutomatically = false;
        anim.AddClip(new AnimationClip.Builder("Work").Wrap(wrap).Length(length)
            .Position("", 0f, Vector3.Zero).Position("", length, new Vector3(0f, 0f, 10f)).Build());
        anim.Clip = anim.GetClip("Work");
        return anim;
    }

    [Fact]
    public void WaitAnimEnd_ends_at_once_without_component_or_clip()
    {
        // The first MoveNext already returns false, so a routine waiting on this loses no frame.
        // The null receiver works because the helper is an extension method.
        Assert.False(((LegacyAnimation?)null).WaitAnimEnd().MoveNext());
        Assert.False(Animated(WrapMode.Loop).WaitAnimEnd("Missing", 1f).MoveNext());
    }

    [Theory]
    [InlineData(WrapMode.Loop, 2f, 10)]  // frame time × speed adds up to the length: 1 / (0.05 × 2)
    [InlineData(WrapMode.Once, 2f, 10)]  // the clip's own time reaches its end and it stops
    public void WaitAnimEnd_waits_for_the_length(WrapMode wrap, float speed, int expectedFrames)
    {
        var anim = Animated(wrap);
        int frames = FramesUntilDone(anim.WaitAnimEnd("Work", speed));
        Assert.InRange(frames, expectedFrames, expectedFrames + 1);
        // The speed is written to the named animation state and is still there after the wait.
        Assert.Equal(speed, anim["Work"]!.Speed);
    }

    [Fact]
    public void Seek_shows_the_pose_and_stops()
    {
        var anim = Animated(WrapMode.Loop);
        // No clip name is given, so the component's default clip is used: 0.25 × 10 = 2.5. The
        // pose is applied without running a frame.
        anim.SeekProgress(0.25f);
        Near(new Vector3(0f, 0f, 2.5f), anim.Transform.LocalPosition);
        Assert.False(anim.IsPlaying());

        // A position of -1 shows the end of the clip, z = 10.
        anim.SeekPos("Work", -1f);
        Near(new Vector3(0f, 0f, 10f), anim.Transform.LocalPosition);
        anim.SeekPos("Missing", 0.5f); // no such clip: the pose stays
        Near(new Vector3(0f, 0f, 10f), anim.Transform.LocalPosition);

        anim.SetAnimSpeed(3f);
        Assert.Equal(3f, anim["Work"]!.Speed);
        ((LegacyAnimation?)null).SeekProgress(0.5f);
    }

    // ---- scene objects and transforms ----

    [Fact]
    public void Tree_helpers()
    {
        // There are two objects named Target, Root/A/Deep/Target and Root/B/Target, so the lookups
        // below must show which one wins.
        var root = new SceneObject("Root");
        var a = new SceneObject("A", root.Transform);
        var b = new SceneObject("B", root.Transform);
        var deep = new SceneObject("Deep", a.Transform);
        var target = new SceneObject("Target", deep.Transform);
        var late = new SceneObject("Target", b.Transform);
        var host = root.AddComponent<RoutineHost>();

        Assert.Same(target.Transform, root.Transform.FindRecurse("Target")); // depth first, in child order
        Assert.Same(late.Transform, root.Transform.FindRecurse("B/Target"));  // a path from the top first
        Assert.Null(root.Transform.FindRecurse("Nobody"));
        // Only direct children have an index; a grandchild gives -1.
        Assert.Equal(1, root.Transform.ChildIndex(b.Transform));
        Assert.Equal(-1, root.Transform.ChildIndex(deep.Transform));

        // The search climbs through several ancestors but leaves out the starting object: root
        // holds the component itself and still gets null.
        Assert.Same(host, target.GetParentControl<RoutineHost>());
        Assert.Null(root.GetParentControl<RoutineHost>());
        var probe = target.AddComponent<RoutineHost>();
        Assert.Same(probe, root.GetChildControl<RoutineHost>("A/Deep/Target"));
        Assert.Null(root.GetChildControl<RoutineHost>("A/Nope"));
        // An existing component is returned, and no second one is added.
        Assert.Same(probe, target.AddMissingComponent<RoutineHost>());

        root.SetLayerRecursively(7);
        Assert.All(new[] { root, a, b, deep, target, late }, o => Assert.Equal(7, o.Layer));

        a.OptSetActive(false);
        Assert.False(a.ActiveSelf);
        a.Transform.OptSetActive(true);
        Assert.True(a.ActiveSelf);
        deep.DestroyImmediate();
        // Destroyed objects and null are both skipped silently, so callers need no check of their
        // own.
        deep.OptSetActive(false); // destroyed: ignored
        ((SceneObject?)null).OptSetActive(true);

        // With clearImmediate false the children are only marked, so A and B still count until the
        // frame has run. Code that reads ChildCount straight after the call sees the old number.
        root.Transform.ClearChildren(clearImmediate: false);
        Assert.Equal(2, root.Transform.ChildCount); // gone at the end of the frame
        FrameLoop.RunFrame(Frame);
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void AddGameObj_from_a_resource_path()
    {
        // The random name keeps runs from sharing a folder. The path is stored at once so that
        // Dispose can delete the folder even if a later step fails.
        _contentDir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "mellory-ext-" + Guid.NewGuid().ToString("N"))).FullName;
        Directory.CreateDirectory(Path.Combine(_contentDir, "Items"));
        File.WriteAllText(Path.Combine(_contentDir, "Items", "Box.tmpl.json"), """{ "name": "Box", "position": [1, 2, 3] }""");
        Resources.SetRoot(_contentDir);
        var parent = new SceneObject("Parent").Transform;
        // The parent is moved and turned so that world and local values differ; at the origin the
        // checks below could not tell them apart.
        parent.Position = new Vector3(5f, 0f, 0f);
        parent.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, 90f, 0f));

        var box = parent.AddGameObj("Items/Box");
        Assert.Same(parent, box.Transform.Parent);
        // AddGameObj places the object at the world origin without rotation and drops the
        // template's position of (1, 2, 3).
        Near(Vector3.Zero, box.Transform.Position);
        Assert.True(MathUtil.Angle(Quaternion.Identity, box.Transform.Rotation) < 0.01f);

        // AddUIObj keeps the template's position, taken as local to the parent.
        var ui = parent.AddUIObj("Items/Box");
        Near(new Vector3(1f, 2f, 3f), ui.Transform.LocalPosition);

        // A missing template throws, and the message repeats the path as the caller wrote it,
        // without the file extension.
        var ex = Assert.Throws<InvalidOperationException>(() => parent.AddGameObj("Items/Nope"));
        Assert.Equal("filePath Items/Nope not existed!", ex.Message);
        Assert.Equal("filePath Items/Nope not existed!", Assert.Throws<InvalidOperationException>(() => parent.AddUIObj("Items/Nope")).Message);
    }

    [Fact]
    public void AnimByDOScale_goes_there_and_back()
    {
        var t = new SceneObject("Pop").Transform;
        // The 0.5 s is the time of one leg, ten frames; the yoyo's second loop brings the scale
        // back in another ten. The turning point is given a wider tolerance than the end.
        var tween = t.AnimByDOScale(2f, 0.5f);
        Assert.Equal(2, tween.Loops);
        Assert.Equal(LoopType.Yoyo, tween.LoopType);
        Frames(10);
        Near(new Vector3(2f), t.LocalScale, 0.01f);
        Frames(10);
        Near(Vector3.One, t.LocalScale);
    }

    // ---- random ----

    [Fact]
    public void Weighted_RandomPick_follows_the_weights()
    {
        GameRandom.InitState(7);
        var items = new List<string> { "never", "always", "zero" };
        // Elements with weight zero must not come up in any of the 200 draws, wherever they stand
        // in the list.
        for (int i = 0; i < 200; i++)
            Assert.Equal("always", items.RandomPick(s => s == "always" ? 1f : 0f));

        var counts = new Dictionary<string, int>();
        var weighted = new List<string> { "a", "b" };
        for (int i = 0; i < 4000; i++)
        {
            var s = weighted.RandomPick(x => x == "a" ? 3f : 1f)!;
            counts[s] = counts.GetValueOrDefault(s) + 1;
        }
        // Weights of 3 and 1 give "a" three quarters of the draws, 3000 of 4000. The standard
        // deviation is about 27, so the range of 150 either way is more than five of them.
        Assert.InRange(counts["a"], 2850, 3150);

        // All weights zero: a uniform pick instead.
        Assert.NotNull(items.RandomPick(_ => 0f));
        // An empty list gives null in both the weighted and the plain form.
        Assert.Null(new List<string>().RandomPick(_ => 1f));
        Assert.Null(new List<string>().RandomPick());
        // This source is a lazy sequence, not a list, so the pick must work without indexing.
        Assert.Contains(Enumerable.Range(0, 5).Select(x => x * 2).RandomPick(), new[] { 0, 2, 4, 6, 8 });
    }

    [Fact]
    public void RandomTake_draws_distinct_elements()
    {
        GameRandom.InitState(11);
        // Elements are drawn without replacement. Asking for more than there are gives all of
        // them, as the last check shows with 10 out of 3.
        var take = Enumerable.Range(0, 10).RandomTake(4);
        Assert.Equal(4, take.Count);
        Assert.Equal(4, take.Distinct().Count());
        Assert.Empty(new List<int>().RandomTake(3));
        Assert.Equal(3, new[] { 1, 2, 3 }.RandomTake(10).Count);
    }

    [Fact]
    public void RangeWithMax_includes_both_ends_and_RandomBool_logs()
    {
        GameRandom.InitState(5);
        var seen = new HashSet<int>();
        // Both bounds can be drawn, unlike the usual exclusive upper bound.
        for (int i = 0; i < 300; i++) seen.Add(Util.RangeWithMax(1, 3));
        Assert.Equal(new[] { 1, 2, 3 }, seen.Order());
        // With the largest int as upper bound, adding one to make it inclusive would overflow, so
        // this end is checked by itself.
        Assert.Equal(int.MaxValue, Util.RangeWithMax(int.MaxValue, int.MaxValue));

        // Probability 0 must fail and anything above 1 must succeed, whatever number is drawn.
        Assert.False(Util.RandomBool(0f, "gift"));
        Assert.True(Util.RandomBool(1.01f));
        // Only the call that was given a name writes a log line; a second entry would fail here.
        // The line ends with the probability, 0.
        var line = Assert.Single(_log.Entries).Message;
        Assert.StartsWith("RandomBool for gift rand<probability:", line);
        Assert.EndsWith("<0", line);
    }

    // ---- loose values ----

    [Theory]
    [InlineData(3L, 3, 3L, 3f, true)]
    [InlineData(2.5d, 2, 2L, 2.5f, true)]
    [InlineData("12", 12, 12L, 12f, null)]
    [InlineData(null, -1, -1L, -1f, false)]
    public void Conversions_with_defaults(object? value, int i, long l, float f, bool? b)
    {
        // The default of -1 appears only for null; numbers and numeric text are converted, and 2.5
        // becomes 2 as int or long.
        Assert.Equal(i, value.toInt(-1));
        Assert.Equal(l, value.toLong(-1));
        Assert.Equal(f, value.toFloat(-1f));
        // A null expectation skips the check, so the row with text says nothing about how toBool
        // treats it.
        if (b != null) Assert.Equal(b, value.toBool(false));
        Assert.Equal(value == null ? "dflt" : Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture), value.toStr("dflt"));
    }

    [Fact]
    public void Typed_getters_of_trees()
    {
        var map = new Dictionary<string, object?>();
        var fallback = new Dictionary<string, object?>();
        // The fallback stands in for null only. A value of the wrong type gives null even when a
        // fallback is supplied, so callers can still get null back.
        Assert.Same(map, ((object)map).toDictionary(fallback));
        Assert.Same(fallback, ((object?)null).toDictionary(fallback));
        Assert.Null(((object)"x").toDictionary(fallback));
        // The value type must match: a dictionary of int is not one of object, and needs the
        // generic form below.
        Assert.Null(((object)new Dictionary<string, int>()).toDictionary());
        Assert.NotNull(((object)new Dictionary<string, int>()).toDictionary<int>());

        var list = new List<object?> { 1 };
        Assert.Same(list, ((object)list).toObjectList());
        // toObjectList wraps a single value in a list of one, while toList gives null for it.
        Assert.Equal(new object?[] { "one" }, ((object)"one").toObjectList()!);
        Assert.Null(((object)"one").toList());
        Assert.Equal(new Vector3(1, 2, 3), ((object)new Vector3(1, 2, 3)).toVector3());
        Assert.Equal(Vector2.One, ((object?)null).toVector2(Vector2.One));

        var dead = new SceneObject("Dead");
        var comp = dead.AddComponent<RoutineHost>();
        Assert.False(((object)dead).isNull());
        // After destruction the references still point to real objects, but isNull treats the
        // object and its component as gone. A plain comparison on a variable typed object would
        // miss that.
        dead.DestroyImmediate();
        Assert.True(((object)dead).isNull());
        Assert.True(((object)comp).isNull());
        Assert.True(((object?)null).isNull());

        int x = 1, y = 2;
        ObjectConvert.Swap(ref x, ref y);
        Assert.Equal((2, 1), (x, y));
    }

    [Fact]
    public void ReplaceValue_merges_trees()
    {
        object a = JsonTree.Read("""{"k":1,"m":{"x":1,"y":2},"l":[1,{"p":1},3]}""")!;
        object b = JsonTree.Read("""{"k":2,"m":{"y":3,"z":4},"l":[null,{"q":2},5,6,null,7],"n":"new"}""")!;

        // Dictionaries merge key by key and lists index by index, both recursively. A null in b
        // leaves a's element at that index, as the leading 1 shows; past the end of a it is
        // skipped, so 6 is followed directly by 7.
        ObjectConvert.replaceValue(ref a, ref b);

        Assert.Equal("""{"k":2,"m":{"x":1,"y":3,"z":4},"l":[1,{"p":1,"q":2},5,6,7],"n":"new"}""", JsonTree.Write(a));

        // Values that are not containers are simply replaced, even by another type, which is why
        // the target is passed by ref.
        object plain = 5, other = "five";
        ObjectConvert.replaceValue(ref plain, ref other);
        Assert.Equal("five", plain);
    }

    /// <summary>
    /// Each field stands for one difficulty in copying a graph: links that form cycles, shared
    /// objects, keys with identity, private data and engine objects.
    /// </summary>
    private class Node
    {
        public string Name = "";
        public Node? Next;
        public List<Node> Children = new();
        /// <summary>
        /// Node does not override Equals or GetHashCode, so keys are found by reference. A copied
        /// dictionary must be filled with the copied keys, or lookups with them fail.
        /// </summary>
        public Dictionary<Node, int> Marks = new();
        /// <summary>
        /// The array is reachable only through the getter, which returns the field itself, so
        /// comparing Secret shows whether private fields were copied.
        /// </summary>
        private int[] _secret = { 1, 2 };
        public int[] Secret => _secret;
        public SceneObject? View;
    }

    [Fact]
    public void DeepCopy_copies_the_graph_and_keeps_its_shape()
    {
        var a = new Node { Name = "a" };
        var b = new Node { Name = "b", Next = a };
        a.Next = b;                 // a cycle
        a.Children.Add(b);          // b reached twice
        a.Marks[b] = 3;             // a key hashed by reference
        a.View = new SceneObject("View");

        var c = ObjectConvert.deepCopy(a);

        Assert.NotSame(a, c);
        Assert.Equal("a", c.Name);
        Assert.NotSame(b, c.Next);
        // The cycle closes inside the copy: two steps lead back to c, not to a. Objects already
        // copied must be remembered, or the recursion would not end.
        Assert.Same(c, c.Next!.Next);
        // An object reached by two paths is copied once, so both paths still meet in the same
        // copy.
        Assert.Same(c.Next, c.Children[0]);
        Assert.Equal(3, c.Marks[c.Next]);
        Assert.NotSame(a.Secret, c.Secret);
        Assert.Equal(new[] { 1, 2 }, c.Secret);
        Assert.Same(a.View, c.View); // a scene handle, not data

        // For contrast, the memberwise copy is a new outer object that shares the child list with
        // its source; changes to that list show in both.
        var shallow = Util.MemberwiseCopy(a)!;
        Assert.NotSame(a, shallow);
        Assert.Same(a.Children, shallow.Children);
        Assert.Null(Util.MemberwiseCopy<Node>(null));
    }

    /// <summary>
    /// Offers two private overloads that differ only in the parameter type, plus static members, so
    /// lookup by name must deal with visibility and overloads.
    /// </summary>
    private class Caller
    {
        public static int Built => 42;
        public string Last = "";
        private string Hello(string who) => Last = "hi " + who;
        private string Hello(int n) => Last = "n" + n;
        private static string Make() => "made";
    }

    /// <summary>
    /// Adds nothing of its own, so finding Built through it proves that static properties of the
    /// base type are searched.
    /// </summary>
    private sealed class SubCaller : Caller;

    [Fact]
    public void Members_by_name()
    {
        var c = new Caller();
        Assert.Equal("hi bob", c.invokeMethod("Hello", "bob"));
        Assert.Equal("n3", c.invokeMethod("Hello", 3));
        // A double fits neither the string nor the int overload. The call gives null and does not
        // narrow 1.5 to an int.
        Assert.Null(c.invokeMethod("Hello", 1.5));
        // Two methods share this name. Plain reflection by name alone throws on such ambiguity,
        // whereas this returns a method.
        Assert.NotNull(c.getMethodInfo("Hello", true));
        Assert.Null(c.getMethodInfo(null, true));
        Assert.NotNull(c.getMethodInfo("Hello", new[] { typeof(int) }, false));

        Assert.Equal("made", ObjectConvert.invokeStaticMethod<string>(typeof(Caller), "Make"));
        Assert.Null(ObjectConvert.invokeStaticMethod<string>(typeof(Caller), "Nope"));
        Assert.Equal(42, ObjectConvert.getStaticProperty<int>(typeof(SubCaller), "Built"));
        // Built is an int, so asking for a string gives null instead of a cast error.
        Assert.Null(ObjectConvert.getStaticProperty<string>(typeof(Caller), "Built"));

        // Only the string overload has the shape of this delegate type, so the type argument
        // decides between the two.
        var del = c.getDelegate<Func<string, string>>("Hello");
        Assert.NotNull(del);
        Assert.Null(c.getDelegate<Action>("Nope"));
    }

    [Fact]
    public void Json_facades()
    {
        var tree = new Dictionary<string, object?> { ["a"] = 1L, ["b"] = new List<object?> { "x" } };
        string text = tree.ToJsonByMini();
        Assert.Equal("""{"a":1,"b":["x"]}""", text);
        // Whole numbers come back as long, so the expected value is 1L; comparing with an int
        // would fail.
        Assert.Equal(1L, text.FromJsonByMini<Dictionary<string, object?>>()!["a"]);
        // Valid JSON of another shape and text that is not JSON both give null, so a caller cannot
        // tell the two apart.
        Assert.Null(text.FromJsonByMini<List<object?>>());
        Assert.Null("not json".FromJsonByMini<Dictionary<string, object?>>());

        var rec = new Rec { Count = 3, Name = "r" };
        var back = rec.ToJsonByUtility().FromJsonByUtility<Rec>();
        Assert.Equal((3, "r"), (back.Count, back.Name));
        // Overwriting changes only the fields named in the text: Count becomes 4 and Name keeps
        // its value.
        var target = new Rec { Count = 9, Name = "keep" };
        """{"Count":4}""".FromJsonOverwriteByUtility(target);
        Assert.Equal((4, "keep"), (target.Count, target.Name));
    }

    public sealed class Rec
    {
        public int Count;
        public string Name = "";
    }

    /// <summary>
    /// A chain of three levels, so the subtype search must find indirect descendants and leave out
    /// the base itself.
    /// </summary>
    public class WindowBase;
    public class ShopWindow : WindowBase;
    public class BigShopWindow : ShopWindow;

    [Fact]
    public void Types_by_name_and_subtypes()
    {
        // The name of a nested type joins the outer and inner names with a plus sign, so FullName
        // is used instead of a name typed by hand.
        Assert.Same(typeof(ShopWindow), Util.GetTypeByName(typeof(ShopWindow).FullName));
        Assert.Same(typeof(Util), Util.GetTypeByName("Vorn.Util"));
        Assert.Null(Util.GetTypeByName("Vorn.NoSuchWindow"));
        Assert.Equal(new[] { typeof(ShopWindow), typeof(BigShopWindow) }, Util.GetSubTypes<WindowBase>(typeof(ExtendTests).Assembly));
        Assert.Equal(new[] { typeof(ShopWindow), typeof(BigShopWindow) }, Util.GetSubTypes<WindowBase>());
    }

    // ---- level of detail ----

    [Fact]
    public void Lod_level_follows_the_screen_height()
    {
        // -1 means that no level applies, both for a missing group and for one too small on
        // screen.
        Assert.Equal(-1, Util.LODCurLevel(null));
        var cam = new SceneObject("Cam").AddComponent<GameCamera>();
        cam.Transform.Position = new Vector3(0f, 0f, -5f);
        // Each level holds the least screen height at which it is shown, largest first: level 0
        // from 0.3, level 1 from 0.05. Both share one box, so only the camera's distance changes
        // the outcome.
        var group = new LodGroupInfo();
        group.Levels.Add(new LodLevel(0.3f));
        group.Levels.Add(new LodLevel(0.05f));
        var box = new RenderBounds(new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f));
        group.Levels[0].Renderers.Add(box);
        group.Levels[1].Renderers.Add(box);

        float near = Util.RenderHeightInScreen(group);
        Assert.True(near > 0.3f, $"near {near}");
        Assert.Equal(0, Util.LODCurLevel(group));

        // Eight times farther away, the same box falls between the two limits and level 1 takes
        // over.
        cam.Transform.Position = new Vector3(0f, 0f, -40f);
        float mid = Util.RenderHeightInScreen(group);
        Assert.InRange(mid, 0.05f, 0.3f);
        Assert.Equal(1, Util.LODCurLevel(group));
        // A shape's box: a 2-high cube seen as the box above.
        var shape = new SceneObject("Shape").AddComponent<ShapeRenderer>();
        shape.Size = new Vector3(1f, 2f, 1f);
        Assert.Equal(mid, Util.RenderHeightInScreen(shape), 4);

        // Screen height shrinks with distance. At ten times the distance, a height of at most 0.3
        // falls to about 0.03 or less, under the last limit.
        cam.Transform.Position = new Vector3(0f, 0f, -400f);
        Assert.Equal(-1, Util.LODCurLevel(group));
        // A group without levels has no bounds to measure and gives a height of 0.
        Assert.Equal(0f, Util.RenderHeightInScreen(new LodGroupInfo()));
    }
}
