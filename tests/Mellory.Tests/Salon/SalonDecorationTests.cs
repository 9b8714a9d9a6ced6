/*
 * Applies the hair decorations directly to a spawned customer whose state machine has been
 * removed, so nothing but the test changes the look. Still boots the salon and stores the customer
 * that Node, ShownHair and ShownChildren read, so it must come first. The tests then call
 * CustomerDecorateHairCut.ForEach with a service and a step, and compare the visible nodes, the
 * sparkle effect, the animation clips or the logged warnings.
 */
using Mellory.Engine;
using Mellory.Game;

namespace Mellory.Tests.Salon;

/// <summary>How a salon customer's hair looks before and after each service, on the shipped customer.</summary>
[Collection("Game")]
public sealed class SalonDecorationTests : SalonTestBase
{
    private Customer _mCustomer = null!;

    private Customer Still()
    {
        BootSalon();
        _mCustomer = Spawn();
        // Only the decorations are under test: the machine stays out of it.
        _mCustomer.mFSM = null;
        return _mCustomer;
    }

    /// <summary>
    /// Needs the customer stored by Still. A name that is not found fails the test at once.
    /// </summary>
    private SceneObject Node(string name) => _mCustomer.Owner.Transform.FindDeep(name)!.Owner;

    /// <summary>The hair nodes shown, of every service, as "A_Base" and "A_Deco" names.</summary>
    private string ShownHair()
    {
        var shown = new List<string>();
        foreach (var t in "ABCDE")
        {
            if (Shown(Node(t + "_Base"))) shown.Add(t + "_Base");
            // Service E is never asked for a "_Deco" node. The fixed order, by letter and base
            // before ornament, lets the result be compared as one string.
            if (t != 'E' && Shown(Node(t + "_Deco"))) shown.Add(t + "_Deco");
        }
        return string.Join(",", shown);
    }

    /// <summary>
    /// Counts the children's own active flags, whether or not the parent itself is shown.
    /// </summary>
    private int ShownChildren(string name)
    {
        var t = Node(name).Transform;
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++) if (t.GetChild(i).Owner.ActiveSelf) n++;
        return n;
    }

    /// <summary>
    /// The last two columns are the nodes visible before and after. A, B and C lose their ornament
    /// with the service, D swaps its base for the ornament, and E keeps its base throughout.
    /// </summary>
    [Theory]
    [InlineData(ProducerType.A, "A_Base,A_Deco", "A_Base")]
    [InlineData(ProducerType.B, "B_Base,B_Deco", "B_Base")]
    [InlineData(ProducerType.C, "C_Base,C_Deco", "C_Base")]
    [InlineData(ProducerType.D, "D_Base", "D_Deco")]
    [InlineData(ProducerType.E, "E_Base", "E_Base")]
    public void Each_service_shows_its_own_hair_before_and_after_and_hides_every_other(ProducerType type, string before, string after)
    {
        var c = Still();
        // Leaves D_Deco showing first, so the next step has something of another service to hide.
        // In the D row it must turn its own finished look back into the base.
        CustomerDecorateHairCut.ForEach(c, ProducerType.D, DecorateStep.After);
        CustomerDecorateHairCut.ForEach(c, type, DecorateStep.Before);
        Assert.Equal(before, ShownHair());
        // The ornament node holds alternative models, of which exactly one may be active.
        if (before.Contains("_Deco")) Assert.Equal(1, ShownChildren(type + "_Deco"));
        CustomerDecorateHairCut.ForEach(c, type, DecorateStep.After);
        Assert.Equal(after, ShownHair());
        if (after.Contains("_Deco")) Assert.Equal(1, ShownChildren(type + "_Deco"));
    }

    [Fact]
    public void After_b_then_c_only_the_c_hair_shows_and_the_c_ornament_never_did()
    {
        var c = Still();
        CustomerDecorateHairCut.ForEach(c, ProducerType.B, DecorateStep.Before);
        CustomerDecorateHairCut.ForEach(c, ProducerType.B, DecorateStep.After);
        Assert.Equal("B_Base", ShownHair());
        // C goes straight to its After step, so its ornament is never put on.
        CustomerDecorateHairCut.ForEach(c, ProducerType.C, DecorateStep.After);
        Assert.Equal("C_Base", ShownHair());
    }

    [Fact]
    public void The_finishing_sparkle_stays_until_the_next_visit_dresses_the_hair()
    {
        var c = Still();
        var fx = Deco<CustomerDecorateHairCutEffect>(c);
        CustomerDecorateHairCut.ForEach(c, ProducerType.A, DecorateStep.Before);
        Assert.False(Shown(fx.mEffect!.Owner));
        CustomerDecorateHairCut.ForEach(c, ProducerType.A, DecorateStep.FinishEffect);
        Assert.True(fx.mEffect.IsPlaying && Shown(fx.mEffect.Owner));
        // An After step, even of another service, leaves the sparkle alone; only the Before step
        // below hides and stops it.
        CustomerDecorateHairCut.ForEach(c, ProducerType.B, DecorateStep.After);
        Assert.True(Shown(fx.mEffect.Owner));
        CustomerDecorateHairCut.ForEach(c, ProducerType.C, DecorateStep.Before);
        Assert.False(Shown(fx.mEffect.Owner));
        Assert.False(fx.mEffect.IsPlaying);
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("Walk")]
    [InlineData("DianDan")]
    [InlineData("Sit")]
    [InlineData("XiTou")]
    [InlineData("LieDown")]
    [InlineData("ChuiTou")]
    [InlineData("JianTou")]
    [InlineData("TangTou")]
    [InlineData("RanTou")]
    [InlineData("GiveTip")]
    public void Every_pose_has_its_clip_on_the_customer_and_the_worker_and_an_unknown_pose_keeps_the_clip_playing(string pose)
    {
        var c = Still();
        foreach (var agent in new Agent[] { c, Worker })
        {
            var mixer = agent.GetExt<ClipMixerAgentHairCut>()!;
            var t = mixer.TransitionFor(pose);
            Assert.NotNull(t);
            Assert.True(t!.IsValid);
            // "Swim" has no clip. Setting it first makes the real pose a change even for an agent
            // already in that pose.
            agent.mAnimType = "Swim";
            agent.mAnimType = pose;
            Assert.Same(t.Clip, mixer.mAnim!.CurrentState!.Clip);
            agent.mAnimType = "Swim";
            // The clip of the last known pose goes on playing, since no transition is found for
            // the new name.
            Assert.Same(t.Clip, mixer.mAnim.CurrentState!.Clip);
            Assert.Null(mixer.TransitionFor("Swim"));
        }
    }

    [Fact]
    public void Missing_models_or_dyes_are_logged_and_the_hair_keeps_what_it_has()
    {
        var c = Still();
        var e = Deco<CustomerDecorateHairCutE>(c);
        e.mMats = Array.Empty<Material>();
        // ToList takes the materials now. A lazy query would be read only after the service and
        // would compare the new state with itself.
        var locks = Enumerable.Range(0, e.mStateBase!.Transform.ChildCount).Select(i => e.mStateBase.Transform.GetChild(i).Owner.GetComponent<ShapeRenderer>()!.Material).ToList();
        CustomerDecorateHairCut.ForEach(c, ProducerType.E, DecorateStep.After);
        Assert.Equal(locks, Enumerable.Range(0, e.mStateBase.Transform.ChildCount).Select(i => e.mStateBase.Transform.GetChild(i).Owner.GetComponent<ShapeRenderer>()!.Material));
        Assert.Contains(Warnings, w => w.Contains("no materials"));

        var d = Deco<CustomerDecorateHairCutD>(c);
        // The loop below ends because DestroyImmediate removes each child at once; a delayed
        // destroy would leave ChildCount unchanged and never finish.
        var styles = d.mStateDecorate!.Transform;
        while (styles.ChildCount > 0) styles.GetChild(0).Owner.DestroyImmediate();
        CustomerDecorateHairCut.ForEach(c, ProducerType.D, DecorateStep.After);
        // The ornament node is still switched on although it has no model left to show.
        Assert.True(Shown(d.mStateDecorate));
        Assert.Contains(Warnings, w => w.Contains("no models"));
    }
}
