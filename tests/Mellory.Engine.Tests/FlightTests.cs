/*
 * Drives flights and squashes frame by frame and checks where the object is, how its scale moves
 * and what awaiting callers are told. A test starts a tween, advances the static frame loop by a
 * fixed time step, then reads the transform. Frame counts are chosen from the flight's duration,
 * which is distance over speed with a floor of 0.5 s. The frame loop is shared state, so it is
 * reset before and after each test.
 */
using System.Numerics;

namespace Mellory.Engine.Tests;

/// <summary>Product flights along a raised curve and the squash of whoever catches them.</summary>
[Collection("Engine")]
public sealed class FlightTests : IDisposable
{
    /// <summary>
    /// Fifty of these frames make one second, so a flight of 0.5 s needs 25 frames.
    /// </summary>
    private const float Dt = 0.02f;

    public FlightTests() => FrameLoop.ResetEngine();

    public void Dispose() => FrameLoop.ResetEngine();

    private static void Frames(int n, float dt = Dt)
    {
        for (int i = 0; i < n; i++) FrameLoop.RunFrame(dt);
    }

    private static Transform NewObject(Vector3 position = default)
    {
        var t = new SceneObject("product").Transform;
        t.Position = position;
        return t;
    }

    /// <summary>
    /// Points in mid-flight carry float error and are compared by distance; landings are checked
    /// with exact equality instead.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(6f, 3f, 2f)]     // distance over speed
    [InlineData(1f, 15f, 0.5f)]  // a short hop still takes the minimum
    [InlineData(30f, 15f, 2f)]
    [InlineData(4f, 0f, 0.5f)]   // no speed: the minimum, never a division by zero
    [InlineData(4f, -2f, 0.5f)]
    public void Flight_lasts_distance_over_speed_but_never_under_half_a_second(float distance, float speed, float seconds)
    {
        // For example, 1 unit at speed 15 would take 0.067 s and is raised to 0.5, while 6 units
        // at speed 3 take 2 s.
        Assert.Equal(seconds, Tween.FlightSeconds(Vector3.Zero, new Vector3(distance, 0, 0), speed), 4);
        Assert.Equal(seconds, Tween.Fly(NewObject(), Vector3.Zero, new Vector3(0, 0, distance), 1f, speed).Duration, 4);
    }

    [Fact]
    public void A_flight_starts_at_the_start_rises_over_the_midpoint_and_lands_exactly_on_time()
    {
        var p = NewObject(new Vector3(9, 9, 9)); // wherever it was, the flight puts it at the start
        var from = new Vector3(0, 0.5f, 0);
        var to = new Vector3(6, 0.5f, 0);
        Tween.Fly(p, from, to, height: 1f, speed: 3f); // 2 s
        Near(from, p.Position);

        float peak = float.NegativeInfinity;
        for (int i = 0; i < 50; i++) { Frames(1); peak = MathF.Max(peak, p.Position.Y); } // 1 s: half way
        // Half way, the base line is at 0.5 and the height adds 1, so Y is 1.5.
        Near(new Vector3(3, 1.5f, 0), p.Position, 0.05f);
        Frames(45); // 1.9 s: still in the air
        Assert.True(Vector3.Distance(to, p.Position) > 1e-3f, "landed early at " + p.Position);
        Frames(5);
        // Exact, not near: the last step must set the end point itself rather than an interpolated
        // value beside it.
        Assert.Equal(to, p.Position);
        Assert.True(peak >= 1.45f, "peak " + peak);
        Assert.False(Tween.IsTweening(p));
    }

    [Fact]
    public void A_flight_to_a_holder_lands_where_the_holder_stood_when_it_took_off()
    {
        var holder = NewObject(new Vector3(2, 1, -2));
        var p = NewObject(new Vector3(-1, 0, 0));
        Tween.FlyTo(p, holder, height: 0.2f, speed: 15f);
        Frames(10);
        holder.Position = new Vector3(50, 0, 0);
        // The distance at take-off is about 3.74, or 0.25 s at speed 15, so the 0.5 s floor
        // applies: 25 frames, fewer than the 30 run in all. The holder moves at frame 10, in
        // mid-flight.
        Frames(20);
        Assert.Equal(new Vector3(2, 1, -2), p.Position);
    }

    [Fact]
    public void An_awaited_flight_says_whether_it_landed_and_a_new_flight_of_the_same_product_replaces_the_old()
    {
        var p = NewObject();
        bool? first = null, second = null;
        // Ten units at speed 15 take 0.67 s, about 34 frames, so after 5 frames there is no result
        // yet.
        Tasks.Start(async () => first = await Tween.FlyAsync(p, Vector3.Zero, new Vector3(10, 0, 0), 1f, 15f)).Forget();
        Frames(5);
        Assert.Null(first);
        Tasks.Start(async () => second = await Tween.FlyAsync(p, p.Position, new Vector3(0, 0, 5), 1f, 15f)).Forget();
        // One frame lets the first awaiter resume and store its false.
        Frames(1);
        Assert.False(first); // killed, not landed
        Frames(30);
        Assert.True(second);
        Assert.Equal(new Vector3(0, 0, 5), p.Position);
    }

    [Fact]
    public void A_cancelled_wait_on_a_flight_leaves_the_product_flying_on()
    {
        var p = NewObject();
        using var cts = new CancellationTokenSource();
        var wait = Tween.FlyAsync(p, Vector3.Zero, new Vector3(3, 0, 0), 1f, 15f, cts.Token);
        Frames(3);
        // Cancelling ends only the wait. The flight has the 0.5 s floor and still needs about 22
        // frames, which the 30 below cover.
        cts.Cancel();
        Frames(1);
        Assert.True(wait.IsCanceled);
        Frames(30);
        Assert.Equal(new Vector3(3, 0, 0), p.Position);
    }

    [Fact]
    public void A_squash_dips_the_scale_and_returns_it_to_rest()
    {
        var cook = NewObject();
        cook.LocalScale = new Vector3(1.5f);
        float min = 1.5f;
        bool? done = null;
        Tasks.Start(async () => done = await Tween.SquashAsync(cook)).Forget();
        // Steps of 1 ms sample the swing finely enough to catch its lowest point; 250 of them also
        // outlast the squash.
        for (int i = 0; i < 250; i++) { Frames(1, 0.001f); min = MathF.Min(min, cook.LocalScale.Y); }
        Assert.True(done);
        Assert.Equal(new Vector3(1.5f), cook.LocalScale);
        Assert.True(min < 1.4f, "the squash never showed: min " + min);
    }

    [Fact]
    public void Squashes_in_quick_succession_never_leave_the_object_shrunk()
    {
        // Each new punch starts from the scale it finds; one caught mid-swing would make that the new rest.
        var producer = NewObject();
        for (int k = 0; k < 6; k++)
        {
            Tween.Squash(producer);
            Frames(7, 0.005f); // 35 ms: deep inside the swing
        }
        // Half a second without new punches lets the last swing finish, so any lost rest scale
        // would show as a value other than one.
        Frames(100, 0.005f);
        Assert.Equal(Vector3.One, producer.LocalScale);
    }

    [Fact]
    public void A_squash_leaves_a_flight_of_the_same_object_alone()
    {
        var p = NewObject();
        Tween.Fly(p, Vector3.Zero, new Vector3(4, 0, 0), 1f, 4f);
        // Both tweens have the same target. Starting a flight replaces an older flight, but a
        // squash must not replace it. The flight takes 1 s, 50 of the 60 frames.
        Tween.Squash(p);
        Frames(60);
        Assert.Equal(new Vector3(4, 0, 0), p.Position);
        Assert.Equal(Vector3.One, p.LocalScale);
    }

    [Fact]
    public void Flights_and_squashes_allocate_nothing_once_the_pool_is_warm()
    {
        var products = new Transform[20];
        for (int i = 0; i < products.Length; i++) products[i] = NewObject();
        void Round()
        {
            for (int i = 0; i < products.Length; i++)
            {
                // At i = 19 the path is about 26.9 units, 1.8 s at speed 15, and 120 frames give
                // 2.4 s. At i = 0 start and end coincide and the floor of 0.5 s applies.
                Tween.Fly(products[i], new Vector3(i, 0, 0), new Vector3(0, 0, i), 1f, 15f);
                Tween.Squash(products[i]);
            }
            Frames(120); // every flight lands (the longest is 1.9 s)
        }
        // The unmeasured first round fills the pool; without it, creating the tweeners would count
        // as allocation.
        Round();
        for (int k = 0; k < 3; k++) // the pool hands tweeners back in a new order each round
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Round();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }
}
