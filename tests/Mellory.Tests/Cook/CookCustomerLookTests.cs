/*
 * Builds customers from their templates without running the floor and checks which clip the mixer
 * plays and which faces can be picked. Make creates the object and hands its parts over in a
 * Figure; the tests then drive the clip adapter by hand and read the mixer's current state.
 */
using Mellory.Engine;
using Mellory.Game;

namespace Mellory.Tests.Cook;

/// <summary>The kitchen customer's template: its three clips on the mixer and its emotion faces.</summary>
[Collection("Game")]
public sealed class CookCustomerLookTests
{
    public CookCustomerLookTests() => Mellory.GameWorld.Reset();

    private sealed record Figure(SceneObject Obj, AgentLook Look, CookCustomerClipMixerAgentExt Clips, CookCustomer Ext)
    {
        /// <summary>
        /// Null while the mixer has no current state; a look without a mixer makes this throw.
        /// </summary>
        public string? Playing => Look.Mixer!.CurrentState?.Clip.Name;
    }

    // Not stepped: outside a floor the pooled customer would clear itself away.
    private static Figure Make(string template = "Mellory/Agent/CookCustomer")
    {
        var o = Resources.Load<Template>(template)!.Instantiate();
        var clips = o.GetComponent<CookCustomerClipMixerAgentExt>()!;
        clips.OnContainerData([]);
        return new Figure(o, o.GetComponent<AgentLook>()!, clips, o.GetComponent<CookCustomer>()!);
    }

    [Theory]
    [InlineData("Idle", "Idle")]
    [InlineData("Walk", "Walk")]
    [InlineData("Eat", "Eat")]
    [InlineData("Sit", "Idle")] // sitting has no clip of its own here
    [InlineData("DianDan", "Idle")]
    [InlineData("", "Idle")]
    public void Each_pose_plays_its_clip_and_every_other_one_idles(string pose, string clip)
    {
        // Walk and Eat are played first, so an Idle result proves a real switch and not just the
        // starting state.
        var f = Make();
        f.Clips.PlayAnim("Walk", 1f);
        f.Clips.PlayAnim("Eat", 1f);
        f.Clips.PlayAnim(pose, 1f);
        Assert.Equal(clip, f.Playing);
    }

    [Fact]
    public void The_agent_speed_factor_scales_the_playing_clip_and_the_look_leaves_the_mixer_to_the_adapter()
    {
        var f = Make();
        Assert.False(f.Look.PlaysOwnClips);
        Assert.Same(f.Look.Mixer, f.Clips.mAnim);
        // The transition's own speed of 1.5 times the agent factor of 2 gives 3. Were the product
        // written back to the transition, the second walk would run at 3 x 2 = 6.
        f.Clips.mAnimWalk = new ClipTransition(f.Clips.mAnimWalk!.Clip, 0.1f, 1.5f);
        f.Clips.PlayAnim("Walk", 2f);
        Assert.Equal(3f, f.Look.Mixer!.CurrentState!.Speed, 4);
        f.Clips.PlayAnim("Idle", 1f);
        f.Clips.PlayAnim("Walk", 2f); // a second walk must not compound the factor
        Assert.Equal(3f, f.Look.Mixer.CurrentState!.Speed, 4);
        Assert.Equal(1.5f, f.Clips.mAnimWalk.Speed);

        f.Clips.PlayAnim("Eat", 1f);
        // The look's own idle call must not replace the clip the adapter chose.
        f.Look.PlayIdle();
        Assert.Equal("Eat", f.Playing);
        // A transition without a clip leaves the current one playing.
        f.Clips.mAnimWalk = new ClipTransition();
        f.Clips.PlayAnim("Walk", 1f);
        Assert.Equal("Eat", f.Playing);
    }

    [Theory]
    [InlineData("Mellory/Agent/CookCustomer")]
    [InlineData("Mellory/Agent/CookCustomer2")]
    public void Both_customer_templates_carry_the_kitchen_machine_and_faces_of_shapes(string template)
    {
        var f = Make(template);
        Assert.Null(f.Obj.GetComponent<DefaultCustomer>());
        Assert.NotEmpty(f.Ext.mEmoEffects);
        // A set drops repeats, so its size matches the array only if every face was drawn and no
        // template is listed twice. The 200 draws make a missed face very unlikely.
        var seen = new HashSet<Template>();
        for (int i = 0; i < 200; i++) seen.Add(f.Ext.RandomFace()!);
        Assert.Equal(f.Ext.mEmoEffects.Length, seen.Count);
        foreach (var face in f.Ext.mEmoEffects)
        {
            var o = face.Instantiate();
            Assert.True(o.GetComponents<ShapeRenderer>().Count >= 4, "a face of a few shapes");
        }

        // No faces: none picked.
        f.Ext.mEmoEffects = [];
        Assert.Null(f.Ext.RandomFace());
    }
}
