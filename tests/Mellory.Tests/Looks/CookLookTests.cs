/*
 * Checks how the kitchen cook is animated: CookCashierClipMixerAgentExt turns an animation name
 * into a clip on the look's mixer, and CookCashierCutAgentExt shows the knife and chips for the
 * cutting name. Most tests use a cook built by hand in MakeCook, while one loads the real template
 * to check its wiring. Both extensions must be given the same name, since neither calls the other.
 * The constructor resets the world before it creates the host, and tests that step frames leave
 * out the Cashier component. The last test plays clips straight on the mixer and measures the
 * arms.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Game;

namespace Mellory.Tests.Looks;

/// <summary>The kitchen cook's clips on its mixer and the blade it holds only while cutting.</summary>
[Collection("Game")]
public sealed class CookLookTests
{
    /// <summary>
    /// The order matters: the template test compares this list, position by position, with the
    /// cook's seven transitions.
    /// </summary>
    private static readonly string[] ClipNames = ["Idle", "IdleTake", "Walk", "WalkTake", "Cut", "WashPlate", "Make"];

    private readonly HeadlessHost _host;

    public CookLookTests()
    {
        // xUnit builds a new instance for each test, so each one starts from a reset world.
        Mellory.GameWorld.Reset();
        _host = new HeadlessHost { FixedDelta = 0.02f, Viewer = PoseViewer.Everyone }; // they look at the bones
    }

    private sealed class Cook
    {
        public required Cashier? Cashier;
        public required AgentLook Look;
        public required CookCashierClipMixerAgentExt Clips;
        public required CookCashierCutAgentExt Cut;
        public required SceneObject Knife;
        public required SceneObject Chips;

        /// <summary>
        /// Gives null while no clip plays. It reads the look's mixer and not the adapter's
        /// reference, so it still works after a test clears the latter.
        /// </summary>
        public string? Playing => Look.Mixer!.CurrentState?.Clip.Name;
    }

    /// <summary>
    /// Throws with the clip's name when it cannot be loaded, so a misnamed clip fails here and not
    /// later as a silent "nothing played".
    /// </summary>
    private static AnimationClip Clip(string name) =>
        Resources.Load<AnimationClip>(AgentLook.ClipFolder + name) ?? throw new InvalidOperationException("no clip " + name);

    // Outside a floor a stepped cashier clears itself away, so tests that step frames build the cook without one.
    private static Cook MakeCook(float speed = 1f, bool asCashier = true)
    {
        var o = new SceneObject("CookCashier");
        o.BeginBuilding();
        var cashier = asCashier ? o.AddComponent<Cashier>() : null;
        var look = o.AddComponent<AgentLook>();
        look.IsCashier = true;
        var clips = o.AddComponent<CookCashierClipMixerAgentExt>();
        var cut = o.AddComponent<CookCashierCutAgentExt>();
        var knife = new SceneObject("Knife");
        knife.Transform.SetParent(o.Transform, false);
        var chips = new SceneObject("CutEffect");
        chips.Transform.SetParent(o.Transform, false);
        // The parts and children are added before building finishes, and only afterwards is the
        // look's mixer handed to the clip adapter.
        o.FinishBuilding();

        clips.mAnim = look.Mixer;
        clips.mAnimIdle = new ClipTransition(Clip("Idle"), 0.1f, speed);
        clips.mAnimIdleTake = new ClipTransition(Clip("IdleTake"), 0.1f, speed);
        clips.mAnimWalk = new ClipTransition(Clip("Walk"), 0.1f, speed);
        clips.mAnimWalkTake = new ClipTransition(Clip("WalkTake"), 0.1f, speed);
        clips.mAnimCut = new ClipTransition(Clip("Cut"), 0.1f, speed);
        clips.mAnimWashPlate = new ClipTransition(Clip("WashPlate"), 0.1f, speed);
        clips.mAnimMake = new ClipTransition(Clip("Make"), 0.1f, speed);
        cut.mKnife = knife;
        cut.mCutEffect = chips;
        // OnContainerCreate needs a cashier and is skipped without one. OnContainerData runs in
        // both cases and after it, in the order of a first rental, and leaves the knife and chips
        // hidden.
        if (cashier != null)
            foreach (var ext in new AgentAnimExt[] { clips, cut }) ext.OnContainerCreate(cashier);
        foreach (var ext in new AgentAnimExt[] { clips, cut }) ext.OnContainerData([]);
        return new Cook { Cashier = cashier, Look = look, Clips = clips, Cut = cut, Knife = knife, Chips = chips };
    }

    /// <summary>
    /// Makes the cook count as carrying by putting a product straight into the cashier's holder. It
    /// needs a cook built with a cashier.
    /// </summary>
    private static void Hold(Cook cook)
    {
        var p = new SceneObject("Dish");
        p.BeginBuilding();
        var product = p.AddComponent<Product>();
        p.FinishBuilding();
        cook.Cashier!.mProductHolder.mProducts.Add(product);
    }

    [Theory]
    [InlineData("Idle", false, "Idle")]
    [InlineData("IdleTake", false, "IdleTake")]
    [InlineData("Walk", false, "Walk")]
    [InlineData("Walk", true, "WalkTake")] // carrying turns the plain walk into the carrying walk
    [InlineData("WalkTake", false, "WalkTake")]
    [InlineData("Cut", true, "Cut")]
    [InlineData("Make", false, "Make")]
    [InlineData("WashPlate", true, "WashPlate")]
    [InlineData("Sit", false, "Idle")] // a name the cook does not know: idle
    [InlineData("", false, "Idle")]
    public void Each_animation_name_plays_its_clip(string animType, bool carrying, string clip)
    {
        var cook = MakeCook();
        // Starting from Make means that an unknown or empty name has to switch to Idle; it cannot
        // pass just because Idle was already playing.
        cook.Clips.PlayAnim("Make", 1f);
        if (carrying) Hold(cook);
        cook.Clips.PlayAnim(animType, 1f);
        Assert.Equal(clip, cook.Playing);
    }

    [Fact]
    public void The_agent_speed_factor_scales_the_playing_clip_and_leaves_the_transition_its_own_speed()
    {
        var cook = MakeCook(speed: 1.5f);
        cook.Clips.PlayAnim("Walk", 2f);
        // The clip's own speed times the agent's factor: 1.5 x 2 = 3.
        Assert.Equal(3f, cook.Look.Mixer!.CurrentState!.Speed, 4);
        cook.Clips.PlayAnim("Idle", 1f);
        cook.Clips.PlayAnim("Walk", 2f); // a second walk must not compound the factor
        // If the factor were stored in the transition, this second walk would run at 3 x 2 = 6.
        Assert.Equal(3f, cook.Look.Mixer.CurrentState!.Speed, 4);
        Assert.Equal(1.5f, cook.Clips.mAnimWalk!.Speed);
    }

    [Fact]
    public void A_transition_without_a_clip_or_a_missing_mixer_leaves_the_current_clip_playing()
    {
        var cook = MakeCook();
        cook.Clips.PlayAnim("Make", 1f);
        // Three cases with nothing to play follow: a transition without a clip, a null transition
        // and a null mixer. None may disturb the clip that is playing.
        cook.Clips.mAnimCut = new ClipTransition();
        cook.Clips.PlayAnim("Cut", 1f);
        Assert.Equal("Make", cook.Playing);
        cook.Clips.mAnimWashPlate = null;
        cook.Clips.PlayAnim("WashPlate", 1f);
        Assert.Equal("Make", cook.Playing);
        cook.Clips.mAnim = null;
        cook.Clips.PlayAnim("Idle", 1f); // no mixer: nothing to do, nothing thrown
        Assert.Equal("Make", cook.Playing);
    }

    [Fact]
    public void The_blade_and_chips_show_only_while_cutting_and_a_rented_again_cook_starts_without_them()
    {
        var cook = MakeCook();
        // Hidden before any name is played, because MakeCook has already run OnContainerData.
        Assert.False(cook.Knife.ActiveSelf);
        Assert.False(cook.Chips.ActiveSelf);
        cook.Cut.PlayAnim("Cut", 1f);
        Assert.True(cook.Knife.ActiveSelf);
        Assert.True(cook.Chips.ActiveSelf);
        cook.Cut.PlayAnim("Idle", 1f);
        Assert.False(cook.Knife.ActiveSelf);
        Assert.False(cook.Chips.ActiveSelf);

        cook.Cut.PlayAnim("Cut", 1f);
        cook.Cut.OnContainerCleanUp(); // back to the pool mid-cut
        Assert.False(cook.Knife.ActiveSelf);
        // Cut again without a clean-up after it, so the next call has to hide the knife and chips
        // by itself.
        cook.Cut.PlayAnim("Cut", 1f);
        cook.Cut.OnContainerData([]); // rented again
        Assert.False(cook.Knife.ActiveSelf);
        Assert.False(cook.Chips.ActiveSelf);
    }

    [Fact]
    public void A_cut_extension_without_its_objects_does_nothing()
    {
        // There are no asserts here; the test passes if nothing throws. It covers objects that
        // were never set and then a knife that is set but already destroyed.
        var cut = new SceneObject("bare").AddComponent<CookCashierCutAgentExt>();
        cut.PlayAnim("Cut", 1f);
        cut.OnContainerData([]);
        cut.OnContainerCleanUp();
        var knife = new SceneObject("Knife");
        cut.mKnife = knife;
        knife.Destroy();
        cut.PlayAnim("Cut", 1f);
    }

    [Fact]
    public void Every_cook_clip_loops_and_moves_only_parts_the_figure_has()
    {
        var cook = MakeCook();
        var root = cook.Look.Transform;
        foreach (var name in ClipNames)
        {
            var clip = Clip(name);
            Assert.True(clip.IsLooping, name);
            Assert.True(clip.Length > 0f, name);
            Assert.NotEmpty(clip.Tracks);
            // Track paths are looked up from the look's own transform, so renaming or moving a
            // body part breaks the clips that name it.
            foreach (var track in clip.Tracks)
                Assert.True(root.Find(track.Path) != null, $"{name}: no part at {track.Path}");
        }
    }

    [Fact]
    public void Changing_animation_names_allocates_nothing_once_set_up()
    {
        var cook = MakeCook(asCashier: false);
        // Sit is included so that the fallback to idle is measured too.
        string[] names = ["Idle", "Walk", "IdleTake", "WalkTake", "Cut", "Idle", "WashPlate", "Make", "Sit"];
        void Cycle()
        {
            foreach (var name in names)
            {
                cook.Clips.PlayAnim(name, 1.2f);
                cook.Cut.PlayAnim(name, 1.2f);
                // Three steps of 0.02 s are 0.06 s, shorter than the 0.1 s fade, so each new name
                // arrives while the last fade is still running.
                _host.StepFrames(3);
            }
        }
        // The first cycle is a warm-up that may allocate whatever is set up on first use; only the
        // second is measured.
        Cycle();
        // This counter covers the current thread only, so work on other threads cannot upset the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(cook.Look.Owner.ActiveInHierarchy, "the cook left the world: the cycles proved nothing");
        Assert.Equal("Idle", cook.Playing); // the last name, "Sit", is not the cook's: idle
    }

    [Fact]
    public void The_cook_template_wires_its_seven_clips_and_puts_the_blade_in_the_right_hand()
    {
        // Not stepped: outside a floor the pooled cashier would clear itself away.
        var cook = Resources.Load<Template>("Mellory/Agent/CookCashier")!.Instantiate();
        var look = cook.GetComponent<AgentLook>()!;
        var clips = cook.GetComponent<CookCashierClipMixerAgentExt>()!;
        var cut = cook.GetComponent<CookCashierCutAgentExt>()!;
        var transitions = new[]
        {
            clips.mAnimIdle, clips.mAnimIdleTake, clips.mAnimWalk, clips.mAnimWalkTake, clips.mAnimCut,
            clips.mAnimWashPlate, clips.mAnimMake,
        };
        // A missing transition or clip becomes null in this sequence and fails the comparison
        // instead of throwing.
        Assert.Equal(ClipNames, transitions.Select(t => t?.Clip?.Name));
        Assert.NotNull(cut.mKnife);
        Assert.NotNull(cut.mCutEffect);
        Assert.False(look.PlaysOwnClips);

        clips.OnContainerData([]);
        cut.OnContainerData([]);
        // The mixer is not assigned by hand as in MakeCook, so after OnContainerData the adapter
        // must hold the look's own one.
        Assert.Same(look.Mixer, clips.mAnim);
        Assert.False(cut.mKnife!.ActiveSelf);

        clips.PlayAnim("Cut", 1f);
        cut.PlayAnim("Cut", 1f);
        look.PlayIdle(); // the look no longer fights the adapter over the mixer
        Assert.Equal("Cut", look.Mixer!.CurrentState!.Clip.Name);
        Assert.True(cut.mKnife.ActiveSelf);
        // The knife has to hang under the right arm so that it follows the arm's swing.
        Assert.Same(look.ArmR, cut.mKnife.Transform.Parent);
        var blade = cut.mKnife.GetComponents<ShapeRenderer>();
        Assert.True(blade.Count >= 2 && blade.All(s => s.Visible));
        cut.PlayAnim("Idle", 1f);
        Assert.False(cut.mKnife.ActiveSelf);
        Assert.False(cut.mCutEffect!.ActiveSelf);
    }

    [Fact]
    public void Cutting_swings_the_blade_arm_and_washing_scrubs_with_both()
    {
        var o = new SceneObject("Cook");
        o.BeginBuilding();
        var look = o.AddComponent<AgentLook>();
        look.IsCashier = true;
        o.FinishBuilding();
        _host.StepFrames(2);
        var armR = look.ArmR!;
        var armL = look.ArmL!;

        // How far each hand travels (the arm's direction, sampled over a second).
        (float spanR, float spanL) Swing(string clip)
        {
            look.Mixer!.Play(new ClipTransition(Clip(clip), 0.1f));
            // Twenty steps of 0.02 s are 0.4 s, well past the 0.1 s fade, so the previous clip no
            // longer bends the samples.
            _host.StepFrames(20); // past the cross-fade
            // Turning the down vector by the arm's rotation gives the direction the arm points in,
            // as a vector of length one.
            var firstR = Vector3.Transform(-Vector3.UnitY, armR.LocalRotation);
            var firstL = Vector3.Transform(-Vector3.UnitY, armL.LocalRotation);
            float spanR = 0f, spanL = 0f;
            for (int i = 0; i < 50; i++)
            {
                _host.StepFrame();
                // The span is the largest distance from the first sample, not from one end of the
                // swing to the other, so it depends on where sampling began.
                spanR = MathF.Max(spanR, Vector3.Distance(firstR, Vector3.Transform(-Vector3.UnitY, armR.LocalRotation)));
                spanL = MathF.Max(spanL, Vector3.Distance(firstL, Vector3.Transform(-Vector3.UnitY, armL.LocalRotation)));
            }
            return (spanR, spanL);
        }

        var cut = Swing("Cut");
        // Distances between unit vectors stand for angles: 0.5 is about 29 degrees, 0.02 about 1
        // degree and 0.15 nearly 9 degrees. Cutting must move only the right arm, and washing must
        // move both.
        Assert.True(cut.spanR > 0.5f, "the blade arm barely moves: " + cut.spanR);
        Assert.True(cut.spanL < 0.02f, "the holding hand wobbles: " + cut.spanL);
        var wash = Swing("WashPlate");
        Assert.True(wash.spanR > 0.15f && wash.spanL > 0.15f, $"no scrubbing: {wash.spanR}, {wash.spanL}");
    }
}
