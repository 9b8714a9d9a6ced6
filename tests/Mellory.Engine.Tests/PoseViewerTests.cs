/*
 * Checks that animation poses are written to transforms only for figures the current viewer sees,
 * while clip time, events and cross-fades advance regardless. Tests build a small rig, choose a
 * PoseViewer, play a clip and step frames by hand, then compare the rig's child transforms with
 * the mixer state. Most set the static AnimationSystem.Viewer after the engine reset and before
 * stepping; the host test goes through the host's own Viewer instead.
 */
using System.Numerics;

namespace Mellory.Engine.Tests;

/// <summary>Poses are applied only for figures someone will see; time and events go on regardless.</summary>
[Collection("Engine")]
public sealed class PoseViewerTests : IDisposable
{
    public PoseViewerTests() => FrameLoop.ResetEngine();

    public void Dispose() => FrameLoop.ResetEngine();

    /// <summary>
    /// Builds Hero &gt; Body &gt; Arm and returns the root. The names matter, because the clips
    /// address the parts by path from the root, as in "Body/Arm".
    /// </summary>
    private static SceneObject Rig(Vector3 at = default)
    {
        var root = new SceneObject("Hero");
        root.Transform.Position = at;
        var body = new SceneObject("Body", root.Transform);
        new SceneObject("Arm", body.Transform);
        return root;
    }

    // Swings the body and the arm (parts under the figure, never the figure's own object).
    private static AnimationClip Swing(string name, float yaw, float length = 1f) =>
        new AnimationClip.Builder(name).Wrap(WrapMode.Loop)
            .Rotation("Body", 0f, Vector3.Zero).Rotation("Body", length, new Vector3(0, yaw, 0))
            .Position("Body/Arm", 0f, Vector3.Zero).Position("Body/Arm", length, new Vector3(0, yaw / 90f, 0))
            .Event(0.3f * length, "Step").Build();

    private static void Frames(int n, float dt = 0.1f)
    {
        for (int i = 0; i < n; i++) FrameLoop.RunFrame(dt);
    }

    private static SceneObject Camera(Vector3 at, Vector3 lookAt)
    {
        var cam = new SceneObject("Camera");
        cam.Transform.Position = at;
        // LookAt comes after the position is set, since the direction to the target depends on
        // where the camera stands.
        cam.Transform.LookAt(lookAt);
        cam.AddComponent<GameCamera>();
        return cam;
    }

    public static TheoryData<string, bool> Viewers => new()
    {
        { "everyone", true },
        { "nobody", false },
        { "camera facing the figure", true },
        { "camera facing away", false },
        { "camera far to the side", false },
        { "no camera", true },
    };

    private static PoseViewer ViewerFor(string which, Vector3 figure)
    {
        switch (which)
        {
            case "everyone": return PoseViewer.Everyone;
            case "nobody": return PoseViewer.Nobody;
            case "camera facing the figure": Camera(figure + new Vector3(0, 2, -10), figure); break;
            // The target lies further along -Z than the camera, so the figure is 10 units behind
            // it.
            case "camera facing away": Camera(figure + new Vector3(0, 2, -10), figure + new Vector3(0, 2, -30)); break;
            // This camera looks along +Z from 200 units to the side, so the figure is in front of
            // it but far outside its view.
            case "camera far to the side": Camera(figure + new Vector3(200, 2, -10), figure + new Vector3(200, 0, 0)); break;
        }
        // The camera cases break to here after placing their camera. "no camera" matches no case
        // and arrives with none in the scene, where the figure is expected to be posed.
        return new CameraPoseViewer();
    }

    [Theory]
    [MemberData(nameof(Viewers))]
    public void The_pose_is_applied_only_when_seen_and_the_clip_time_goes_on_either_way(string which, bool posed)
    {
        var figure = new Vector3(3, 0, 5);
        var rig = Rig(figure);
        AnimationSystem.Viewer = ViewerFor(which, figure);
        var mixer = rig.AddComponent<AnimationMixer>();
        var body = rig.Transform.Find("Body")!;
        var state = mixer.Play(Swing("Swing", 80f, length: 2f));

        Frames(5);

        // Five frames of 0.1 s bring the two-second clip to 0.5 s for seen and unseen figures
        // alike. A quarter of the way through an 80 degree swing, a posed body is well past the 1
        // degree threshold below.
        Assert.Equal(0.5f, state.Time, 4);
        Assert.Equal(posed, MathUtil.Angle(Quaternion.Identity, body.LocalRotation) > 1f);
        Assert.Equal(figure, rig.Transform.Position);
    }

    [Fact]
    public void The_camera_sees_a_figure_just_outside_its_edge_within_the_margin()
    {
        Camera(new Vector3(0, 0, -10), Vector3.Zero);
        var viewer = new CameraPoseViewer { Margin = 3f };
        // No frame runs in this test, so the viewer's step is begun by hand before Contains is
        // asked.
        viewer.BeginStep();
        // 45 degrees of vertical view at 10 units: the top edge is about 4.1 units up.
        Assert.True(viewer.Contains(new Vector3(0, 4f, 0), 0f));
        // Height 6 is about 1.7 units beyond the slanted top plane of the view and height 12 about
        // 7.3, so a margin of 3 takes in the first but not the second.
        Assert.False(viewer.Contains(new Vector3(0, 6f, 0), 0f));
        Assert.True(viewer.Contains(new Vector3(0, 6f, 0), viewer.Margin));
        Assert.False(viewer.Contains(new Vector3(0, 12f, 0), viewer.Margin));
        Assert.False(viewer.Contains(new Vector3(0, 0, -20f), viewer.Margin)); // behind the camera
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    public void Clip_events_fire_on_the_same_frames_whether_seen_or_not(float dt)
    {
        // Each run resets the engine, so both start from the same state and their frame lists can
        // be compared. Steps are recorded as positive frame numbers and lap ends as negative ones,
        // which keeps the two kinds apart in one list.
        List<int> Run(PoseViewer viewer)
        {
            FrameLoop.ResetEngine();
            AnimationSystem.Viewer = viewer;
            var mixer = Rig().AddComponent<AnimationMixer>();
            var frames = new List<int>();
            // Declared outside the loop so that the callbacks capture this variable and record the
            // frame being run.
            int frame = 0;
            var state = mixer.Play(Swing("Swing", 40f));
            state.Events.SetCallback("Step", () => frames.Add(frame));
            state.Events.OnEnd = () => frames.Add(-frame);
            state.Events.EndEachLoop = true;
            // Steps fall at 0.3, 1.3 and 2.3 s and lap ends at 1, 2 and 3 s. Stopping by 3.2 s
            // takes in the third end but not the step at 3.3 s.
            for (frame = 0; frame < (int)(3.2f / dt); frame++) FrameLoop.RunFrame(dt);
            return frames;
        }

        var seen = Run(PoseViewer.Everyone);
        var unseen = Run(PoseViewer.Nobody);
        Assert.Equal(6, seen.Count); // three laps: a step and a lap's end each
        Assert.Equal(seen, unseen);
    }

    [Fact]
    public void A_figure_coming_into_view_shows_the_pose_of_that_moment()
    {
        var seen = Rig();
        var hidden = Rig(new Vector3(50, 0, 0));
        var other = new AnimationClip.Builder("Lean").Wrap(WrapMode.Loop).Length(1f)
            .Rotation("Body", 0f, new Vector3(20, 0, 0)).Rotation("Body", 1f, new Vector3(-20, 0, 0)).Build();
        var swing = Swing("Swing", 60f, length: 1.5f);
        var viewer = new OnlyViewer(seen) { Also = hidden };
        AnimationSystem.Viewer = viewer;
        var a = seen.AddComponent<AnimationMixer>();
        var b = hidden.AddComponent<AnimationMixer>();

        // Both seen mid-swing; then one goes out of view while they cross-fade to a clip that leaves
        // the arm alone: back in view, its arm has faded to rest.
        foreach (var m in new[] { a, b }) m.Play(swing);
        Frames(7);
        Assert.NotEqual(Vector3.Zero, hidden.Transform.Find("Body/Arm")!.LocalPosition);
        // Hidden just before the fade starts, so its transforms keep the mid-swing pose, arm
        // included.
        viewer.Also = null;
        foreach (var m in new[] { a, b }) m.Play(other, 0.3f);
        Frames(3);
        // Shows that the pose really was withheld; without this, the equality below could hold for
        // a figure that had been posed all along.
        Assert.NotEqual(seen.Transform.Find("Body")!.LocalRotation, hidden.Transform.Find("Body")!.LocalRotation);
        // With the three frames above, 0.9 s have passed, well beyond the 0.3 s fade, so only the
        // lean is left.
        Frames(6);

        viewer.Also = hidden;
        FrameLoop.RunFrame(0.1f);

        Assert.Equal(seen.Transform.Find("Body")!.LocalRotation, hidden.Transform.Find("Body")!.LocalRotation);
        // The lean has no track for the arm, so it must return to its rest position, zero, and not
        // stay where the swing left it.
        Assert.Equal(Vector3.Zero, hidden.Transform.Find("Body/Arm")!.LocalPosition);

        // And while a blend is under way, both show the same mix.
        foreach (var m in new[] { a, b }) m.Play(swing, 0.5f);
        viewer.Also = null;
        // Two unseen frames and one seen make 0.3 s of a 0.5 s fade, so the comparison falls
        // inside the blend.
        Frames(2);
        viewer.Also = hidden;
        FrameLoop.RunFrame(0.1f);
        Assert.Equal(seen.Transform.Find("Body")!.LocalRotation, hidden.Transform.Find("Body")!.LocalRotation);
        Assert.Equal(seen.Transform.Find("Body/Arm")!.LocalPosition, hidden.Transform.Find("Body/Arm")!.LocalPosition);
    }

    [Fact]
    public void A_mixer_that_moves_its_own_object_poses_unseen()
    {
        AnimationSystem.Viewer = PoseViewer.Nobody;
        var rig = Rig();
        var mixer = rig.AddComponent<AnimationMixer>();
        mixer.Play(new AnimationClip.Builder("Slide").Position("", 0f, Vector3.Zero).Position("", 1f, new Vector3(2, 0, 0)).Build());
        Frames(5);
        // Five frames are half of the one-second clip, so the object stands halfway along its
        // 2-unit slide although the viewer is Nobody.
        Assert.Equal(1f, rig.Transform.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(4f, 4)]
    public void The_headless_host_poses_nothing_and_a_drawing_host_only_its_drawn_step(float scale, int steps)
    {
        // World steps are capped at 0.1 s, so at scale 4 one frame of 0.1 s carries 0.4 s of world
        // time in four steps.
        var host = new HeadlessHost { FixedDelta = 0.1f, MaxWorldStep = 0.1f };
        var rig = Rig();
        var body = rig.Transform.Find("Body")!;
        var state = rig.AddComponent<AnimationMixer>().Play(Swing("Swing", 80f, length: 4f));
        Time.Scale = scale;

        host.StepFrame();
        Assert.Equal(steps, host.LastFrameWorldSteps);
        Assert.Equal(0.1f * scale, state.Time, 4);
        // No viewer has been given to the host yet: the clip time has moved on but the body is
        // still at rest.
        Assert.Equal(Quaternion.Identity, body.LocalRotation);

        var counting = new CountingViewer();
        host.Viewer = counting;
        host.StepFrame();
        // BeginStep is called once even when the frame runs four world steps, so posing is done
        // for a single step per frame.
        Assert.Equal(1, counting.Steps);
        Assert.True(MathUtil.Angle(Quaternion.Identity, body.LocalRotation) > 1f);
    }

    private sealed class OnlyViewer(SceneObject always) : PoseViewer
    {
        public SceneObject? Also;
        /// <summary>
        /// With Also null only the fixed figure is seen; tests change Also between frames to move
        /// the second one in and out of view.
        /// </summary>
        public override bool Sees(AnimationPlayerBase player) => player.Owner == always || player.Owner == Also;
    }

    private sealed class CountingViewer : PoseViewer
    {
        public int Steps;
        public override void BeginStep() => Steps++;
        public override bool Sees(AnimationPlayerBase player) => true;
    }
}
