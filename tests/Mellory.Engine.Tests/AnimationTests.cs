/*
 * Tests animation from clip files up to the two players, LegacyAnimation and AnimationMixer. Clips
 * are parsed from JSON or made with the Builder, put on a small figure from Rig and advanced by
 * Frames, after which the tests read states or object transforms. Time moves only through
 * FrameLoop, so results follow from frame count times frame length. The engine and the log are
 * static, so the tests share the "Engine" collection, and the constructor and Dispose reset the
 * engine around each one.
 */
using System.Numerics;

namespace Mellory.Engine.Tests;

/// <summary>
/// A component for the template test, which names it by its type and fills both fields by name;
/// renaming the class or a field breaks that JSON.
/// </summary>
public sealed class AnimTplWalker : Component
{
    public AnimationMixer? mAnim;
    public ClipTransition? mAnimWalk;
}

[Collection("Engine")]
public sealed class AnimationTests : IDisposable
{
    /// <summary>
    /// Collects log lines so that tests can check errors and count warnings. It is added and
    /// removed with each test, so no lines carry over.
    /// </summary>
    private readonly CaptureLogSink _log = new();

    /// <summary>
    /// Holds one track of each kind, and the tests address them by index, so their order matters.
    /// There is no length, so the last key, at 1 s, sets it. The scale track writes one value as an
    /// object and one as a list to cover both forms.
    /// </summary>
    private const string FullClip = """
        {
          "name": "Wave", "wrap": "PingPong",
          "events": [ { "time": 0.5, "name": "Peak" } ],
          "tracks": [
            { "path": "", "property": "localPosition",
              "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [2, 4, 0] } ] },
            { "path": "Body/Arm", "property": "localRotation",
              "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [0, 90, 0] } ] },
            { "path": "Body", "property": "localScale", "interpolation": "step",
              "keys": [ { "time": 0, "value": { "x": 1, "y": 1, "z": 1 } }, { "time": 0.5, "value": [2, 2, 2] } ] },
            { "path": "Hat", "property": "active",
              "keys": [ { "time": 0, "value": true }, { "time": 0.75, "value": false } ] }
          ]
        }
        """;

    public AnimationTests()
    {
        FrameLoop.ResetEngine();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        FrameLoop.ResetEngine();
    }

    /// <summary>
    /// The children match the track paths used below: "Body", "Body/Arm" and "Hat"; the empty path
    /// means the root itself. There is no "Body/Tail", which the missing-path test depends on.
    /// </summary>
    private static SceneObject Rig()
    {
        var root = new SceneObject("Hero");
        var body = new SceneObject("Body", root.Transform);
        new SceneObject("Arm", body.Transform);
        new SceneObject("Hat", root.Transform);
        return root;
    }

    /// <summary>
    /// Moves the root in a straight line, so the expected position is the fraction of the length:
    /// halfway from 0 to 4 gives 2.
    /// </summary>
    private static AnimationClip Move(string name, Vector3 from, Vector3 to, float length = 1f, WrapMode wrap = WrapMode.Once) =>
        new AnimationClip.Builder(name).Wrap(wrap).Position("", 0f, from).Position("", length, to).Build();

    /// <summary>
    /// With a single key the pose stays the same at all times, so in a blend the position shows the
    /// weights directly. The length is set by hand because a lone key at 0 would give none.
    /// </summary>
    private static AnimationClip Hold(string name, Vector3 at, WrapMode wrap = WrapMode.Loop) =>
        new AnimationClip.Builder(name).Wrap(wrap).Length(1f).Position("", 0f, at).Build();

    private static void Frames(int n, float dt)
    {
        for (int i = 0; i < n; i++) FrameLoop.RunFrame(dt);
    }

    /// <summary>
    /// Allows for rounding in summed frame times and blends, up to a distance of 0.001.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    // ---- the clip ----

    [Fact]
    public void A_clip_file_with_every_track_kind_parses()
    {
        var clip = AnimationClip.Parse(FullClip, "FromFile");

        Assert.NotNull(clip);
        Assert.Equal("Wave", clip.Name); // the file's own name wins
        Assert.Equal(1f, clip.Length);   // the last key
        Assert.Equal(WrapMode.PingPong, clip.WrapMode);
        Assert.Equal([new ClipEvent(0.5f, "Peak")], clip.Events);
        Assert.Equal(
            [("", AnimProperty.LocalPosition), ("Body/Arm", AnimProperty.LocalRotation), ("Body", AnimProperty.LocalScale), ("Hat", AnimProperty.Active)],
            clip.Tracks.Select(t => (t.Path, t.Property)));
        // The scale track asks for "step" in the file. The active track names no interpolation and
        // is stepped all the same, as there is nothing between on and off.
        Assert.True(clip.Tracks[2].Stepped);
        Assert.True(clip.Tracks[3].Stepped);
        Assert.False(clip.Tracks[0].Stepped);
    }

    /// <summary>
    /// Expected values follow from the keys: at 0.25 s x is 0.25 * 2 = 0.5 and yaw 0.25 * 90 = 22.5
    /// degrees. The scale jumps to 2 exactly on its key at 0.5 s, and the hat is off from 0.75 s
    /// on.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, true)]
    [InlineData(0.25f, 0.5f, 22.5f, 1f, true)]
    [InlineData(0.5f, 1f, 45f, 2f, true)]
    [InlineData(0.8f, 1.6f, 72f, 2f, false)]
    [InlineData(1f, 2f, 90f, 2f, false)]
    [InlineData(3f, 2f, 90f, 2f, false)] // past the last key: clamped
    public void Tracks_sample_at_and_between_keys(float t, float x, float yaw, float scale, bool hat)
    {
        var clip = AnimationClip.Parse(FullClip, "Wave")!;

        Near(new Vector3(x, 2f * x, 0f), clip.Tracks[0].SampleVector(t));
        Assert.True(MathUtil.Angle(MathUtil.FromEulerDegrees(new Vector3(0, yaw, 0)), clip.Tracks[1].SampleRotation(t)) < 0.05f);
        Near(new Vector3(scale), clip.Tracks[2].SampleVector(t)); // stepped: no in-between values
        Assert.Equal(hat, clip.Tracks[3].SampleActive(t));
    }

    /// <summary>
    /// Each case is held against an exact Slerp, to within 0.05 degrees, so a cheaper blend may be
    /// used only where the eye could not tell. From 170 to -170 the way leads through 180, a turn
    /// of 20 degrees and not 340.
    /// </summary>
    [Theory]
    [InlineData(0f, 12f, 0.3f)]   // close keys (the cheap blend)
    [InlineData(-40f, 40f, 0.7f)] // wide keys
    [InlineData(170f, -170f, 0.5f)] // the short way round
    public void Rotations_between_keys_follow_the_shortest_arc(float fromYaw, float toYaw, float t)
    {
        var clip = new AnimationClip.Builder("Turn").Rotation("", 0f, new Vector3(0, fromYaw, 0)).Rotation("", 1f, new Vector3(0, toYaw, 0)).Build();
        var exact = Quaternion.Slerp(MathUtil.FromEulerDegrees(new Vector3(0, fromYaw, 0)), MathUtil.FromEulerDegrees(new Vector3(0, toYaw, 0)), t);
        Assert.True(MathUtil.Angle(exact, clip.Tracks[0].SampleRotation(t)) < 0.05f);
    }

    /// <summary>
    /// Times outside the clip are folded into 0 to 1 s. A loop at a whole number of laps gives the
    /// end, not the start: 2 becomes 1. Ping-pong runs back on odd laps, so 1.25 becomes 0.75, and
    /// forward again on even ones, so 2.25 becomes 0.25.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 1.5f, 1f)]
    [InlineData(WrapMode.ClampForever, -1f, 0f)]
    [InlineData(WrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(WrapMode.Loop, 2f, 1f)]
    [InlineData(WrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 2.25f, 0.25f)]
    public void Wrap_modes_fold_playback_time(WrapMode mode, float time, float expected)
    {
        var clip = Move("M", Vector3.Zero, Vector3.One, 1f, mode);
        Assert.Equal(expected, clip.WrapTime(time), 4);
    }

    /// <summary>
    /// One flaw per case: no text, broken JSON, a list at the root, an unknown wrap mode, an
    /// unknown property, no keys, a negative time, a vector of two numbers, a text for a switch and
    /// an event without a name. The caller gets null and an error naming the clip, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "wrap": "Sometimes" }""")]
    [InlineData("""{ "tracks": [ { "property": "colour", "keys": [ { "time": 0, "value": [1, 1, 1] } ] } ] }""")]
    [InlineData("""{ "tracks": [ { "property": "localPosition", "keys": [] } ] }""")]
    [InlineData("""{ "tracks": [ { "property": "localPosition", "keys": [ { "time": -1, "value": [1, 1, 1] } ] } ] }""")]
    [InlineData("""{ "tracks": [ { "property": "localScale", "keys": [ { "time": 0, "value": [1, 1] } ] } ] }""")]
    [InlineData("""{ "tracks": [ { "property": "active", "keys": [ { "time": 0, "value": "yes" } ] } ] }""")]
    [InlineData("""{ "events": [ { "time": 0.5 } ] }""")]
    public void Malformed_clips_are_logged_and_give_null(string json)
    {
        Assert.Null(AnimationClip.Parse(json, "Broken"));
        Assert.True(_log.Contains("Clip \"Broken\" is malformed", LogLevel.Error));
    }

    [Fact]
    public void Clips_load_through_resources_and_template_fields()
    {
        // A fresh folder per run, so runs side by side do not meet; it is deleted at the end even
        // when a check fails.
        var dir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "mellory-clips-" + Guid.NewGuid().ToString("N"))).FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "Clips"));
            File.WriteAllText(Path.Combine(dir, "Clips", "Walk.clip.json"),
                """{ "wrap": "Loop", "tracks": [ { "property": "localPosition", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 2, "value": [0, 1, 0] } ] } ] }""");
            Resources.SetRoot(dir);

            // Asked for in lower case and without the ending, yet it finds Walk.clip.json. The
            // clip has no name inside, so it takes the file's.
            var clip = Resources.Load<AnimationClip>("clips/walk");
            Assert.NotNull(clip);
            Assert.Equal("Walk", clip.Name);
            Assert.Equal(2f, clip.Length);
            // The other spelling must give the same object, so that players sharing a clip can be
            // compared by reference, as the checks below do.
            Assert.Same(clip, Resources.Load<AnimationClip>("Clips/Walk.clip.json"));

            var t = Template.Parse("""
                { "name": "Door", "components": [ { "type": "LegacyAnimation", "mClips": ["@Clips/Walk"], "mDefaultClip": "@Clips/Walk", "PlayAutomatically": false } ] }
                """, "Door", "Test/Door")!;
            var anim = t.Instantiate().GetComponent<LegacyAnimation>()!;
            Assert.Same(clip, anim.GetClip("Walk"));
            Assert.Equal(1, anim.GetClipCount());
            Assert.False(anim.IsPlaying());

            var walker = Template.Parse("""
                { "name": "Walker", "components": [ { "type": "AnimationMixer" },
                  { "type": "AnimTplWalker", "mAnim": "#", "mAnimWalk": { "Clip": "@Clips/Walk", "FadeDuration": 0.1, "Speed": 1.5 } } ] }
                """, "Walker", "Test/Walker")!.Instantiate().GetComponent<AnimTplWalker>()!;
            // A template's "@" reference leads to that same loaded clip, and the nested object
            // fills the transition's own fields, whose speed reaches the state when it is played.
            Assert.Same(clip, walker.mAnimWalk!.Clip);
            var state = walker.mAnim!.Play(walker.mAnimWalk)!;
            Assert.Equal(1.5f, state.Speed);
        }
        finally { Directory.Delete(dir, true); }
    }

    // ---- the legacy player ----

    [Fact]
    public void Clip_paths_bind_to_children_and_a_missing_path_is_warned_once()
    {
        var rig = Rig();
        var clip = new AnimationClip.Builder("Reach").Wrap(WrapMode.ClampForever)
            .Position("Body/Arm", 0f, Vector3.Zero).Position("Body/Arm", 1f, new Vector3(0, 0, 3))
            .Active("Hat", 0.5f, false)
            .Scale("Body/Tail", 0f, Vector3.One)
            .Build();
        var anim = rig.AddComponent<LegacyAnimation>();
        anim.AddClip(clip);

        Assert.True(anim.Play("Reach"));
        // Three frames make 0.75 s, so the arm is at 3 * 0.75 = 2.25 and the hat, switched at 0.5
        // s, is off.
        Frames(3, 0.25f);

        Near(new Vector3(0, 0, 2.25f), rig.Transform.Find("Body/Arm")!.LocalPosition);
        Assert.False(rig.Transform.Find("Hat")!.Owner.ActiveSelf);
        Near(Vector3.Zero, rig.Transform.LocalPosition);
        // The missing path is met on three frames but logged once, so a broken clip does not flood
        // the log.
        Assert.Equal(1, _log.Count("\"Body/Tail\"", LogLevel.Warning));
    }

    /// <summary>
    /// Finishing resets the state's time to 0 but leaves the objects where the last key put them:
    /// the time and the position no longer agree, and callers may rely on the end pose.
    /// </summary>
    [Fact]
    public void Legacy_once_clip_plays_to_its_end_then_stops_and_rewinds()
    {
        var rig = Rig();
        var anim = rig.AddComponent<LegacyAnimation>();
        anim.AddClip(Move("Open", Vector3.Zero, new Vector3(4, 0, 0)));

        anim.Play("Open");
        Frames(2, 0.25f);
        Assert.True(anim.IsPlaying("Open"));
        Assert.Equal(0.5f, anim["Open"]!.Time, 4);
        Assert.Equal(0.5f, anim["Open"]!.NormalizedTime, 4);
        Near(new Vector3(2, 0, 0), rig.Transform.LocalPosition);

        Frames(3, 0.25f);
        Assert.False(anim.IsPlaying());
        Assert.Equal(0f, anim["Open"]!.Time);
        Near(new Vector3(4, 0, 0), rig.Transform.LocalPosition); // the end pose stays
    }

    /// <summary>
    /// Play keeps the time a stopped state was given, which is what makes seeking and playing
    /// backwards possible. Stop sets it back to 0, so the time has to be set after Stop.
    /// </summary>
    [Fact]
    public void Legacy_speed_backwards_and_seek_with_sample()
    {
        var rig = Rig();
        var anim = rig.AddComponent<LegacyAnimation>();
        anim.AddClip(Move("Door", Vector3.Zero, new Vector3(0, 2, 0)));
        var state = anim["Door"]!;

        // Seek: play, set the time, sample, stop; the pose holds.
        anim.Play("Door");
        state.Time = 0.75f;
        // Applies the pose at once, without a frame. Left out, Stop would rewind before 0.75 s had
        // ever been shown.
        anim.Sample();
        anim.Stop();
        Near(new Vector3(0, 1.5f, 0), rig.Transform.LocalPosition);
        Assert.False(anim.IsPlaying());
        Assert.Equal(0f, state.Time);

        // Double speed.
        state.Speed = 2f;
        anim.Play("Door");
        FrameLoop.RunFrame(0.25f);
        Near(new Vector3(0, 1f, 0), rig.Transform.LocalPosition);

        // Backwards from the end to the start.
        anim.Stop();
        state.Speed = -1f;
        // Backwards play needs a start at the end; from 0 there would be nothing left to play.
        state.Time = state.Length;
        anim.Play("Door");
        FrameLoop.RunFrame(0.25f);
        Near(new Vector3(0, 1.5f, 0), rig.Transform.LocalPosition);
        // Three frames reach the start from 0.75 s; the fourth makes sure the clip has stopped
        // there.
        Frames(4, 0.25f);
        Near(Vector3.Zero, rig.Transform.LocalPosition);
        Assert.False(anim.IsPlaying("Door"));
    }

    [Fact]
    public void Legacy_play_switches_clips_loops_and_follows_the_time_scale()
    {
        var rig = Rig();
        var anim = rig.AddComponent<LegacyAnimation>();
        anim.AddClip(Move("Loop", Vector3.Zero, new Vector3(1, 0, 0), 1f, WrapMode.Loop));
        // Added under another name: the player knows it as "Alias", while the clip itself is still
        // called "Other".
        anim.AddClip(Move("Other", Vector3.Zero, Vector3.One), "Alias");
        Assert.Equal(2, anim.GetClipCount());
        Assert.Equal("Other", anim.GetClip("Alias")!.Name);

        anim.Play("Loop");
        Frames(5, 0.25f); // 1.25 s
        Assert.True(anim.IsPlaying("Loop"));
        Near(new Vector3(0.25f, 0, 0), rig.Transform.LocalPosition);

        Time.Scale = 0f;
        FrameLoop.RunFrame(0.25f);
        Near(new Vector3(0.25f, 0, 0), rig.Transform.LocalPosition);
        // Real time goes on at scale 0, so this frame moves the loop from 0.25 to 0.5 s where the
        // one before did not.
        anim.UseUnscaledTime = true;
        FrameLoop.RunFrame(0.25f);
        Near(new Vector3(0.5f, 0, 0), rig.Transform.LocalPosition);

        // The legacy player shows one clip at a time here: starting another stops and rewinds the
        // first. An unknown name is answered with false.
        anim.Play("Alias");
        Assert.False(anim.IsPlaying("Loop"));
        Assert.Equal(0f, anim["Loop"]!.Time);
        Assert.False(anim.Play("Nothing"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_automatically_starts_the_default_clip_and_only_live_players_advance(bool auto)
    {
        var rig = Rig();
        // The default clip and the switch must be in place before the component comes alive, so
        // the figure is held in building until both are set.
        rig.BeginBuilding();
        var anim = rig.AddComponent<LegacyAnimation>();
        anim.mDefaultClip = Move("Idle", Vector3.Zero, new Vector3(1, 0, 0), 1f, WrapMode.Loop);
        anim.PlayAutomatically = auto;
        rig.FinishBuilding();

        Assert.Equal(auto, anim.IsPlaying());
        FrameLoop.RunFrame(0.25f);
        // A switched-off player stands still: of the two frames only the first counts, which gives
        // 0.25 s. Without the automatic start the state still exists, at 0.
        anim.Enabled = false;
        FrameLoop.RunFrame(0.25f);
        Assert.Equal(auto ? 0.25f : 0f, anim["Idle"]!.Time, 4);
    }

    // ---- the mixer ----

    [Fact]
    public void Mixer_cross_fade_blends_by_weight_and_ends_on_the_new_pose()
    {
        var rig = Rig();
        var mixer = rig.AddComponent<AnimationMixer>();
        var idle = Hold("Idle", new Vector3(0, 0, 0));
        var walk = Hold("Walk", new Vector3(4, 0, 0));

        var a = mixer.Play(idle);
        FrameLoop.RunFrame(0.1f);
        // After two frames of 0.1 s half of the 0.4 s fade is done, so both weights are 0.5 and
        // the figure stands halfway, at x = 2.
        var b = mixer.Play(walk, 0.4f);
        Assert.Same(b, mixer.CurrentState);
        Frames(2, 0.1f);

        Assert.Equal(0.5f, a.Weight, 3);
        Assert.Equal(0.5f, b.Weight, 3);
        Near(new Vector3(2, 0, 0), rig.Transform.LocalPosition);

        // One frame more than the fade needs, so rounding cannot leave it just short. The old
        // state then stops but stays with the mixer, to be found by its clip.
        Frames(3, 0.1f);
        Assert.Equal(1f, b.Weight);
        Assert.False(a.IsPlaying);
        Assert.True(b.IsPlaying);
        Near(new Vector3(4, 0, 0), rig.Transform.LocalPosition);
        Assert.Same(a, mixer.GetState(idle)); // states are kept per clip
    }

    /// <summary>
    /// Half of the fade between yaw -40 and 40 must face straight ahead.
    /// </summary>
    [Fact]
    public void Mixer_blends_rotations_as_rotations()
    {
        var rig = Rig();
        var mixer = rig.AddComponent<AnimationMixer>();
        var left = new AnimationClip.Builder("L").Wrap(WrapMode.Loop).Length(1).Rotation("Body", 0, new Vector3(0, -40, 0)).Build();
        var right = new AnimationClip.Builder("R").Wrap(WrapMode.Loop).Length(1).Rotation("Body", 0, new Vector3(0, 40, 0)).Build();

        mixer.Play(left);
        FrameLoop.RunFrame(0.1f);
        mixer.Play(right, 0.2f);
        FrameLoop.RunFrame(0.1f);

        Assert.True(MathUtil.Angle(Quaternion.Identity, rig.Transform.Find("Body")!.LocalRotation) < 0.1f);
    }

    [Fact]
    public void From_start_plays_a_clone_while_the_old_state_fades()
    {
        var rig = Rig();
        var mixer = rig.AddComponent<AnimationMixer>();
        var attack = Move("Attack", Vector3.Zero, new Vector3(1, 0, 0), 1f);

        var first = mixer.Play(attack);
        Frames(5, 0.1f);
        // The first state stands at 0.5 s and is still showing, so it cannot be rewound without a
        // jump. A second state starts at 0 beside it, and for the next frame both move on: to 0.6
        // and 0.1 s.
        var second = mixer.Play(attack, 0.2f, FadeMode.FromStart);

        Assert.NotSame(first, second);
        Assert.True(second.IsClone);
        Assert.Equal(0f, second.Time);
        FrameLoop.RunFrame(0.1f);
        Assert.Equal(0.6f, first.Time, 3);
        Assert.Equal(0.1f, second.Time, 3);

        var third = mixer.Play(attack); // plain play goes on with the state already showing
        Assert.Same(first, third);
        Assert.Equal(0.6f, third.Time, 3);
    }

    /// <summary>
    /// The frame lengths are chosen so that 0.45 s falls between frames for 0.2 and 0.25. With 0.2
    /// the hit comes in the third frame, where the state already reads 0.6 s: an event may come
    /// late by less than a frame, but is not skipped.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.2f)]
    [InlineData(0.25f)]
    public void Events_fire_once_at_their_time_whatever_the_frame_length(float dt)
    {
        var rig = Rig();
        var mixer = rig.AddComponent<AnimationMixer>();
        var clip = new AnimationClip.Builder("Swing").Length(1f).Position("", 0f, Vector3.Zero)
            .Event(0f, "Start").Event(0.45f, "Hit").Build();

        var state = mixer.Play(clip);
        var fired = new List<(string, float)>();
        Assert.True(state.Events.SetCallback("Hit", () => fired.Add(("Hit", state.Time))));
        Assert.True(state.Events.SetCallback("Start", () => fired.Add(("Start", state.Time))));
        Assert.False(state.Events.SetCallback("Missing", () => { }));
        // Lies exactly at the end of the clip and must still fire, before the state stops.
        state.Events.Add(1f, "Last", () => fired.Add(("Last", state.Time)));
        int ends = 0;
        state.Events.OnEnd = () => ends++;

        // Runs for about twice the clip's length, so an event or an end that fired again would be
        // caught.
        Frames((int)MathF.Ceiling(2f / dt), dt);

        Assert.Equal(["Start", "Hit", "Last"], fired.Select(f => f.Item1));
        Assert.True(fired[1].Item2 >= 0.45f && fired[1].Item2 < 0.45f + dt + 1e-4f);
        Assert.Equal(1, ends);
        Assert.False(state.IsPlaying);
        Assert.True(state.IsEnded);
        Assert.Equal(1f, state.NormalizedTime);
    }

    [Fact]
    public void Looping_states_fire_events_every_lap_and_the_end_event_when_asked()
    {
        var rig = Rig();
        var mixer = rig.AddComponent<AnimationMixer>();
        // The arguments after the clip are the fade, 0 s, and the speed, 2. The callbacks are set
        // on the transition before it is played and reach the state through it.
        var transition = new ClipTransition(new AnimationClip.Builder("Step").Wrap(WrapMode.Loop).Length(1f)
            .Position("", 0, Vector3.Zero).Event(0.5f, "Foot").Build(), 0f, 2f);
        int feet = 0, laps = 0;
        transition.Events.SetCallback("Foot", () => feet++);
        transition.Events.OnEnd = () => laps++;
        transition.Events.EndEachLoop = true;

        var state = mixer.Play(transition)!;
        Assert.Equal(2f, state.Speed);
        // Eleven frames of 0.25 s at double speed. The feet counted are those at 0.5, 1.5, 2.5,
        // 3.5 and 4.5 s. The one at 5.5 s lies exactly where the last frame ends and is left for
        // the next, so both counts are 5.
        Frames(11, 0.25f); // 5.5 s of clip time

        Assert.Equal(5, feet);
        Assert.Equal(5, laps);

        // A clone keeps the event names but none of the callbacks.
        var copy = transition.Clone();
        Assert.NotNull(copy.Events.Find("Foot"));
        Assert.Null(copy.Events.Find("Foot")!.Callback);
        // Although the clip is the same, the copy gets a state of its own. A transition without a
        // clip plays nothing and gives null.
        Assert.NotSame(state, mixer.Play(copy));
        Assert.Null(mixer.Play(new ClipTransition()));
    }

    [Fact]
    public void Each_play_of_a_clip_starts_with_fresh_callbacks_and_a_finished_clip_replays()
    {
        var rig = Rig();
        var mixer = rig.AddComponent<AnimationMixer>();
        var clip = Move("Once", Vector3.Zero, Vector3.One, 0.5f);
        int ends = 0;

        mixer.Play(clip).Events.OnEnd = () => ends++;
        Frames(4, 0.25f);
        var again = mixer.Play(clip);
        // Callbacks set on a state last for one play of the clip. Code that replays a clip must
        // set them again, and the count of 1 below shows that the old one did not run a second
        // time.
        Assert.Null(again.Events.OnEnd);
        Assert.Equal(0f, again.Time);
        Assert.True(again.IsPlaying);
        Frames(4, 0.25f);
        Assert.Equal(1, ends);

        mixer.Stop(clip);
        Assert.False(mixer.IsPlaying());
        Assert.False(again.IsPlaying);
    }

    [Fact]
    public void Fifty_mixers_playing_loops_allocate_nothing_per_frame()
    {
        var clip = new AnimationClip.Builder("Bob").Wrap(WrapMode.Loop)
            .Position("Body", 0f, Vector3.Zero).Position("Body", 0.5f, Vector3.UnitY).Position("Body", 1f, Vector3.Zero)
            .Rotation("Body/Arm", 0f, Vector3.Zero).Rotation("Body/Arm", 1f, new Vector3(0, 0, 30))
            .Active("Hat", 0f, true).Event(0.5f, "Step").Build();
        var other = Hold("Other", Vector3.One);
        int steps = 0;
        // One delegate made up front and shared, so the test's own callbacks add no allocations to
        // the measured frames.
        Action onStep = () => steps++;
        var mixers = new List<AnimationMixer>();
        for (int i = 0; i < 50; i++)
        {
            var m = Rig().AddComponent<AnimationMixer>();
            m.Play(other);
            var s = m.Play(clip, 0.3f);
            s.Events.SetCallback("Step", onStep);
            s.Events.OnEnd = onStep;
            s.Events.EndEachLoop = true;
            mixers.Add(m);
        }
        // Two seconds of warm-up: the 0.3 s cross-fades finish, and whatever is allocated on first
        // use is done before the measuring starts.
        Frames(60, 1f / 30f);

        // Counts this thread's allocations alone, so other threads cannot disturb the result.
        // Nothing but the frames may stand between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120, 1f / 30f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that events really fired. Each mixer plays for about 6 s and calls back twice a
        // lap, so the total is far above 200; an engine that had stopped would also allocate
        // nothing.
        Assert.True(steps > 50 * 4);
        Assert.All(mixers, m => Assert.True(m.IsPlaying(clip)));
    }
}
