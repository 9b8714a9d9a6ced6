using System.Numerics;
using System.Text;

namespace Mellory.Engine.Tests;

/// <summary>
/// Agents that stand still sleep through their ticks and the separation pass. Every crowd below is
/// played twice from a fresh world, once with every agent ticked and separated each frame, once with
/// settled agents left out, and the two must agree on every agent, every frame, to the bit.
/// </summary>
[Collection("Engine")]
public sealed class SettledAgentsTests
{
    private const int Walk = 9;
    private const float Dt = 1 / 60f;

    public SettledAgentsTests() => FrameLoop.ResetEngine();

    private static void Floor()
    {
        var floor = new SceneObject("floor") { Layer = Walk };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        var wall = new SceneObject("wall") { Layer = Walk };
        wall.Transform.Position = new Vector3(0, 1, 3);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 1);
        wall.AddComponent<NavObstacle>();
        var grid = new NavGrid(Vector3.Zero, 10, 10, 0.25f);
        Navigation.Active = grid;
        grid.ScanNow();
    }

    private static PathAgent Agent(List<PathAgent> all, float x, float z, bool pushable, Transform? parent = null)
    {
        var o = new SceneObject("agent" + all.Count);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.Position = new Vector3(x, 0, z);
        var a = o.AddComponent<PathAgent>();
        a.MaxSpeed = 2f;
        a.Pushable = pushable;
        all.Add(a);
        return a;
    }

    // A ring of resting pushable agents a little too close, with still ones among them.
    private static void Ring(List<PathAgent> all, float cx, float cz, int count, float radius)
    {
        for (int i = 0; i < count; i++)
        {
            float t = MathF.Tau * i / count;
            var a = Agent(all, cx + radius * MathF.Cos(t), cz + radius * MathF.Sin(t), pushable: i % 4 != 0);
            if (i % 4 == 0) a.CanMove = false;
        }
    }

    private static void Send(PathAgent a, Vector3 to)
    {
        a.Destination = to;
        a.CanMove = true;
        a.Repath = true;
    }

    private static void Stop(PathAgent a)
    {
        a.CanMove = false;
        a.Repath = false;
    }

    // Each scene builds its crowd, then changes it on some frames; it returns the frames to play.
    private delegate int Scene(List<PathAgent> all, Dictionary<int, Action> at);

    private static readonly Dictionary<string, Scene> Scenes = new()
    {
        // Resting agents settle; a walker crosses the ring later and pushes its way through.
        ["walker crosses a resting ring"] = (all, at) =>
        {
            Ring(all, 0, 0, 16, 0.9f);
            var walker = Agent(all, -4, 0.1f, pushable: false);
            walker.CanMove = false;
            at[90] = () => Send(walker, new Vector3(4, 0, -0.1f));
            at[300] = () => Stop(walker);
            return 420;
        },
        // A crowd stacked on one spot against a wall: some steps fail, the rest fan out.
        ["stacked against a wall"] = (all, at) =>
        {
            for (int i = 0; i < 3 * Navigation.MaxNeighbours; i++) Agent(all, 0.5f, 2.4f, pushable: true);
            var late = Agent(all, 3, -3, pushable: false);
            late.CanMove = false;
            at[120] = () => Send(late, new Vector3(0.5f, 0, 2.2f));
            return 360;
        },
        // Agents come and go (list order changes), one grows its radius (the cells change size), one
        // is teleported, one is carried by a moving parent, and a resting one is sent off and comes back.
        ["comings and goings"] = (all, at) =>
        {
            Ring(all, -2, -2, 12, 0.8f);
            Ring(all, 2, -2, 12, 0.8f);
            var carrier = new SceneObject("carrier");
            carrier.Transform.Position = new Vector3(-4, 0, -2);
            var carried = Agent(all, -4, -2, pushable: false, parent: carrier.Transform);
            carried.CanMove = false;
            at[60] = () => all[3].Owner.SetActive(false);
            at[61] = () => all[20].Owner.SetActive(false);
            at[100] = () => all[3].Owner.SetActive(true);
            at[140] = () => all[7].PushRadius = 0.45f;
            at[200] = () => all[7].PushRadius = 0.3f;
            at[220] = () => all[10].Teleport(new Vector3(2.1f, 0, -2.1f));
            for (int f = 240; f < 330; f++) at[f] = () => carrier.Transform.Position += new Vector3(0.07f, 0, 0);
            at[260] = () =>
            {
                all[15].Destination = new Vector3(0, 0, 2); // off without re-pathing
                all[15].CanMove = true;
            };
            at[380] = () => Send(all[15], new Vector3(2, 0, -2));
            at[460] = () => all[20].Owner.SetActive(true);
            at[470] = () => all[1].Owner.Destroy();
            return 560;
        },
    };

    private static List<string> Play(string name, bool skipSettled)
    {
        FrameLoop.ResetEngine();
        Navigation.SkipSettled = skipSettled;
        Floor();
        var all = new List<PathAgent>();
        var at = new Dictionary<int, Action>();
        int frames = Scenes[name](all, at);
        var record = new List<string>(frames);
        var sb = new StringBuilder();
        for (int f = 0; f < frames; f++)
        {
            if (at.TryGetValue(f, out var change)) change();
            FrameLoop.RunFrame(Dt);
            sb.Clear();
            foreach (var a in all)
            {
                if (a.IsDestroyed) { sb.Append("gone;"); continue; }
                var p = a.Transform.Position;
                var r = a.Transform.Rotation;
                sb.Append(BitConverter.SingleToInt32Bits(p.X)).Append(',').Append(BitConverter.SingleToInt32Bits(p.Z)).Append(',')
                  .Append(BitConverter.SingleToInt32Bits(r.Y)).Append(',').Append(a.ReachedEndOfPath ? 'r' : '-').Append(';');
            }
            record.Add(sb.ToString());
        }
        return record;
    }

    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Scenes.Keys) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Leaving_settled_agents_out_changes_no_push_no_position_on_no_frame(string scene)
    {
        var everyAgent = Play(scene, skipSettled: false);
        var settledOut = Play(scene, skipSettled: true);
        for (int f = 0; f < everyAgent.Count; f++)
            Assert.True(everyAgent[f] == settledOut[f], $"{scene}: first difference on frame {f}");
        // Something happened at all: the crowd did not stand still from the start.
        Assert.NotEqual(everyAgent[0], everyAgent[^1]);
    }

    [Fact]
    public void A_crowd_at_rest_is_neither_ticked_nor_looked_around_until_a_walker_comes_near()
    {
        Floor();
        var all = new List<PathAgent>();
        Ring(all, 0, 0, 16, 0.9f);
        var walker = Agent(all, -4, 0.1f, pushable: false);
        walker.CanMove = false;
        for (int f = 0; f < 120; f++) FrameLoop.RunFrame(Dt);

        var rest = new List<Vector3>();
        foreach (var a in all) rest.Add(a.Transform.Position);
        FrameLoop.RunFrame(Dt);
        Assert.Equal(0, Navigation.TickedLastStep);
        Assert.Equal(0, Navigation.LookedLastStep);
        for (int i = 0; i < all.Count; i++) Assert.Equal(rest[i], all[i].Transform.Position);

        // A walk far from the ring wakes only the walker.
        Send(walker, new Vector3(-4, 0, -3));
        FrameLoop.RunFrame(Dt);
        Assert.Equal(1, Navigation.TickedLastStep);
        Assert.Equal(0, Navigation.LookedLastStep);

        // Through the ring: its neighbours look around and step aside.
        Send(walker, new Vector3(4, 0, 0));
        bool looked = false;
        for (int f = 0; f < 240; f++)
        {
            FrameLoop.RunFrame(Dt);
            looked |= Navigation.LookedLastStep > 0;
        }
        Assert.True(looked);
        Assert.True(walker.ReachedDestination);
        foreach (var a in all)
            if (a != walker && a.Pushable) Assert.True(Vector3.Distance(a.Transform.Position, walker.Transform.Position) >= a.PushRadius + walker.PushRadius - 1e-3f);
    }
}
