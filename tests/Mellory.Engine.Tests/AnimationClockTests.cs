/*
 * Checks the animation scheduler, which skips mixers with nothing due, against a plain run that
 * steps them all. Play runs one named script on three figures in a given Mode and returns a
 * per-frame trace, an event log and the final poses; the theory compares these texts across the
 * three modes. The crowd test does the same with 150 mixers and the order of their events, and the
 * last two tests pin exact times and visit counts. The engine's state is static, so the class sits
 * in the "Engine" collection and resets that state around each test.
 */
using System.Globalization;
using System.Numerics;

namespace Mellory.Engine.Tests;

/// <summary>
/// Mixers are visited only when something is due; what anyone reads and every event's frame must be
/// what stepping every mixer every frame gives, seen or not.
/// </summary>
[Collection("Engine")]
public sealed class AnimationClockTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this reset and the one in Dispose bracket
    /// them one by one.
    /// </summary>
    public AnimationClockTests() => FrameLoop.ResetEngine();

    public void Dispose() => FrameLoop.ResetEngine();

    /// <summary>
    /// EveryFrame is the reference, with StepEveryPlayer on. Seen and Unseen both leave the
    /// scheduling to the engine and differ in the viewer: Everyone or Nobody.
    /// </summary>
    private enum Mode { EveryFrame, Seen, Unseen }

    /// <summary>
    /// Uneven on purpose, with one frame of no length, so that due times fall at varying places
    /// within a frame. The eight add up to about 0.307 s and repeat, which makes a 90-frame script
    /// last about 3.44 s.
    /// </summary>
    private static readonly float[] FrameTimes = [1f / 60f, 0.05f, 1f / 30f, 0.1f, 1f / 60f, 0.02f, 0f, 0.07f];

    /// <summary>
    /// Events are given as fractions of the length and named after the clip and the fraction: for
    /// LoopB, 0.5 becomes an event "B0.5" at 0.3 s. Scripts find events by these names, so changing
    /// a fraction also changes the name to look for.
    /// </summary>
    private static AnimationClip Loop(string name, float length, WrapMode wrap, params float[] events)
    {
        var b = new AnimationClip.Builder(name).Wrap(wrap).Length(length)
            .Rotation("Body", 0f, Vector3.Zero).Rotation("Body", length, new Vector3(0, 70, 0))
            .Position("Body/Arm", 0f, Vector3.Zero).Position("Body/Arm", length, new Vector3(0, 1, 0));
        foreach (var e in events) b.Event(e * length, name + e.ToString(CultureInfo.InvariantCulture));
        return b.Build();
    }

    /// <summary>
    /// Between them the clips cover loop, once, ping-pong and clamp, with events at the very start
    /// (A0), inside, and at the very end (O1), where off-by-one-frame errors would show.
    /// </summary>
    private static readonly AnimationClip LoopA = Loop("A", 1f, WrapMode.Loop, 0f, 0.25f, 0.7f);
    private static readonly AnimationClip LoopB = Loop("B", 0.6f, WrapMode.Loop, 0.5f);
    private static readonly AnimationClip Once = Loop("O", 0.8f, WrapMode.Once, 0.1f, 1f);
    private static readonly AnimationClip Ping = Loop("P", 0.5f, WrapMode.PingPong, 0.2f);
    private static readonly AnimationClip Hold = Loop("H", 0.4f, WrapMode.ClampForever, 0.5f);
    private static readonly AnimationClip[] Clips = [LoopA, LoopB, Once, Ping, Hold];

    /// <summary>
    /// The state of one run: the mixers under test, the frame number that callbacks write and the
    /// log they write to. Play makes a new one each time, so logs of different modes cannot mix.
    /// </summary>
    private sealed class Run
    {
        public readonly List<string> Log = new();
        public readonly AnimationMixer[] M = new AnimationMixer[3];
        public ClipTransition? Shared;
        public int Frame;

        /// <summary>
        /// The "R" format keeps the exact float, so two runs compare equal only if their times
        /// agree to the last bit, not just roughly.
        /// </summary>
        public string Now(AnimationMixer m) =>
            m.CurrentState is { } s ? s.ToString() + "@" + s.Time.ToString("R", CultureInfo.InvariantCulture) : "-";

        /// <summary>Logs every event of the state, with what the callback sees of each mixer.</summary>
        public AnimState Hook(AnimState s, int who, bool laps = false)
        {
            // Replaces the callbacks of the events the state has now; events added later are not
            // logged by this hook. The text is built when the callback fires, so it records how
            // far the other mixers have come at that moment, which depends on the stepping order.
            for (int i = 0; i < s.Events.Count; i++)
            {
                var name = s.Events[i].Name;
                s.Events[i].Callback = () => Log.Add($"{Frame} m{who} {name} {Now(M[0])} {Now(M[1])} {Now(M[2])}");
            }
            // This assignment drops an earlier end callback. Scripts that want to do more at the
            // end add to it with += after Hook, so the log line comes first.
            s.Events.OnEnd = () => Log.Add($"{Frame} m{who} end {s.Time.ToString("R", CultureInfo.InvariantCulture)} playing={s.IsPlaying}");
            s.Events.EndEachLoop = laps;
            return s;
        }
    }

    // Each script says what the game does before a frame; a frame of -1 is the set-up.
    public static TheoryData<string> Scripts => new()
    {
        "loops, backwards and ping-pong, with lap ends",
        "cross-fades back and forth and clones from the start",
        "speed changes, a stop of speed, a time set",
        "end callbacks that play on earlier and later mixers",
        "paused game, real-time mixer, time scale",
        "mixers switched off and on, one by another's event",
        "events added while playing, to a shared transition and to a state's own",
    };

    /// <summary>
    /// Play calls this once with -1 and then before each frame, so a change at f == 10 already
    /// counts for frame 10. The case labels must match the names in Scripts letter for letter.
    /// </summary>
    private static void Script(string name, Run r, int f)
    {
        var (m0, m1, m2) = (r.M[0], r.M[1], r.M[2]);
        switch (name)
        {
            case "loops, backwards and ping-pong, with lap ends":
                if (f == -1)
                {
                    // With laps on, the end callback runs at each turn of the loop, here at three
                    // different speeds, one of them backwards.
                    r.Hook(m0.Play(LoopA), 0, laps: true).Speed = 1.3f;
                    r.Hook(m1.Play(LoopB), 1, laps: true).Speed = -0.7f;
                    r.Hook(m2.Play(Ping), 2, laps: true).Speed = 2f;
                }
                break;
            case "cross-fades back and forth and clones from the start":
                if (f == -1) { r.Hook(m0.Play(LoopA), 0); r.Hook(m1.Play(Ping), 1); r.Hook(m2.Play(Hold), 2); }
                if (f == 17) r.Hook(m0.Play(LoopB, 0.3f), 0);
                if (f == 22) r.Hook(m1.Play(LoopA, 0.45f), 1);
                if (f == 31) r.Hook(m0.Play(LoopA, 0.5f), 0); // back while it still fades out: it goes on
                if (f == 44) r.Hook(m0.Play(Once, 0.2f, FadeMode.FromStart), 0);
                // Frames 44 to 46 last only about 0.037 s of the 0.2 s fade, so the earlier Once
                // is still fading in when it is started afresh.
                if (f == 47) r.Hook(m0.Play(Once, 0.2f, FadeMode.FromStart), 0); // a clone while the first fades
                if (f == 50) r.Hook(m2.Play(LoopB, 0.25f), 2);
                // Frames 50 to 52 last 0.15 s, so Hold is called back before the 0.25 s fade that
                // was removing it is over.
                if (f == 53) r.Hook(m2.Play(Hold, 0.25f), 2);
                break;
            case "speed changes, a stop of speed, a time set":
                if (f == -1) { r.Hook(m0.Play(LoopA), 0); r.Hook(m1.Play(Once), 1); r.Hook(m2.Play(Ping), 2); }
                if (f == 10) m0.CurrentState!.Speed = 2.5f;
                // Once has reached 0.68 s of its 0.8 s here. At speed -1.5 it needs about 0.453 s
                // to get back to its start, which falls in frame 28, before the speed changes
                // again at frame 33.
                if (f == 18) m1.CurrentState!.Speed = -1.5f;
                if (f == 25) m0.CurrentState!.Speed = -1f;
                if (f == 33) m1.CurrentState!.Speed = 3f;
                // At speed 0 no event of this state can come due, until frame 55 sets it going
                // again; a due time worked out for the old speed must not survive either change.
                if (f == 40) m0.CurrentState!.Speed = 0f;
                // 1.7 lengths lie on the way back of the ping-pong: 0.85 s folds to 0.15 s within
                // the 0.5 s clip.
                if (f == 47) m2.CurrentState!.NormalizedTime = 1.7f;
                if (f == 55) m0.CurrentState!.Speed = 0.4f;
                // Lands 0.01 s short of the event at 0.7 s. At speed 0.4 that is 0.025 s of clock
                // time, so the event belongs to frame 61, not frame 60, which lasts about 0.017 s.
                if (f == 60) m0.CurrentState!.Time = 0.69f;
                if (f == 70) m1.CurrentState!.Time = 0.75f;
                break;
            case "end callbacks that play on earlier and later mixers":
                if (f == -1)
                {
                    r.Hook(m0.Play(LoopA), 0);
                    var first = r.Hook(m1.Play(Once), 1);
                    // Mixers step in the order m0, m1, m2. The end of m1 starts a clip on m2,
                    // whose turn is still to come in this frame; the end of that clip then plays
                    // on m0 and m1, whose turns are over.
                    first.Events.OnEnd += () => r.Hook(m2.Play(Once, 0.1f), 2).Events.OnEnd += () =>
                    {
                        r.Hook(m0.Play(Once), 0).Speed = 2f; // an earlier mixer: from the next frame
                        r.Hook(m1.Play(LoopB, 0.2f), 1);
                    };
                    r.Hook(m2.Play(Ping), 2);
                }
                break;
            case "paused game, real-time mixer, time scale":
                if (f == -1)
                {
                    r.Hook(m0.Play(LoopA), 0, laps: true);
                    // This mixer follows real time, so it must keep moving and firing while the
                    // other two stand still at scale 0.
                    m1.UseUnscaledTime = true;
                    r.Hook(m1.Play(LoopB), 1);
                    r.Hook(m2.Play(Once), 2);
                }
                if (f == 12) Time.Scale = 0f;
                // Started during the pause: neither the clip nor its fade can move until frame 30
                // sets the scale to 3.
                if (f == 15) r.Hook(m2.Play(Ping, 0.3f), 2);
                if (f == 30) Time.Scale = 3f;
                // Changing the clock in mid-clip makes a due time computed on the old clock wrong,
                // in either direction; frame 52 tries the opposite change.
                if (f == 45) m1.UseUnscaledTime = false;
                if (f == 52) m0.UseUnscaledTime = true;
                if (f == 60) Time.Scale = 0.5f;
                break;
            case "mixers switched off and on, one by another's event":
                if (f == -1)
                {
                    // Replaces the logging callback that Hook gave this event, so "A0.7" itself
                    // leaves no log line; its effect shows in the trace of m2, which it switches
                    // off on one lap and on again on the next.
                    r.Hook(m0.Play(LoopA), 0).Events.SetCallback("A0.7", () => m2.Enabled = !m2.Enabled);
                    r.Hook(m1.Play(LoopB), 1);
                    r.Hook(m2.Play(Ping), 2);
                }
                if (f == 15) m1.Enabled = false;
                // Played while the mixer is off; it is switched on again at frame 30.
                if (f == 19) r.Hook(m1.Play(Once, 0.2f), 1);
                if (f == 30) m1.Enabled = true;
                // The owner is inactive for just frame 40, which checks that being switched off
                // through the object works like Enabled.
                if (f == 40) m0.Owner.SetActive(false);
                if (f == 41) m0.Owner.SetActive(true);
                break;
            case "events added while playing, to a shared transition and to a state's own":
                if (f == -1)
                {
                    // Both mixers play one transition and so share its events. What is added at
                    // frame 20 and set at frame 33 must reach both while they are already playing.
                    r.Shared = new ClipTransition(LoopB, 0f, 1.2f);
                    m0.Play(r.Shared);
                    m1.Play(r.Shared);
                    r.Hook(m2.Play(Once), 2).Speed = 0.5f;
                }
                if (f == 20) r.Shared!.Events.Add(0.9f, "late", () => r.Log.Add($"{r.Frame} late {r.Now(m0)} {r.Now(m1)}"));
                // This one goes to the events of a single state, so m2 alone may fire it.
                if (f == 26) m2.CurrentState!.Events.Add(0.6f, "own", () => r.Log.Add($"{r.Frame} own {r.Now(m2)}"));
                if (f == 33)
                {
                    r.Shared!.Events.OnEnd = () => r.Log.Add($"{r.Frame} lap {r.Now(m0)} {r.Now(m1)}");
                    r.Shared.Events.EndEachLoop = true;
                }
                if (f == 50) m1.Play(r.Shared!, FadeMode.FromStart);
                break;
            default:
                // A name in Scripts without a case here fails its test instead of comparing three
                // idle runs.
                throw new ArgumentException(name);
        }
    }

    /// <summary>
    /// Runs one script from a clean engine, so the result depends on nothing but the script, the
    /// mode and the number of frames. The trace holds what a reader sees after each frame, the
    /// events what callbacks saw inside it, and the pose what the objects look like at the end.
    /// </summary>
    private static (List<string> Trace, List<string> Events, List<string> Pose) Play(string script, Mode mode, int frames = 90)
    {
        FrameLoop.ResetEngine();
        AnimationSystem.Viewer = mode == Mode.Unseen ? PoseViewer.Nobody : PoseViewer.Everyone;
        AnimationSystem.StepEveryPlayer = mode == Mode.EveryFrame;
        var r = new Run();
        var rigs = new SceneObject[3];
        // The objects match the paths "Body" and "Body/Arm" that Loop gives its tracks. The order
        // in which the mixers are added here is the order the scripts rely on.
        for (int i = 0; i < 3; i++)
        {
            rigs[i] = new SceneObject("Hero" + i);
            var body = new SceneObject("Body", rigs[i].Transform);
            new SceneObject("Arm", body.Transform);
            r.M[i] = rigs[i].AddComponent<AnimationMixer>();
        }
        var trace = new List<string>();
        r.Frame = -1;
        Script(script, r, -1);
        for (int f = 0; f < frames; f++)
        {
            Script(script, r, f);
            // Set after the script and before the frame, so that callbacks fired by the frame log
            // its own number.
            r.Frame = f;
            FrameLoop.RunFrame(FrameTimes[f % FrameTimes.Length]);
            for (int i = 0; i < 3; i++)
            {
                var m = r.M[i];
                var line = $"{f} m{i} playing={m.IsPlaying()} current={r.Now(m)}";
                // Reading the states is part of the test: a mixer that was not visited must still
                // report the time, weight and flags that stepping would have given it. Clips this
                // mixer has no state for are left out.
                foreach (var clip in Clips)
                    if (m.GetState(clip) is { } s)
                        line += FormattableString.Invariant($" {s}:{s.Time:R}/{s.Weight:R}/{s.IsPlaying}/{s.IsEnded}");
                trace.Add(line);
            }
        }
        // Everyone looks, with every figure on: each shows the pose of the moment.
        foreach (var m in r.M) m.Enabled = true;
        // The pose is compared just once, after a frame of no length with everyone watching. That
        // brings unseen figures up to date without moving time, so all three modes are judged at
        // the same moment.
        AnimationSystem.StepEveryPlayer = false;
        AnimationSystem.Viewer = PoseViewer.Everyone;
        FrameLoop.RunFrame(0f);
        var pose = new List<string>();
        foreach (var rig in rigs)
            pose.Add($"{rig.Transform.Find("Body")!.LocalRotation} {rig.Transform.Find("Body/Arm")!.LocalPosition}");
        return (trace, r.Log, pose);
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Events_states_and_poses_match_stepping_every_mixer_every_frame(string script)
    {
        var reference = Play(script, Mode.EveryFrame);
        var seen = Play(script, Mode.Seen);
        var unseen = Play(script, Mode.Unseen);

        // Guards against three empty logs passing as equal.
        Assert.NotEmpty(reference.Events);
        Assert.Equal(reference.Events, seen.Events);
        Assert.Equal(reference.Events, unseen.Events);
        Assert.Equal(reference.Trace, seen.Trace);
        Assert.Equal(reference.Trace, unseen.Trace);
        Assert.Equal(reference.Pose, seen.Pose);
        Assert.Equal(reference.Pose, unseen.Pose);
    }

    /// <summary>
    /// With 150 mixers at random speeds, many events fall into the same frame. Comparing the lists
    /// in order, not as sets, checks that a scheduler waking mixers by due time still fires them in
    /// joining order.
    /// </summary>
    [Fact]
    public void A_crowd_fires_each_frame_s_events_in_the_order_the_mixers_joined()
    {
        List<string> Crowd(Mode mode)
        {
            FrameLoop.ResetEngine();
            AnimationSystem.Viewer = mode == Mode.Unseen ? PoseViewer.Nobody : PoseViewer.Everyone;
            AnimationSystem.StepEveryPlayer = mode == Mode.EveryFrame;
            var log = new List<string>();
            // The fixed seed and the same order of draws give the modes identical crowds; a draw
            // made in one mode only would shift all that follow.
            var random = new Random(7);
            int frame = 0;
            var mixers = new List<AnimationMixer>();
            for (int i = 0; i < 150; i++)
            {
                var m = new SceneObject("M" + i).AddComponent<AnimationMixer>();
                mixers.Add(m);
                var clip = Clips[random.Next(Clips.Length)];
                var s = m.Play(clip);
                s.Speed = 0.25f + 2f * (float)random.NextDouble();
                s.Time = (float)random.NextDouble() * clip.Length;
                // A copy per mixer, because the callbacks would otherwise all see the loop
                // variable's last value. The variable frame is shared on purpose: callbacks log
                // its current value.
                int who = i;
                for (int e = 0; e < s.Events.Count; e++)
                {
                    var name = s.Events[e].Name;
                    s.Events[e].Callback = () => log.Add($"{frame} {who} {name}");
                }
                s.Events.OnEnd = () =>
                {
                    log.Add($"{frame} {who} end");
                    // A finished clip starts another one, picked by mixer and frame, so an end
                    // fired one frame late would also change the clip and everything after it. The
                    // second end only logs, which stops the chain.
                    m.Play(Clips[(who + frame) % Clips.Length], 0.1f).Events.OnEnd = () => log.Add($"{frame} {who} end2");
                };
            }
            for (frame = 0; frame < 240; frame++)
            {
                // Turns one mixer round at frames 5, 42, 79 and so on; frame 42, for example,
                // picks 546 % 150 = mixer 96.
                if (frame % 37 == 5) mixers[(frame * 13) % mixers.Count].CurrentState!.Speed *= -1f;
                FrameLoop.RunFrame(FrameTimes[frame % FrameTimes.Length]);
            }
            return log;
        }

        var reference = Crowd(Mode.EveryFrame);
        // Makes sure the crowd produced enough events for the comparison to mean something.
        Assert.True(reference.Count > 500);
        Assert.Equal(reference, Crowd(Mode.Unseen));
        Assert.Equal(reference, Crowd(Mode.Seen));
    }

    [Fact]
    public void A_callback_sees_mixers_not_yet_stepped_as_they_stood_before_the_frame()
    {
        AnimationSystem.Viewer = PoseViewer.Nobody;
        var mixers = new AnimationMixer[3];
        for (int i = 0; i < 3; i++) mixers[i] = new SceneObject("M" + i).AddComponent<AnimationMixer>();
        var plain = new AnimationClip.Builder("Plain").Wrap(WrapMode.Loop).Length(1f).Build();
        var marked = new AnimationClip.Builder("Marked").Wrap(WrapMode.Loop).Length(1f).Event(0.35f, "Mark").Build();
        mixers[0].Play(plain);
        var middle = mixers[1].Play(marked);
        mixers[2].Play(plain);
        // -1 is no time these states can reach here, so a callback that never ran fails the checks
        // below.
        float earlier = -1f, later = -1f, own = -1f;
        AnimState? started = null;
        middle.Events.SetCallback("Mark", () =>
        {
            earlier = mixers[0].CurrentState!.Time;
            own = middle.Time;
            later = mixers[2].CurrentState!.Time;
            started = mixers[2].Play(marked); // restarted before the step reached it: it moves on this frame
        });

        // The mark at 0.35 s is crossed in the fourth frame. By then the first mixer and the
        // marked one stand at 0.4 s, while the third still shows 0.3 s; its new state then takes
        // this frame's step and ends at 0.1 s.
        for (int i = 0; i < 4; i++) FrameLoop.RunFrame(0.1f);

        Assert.Equal(0.4f, earlier, 5);
        Assert.Equal(0.4f, own, 5);
        Assert.Equal(0.3f, later, 5);
        Assert.Equal(0.1f, started!.Time, 5);
    }

    [Fact]
    public void Unseen_figures_with_nothing_due_are_not_visited()
    {
        AnimationSystem.Viewer = PoseViewer.Nobody;
        var walk = new AnimationClip.Builder("Walk").Wrap(WrapMode.Loop).Length(0.64f)
            .Rotation("", 0f, Vector3.Zero).Build(); // moves its own object: posed every frame
        // Moves a child and not the figure itself, and has no events, so nothing makes it due
        // while nobody is watching.
        var idle = new AnimationClip.Builder("Idle").Wrap(WrapMode.Loop).Length(2.4f)
            .Position("Body", 0f, Vector3.Zero).Position("Body", 2.4f, Vector3.One).Build();
        var mixers = new List<AnimationMixer>();
        for (int i = 0; i < 100; i++)
        {
            var rig = new SceneObject("Hero" + i);
            new SceneObject("Body", rig.Transform);
            mixers.Add(rig.AddComponent<AnimationMixer>());
            mixers[i].Play(idle);
        }
        var mover = new SceneObject("Mover");
        mover.AddComponent<AnimationMixer>().Play(walk);

        // Starting to play makes the figures due once, so the count is taken after a second frame.
        // The one visit left is the mover's.
        FrameLoop.RunFrame(1f / 64f);
        FrameLoop.RunFrame(1f / 64f);
        Assert.Equal(1, AnimationSystem.LastVisited);

        // Playing what already plays changes nothing; a cross-fade wakes the figure once, on the frame
        // its old clip has faded out, then it sleeps again.
        mixers[40].Play(idle);
        var fading = mixers[41];
        // 0.125 s is eight frames of 1/64 s, so the single wake-up belongs at index 7 of the
        // visits.
        fading.Play(new AnimationClip.Builder("Wave").Wrap(WrapMode.Loop).Length(1f).Build(), 0.125f);
        var visits = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            FrameLoop.RunFrame(1f / 64f);
            // One is taken off for the mover, which is visited in each of these frames.
            visits.Add(AnimationSystem.LastVisited - 1);
        }
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0], visits);
        Assert.False(fading.GetState(idle)!.IsPlaying);
        Assert.Equal(0f, fading.GetState(idle)!.Weight);
        // Two frames and then twelve make 14. Sixty-fourths add up exactly in binary, so no
        // tolerance is needed, though this figure was not visited in the counted frames: its time
        // is right when read.
        Assert.Equal(14f / 64f, mixers[0].CurrentState!.Time);
    }
}
