/*
 * Checks how UIStateParent switches a tree of objects on and off by state name. The constructor
 * builds the tree drawn below through Add, which also files each object in _o, and tests then
 * apply a state by name or index. Shown lists the active objects by name, so one string comparison
 * covers the whole tree.
 */
using Mellory.Engine;
using Mellory.Framework;

namespace Mellory.Tests.Framework.Kit;

[Collection("Game")]
public sealed class UIStateTests : IDisposable
{
    // Root (parent of states Normal, AD, Disable)
    //   Label     [Normal, Disable]
    //   AdIcon    [AD]
    //   Group     (no marker)
    //     Deep    [AD]
    //   Marked    [Normal]
    //     Inner   [AD]       left alone by the empty state
    //   Nested    (its own parent)
    //     Own     [Normal]   keeps its own state
    private readonly UIStateParent _parent;
    /// <summary>
    /// Shown walks this in the order the constructor adds the objects, and the expected strings
    /// rely on that order.
    /// </summary>
    private readonly Dictionary<string, SceneObject> _o = new();

    public UIStateTests()
    {
        GameWorld.Reset();
        var root = new SceneObject("Root");
        _parent = root.AddComponent<UIStateParent>();
        _parent.mUIStates.AddRange(new[] { "Normal", "AD", "Disable" });
        Add("Label", root, "Normal", "Disable");
        Add("AdIcon", root, "AD");
        var group = Add("Group", root);
        Add("Deep", group, "AD");
        var marked = Add("Marked", root, "Normal");
        Add("Inner", marked, "AD");
        var nested = Add("Nested", root);
        nested.AddComponent<UIStateParent>();
        Add("Own", nested, "Normal");
    }

    public void Dispose() => GameWorld.Reset();

    private SceneObject Add(string name, SceneObject parent, params string[] states)
    {
        var o = new SceneObject(name, parent.Transform);
        // With no states given, the object gets no UIStateChild at all, which is what makes Group
        // and Nested unmarked.
        if (states.Length > 0) o.AddComponent<UIStateChild>().mActiveWhenStates.AddRange(states);
        _o[name] = o;
        return o;
    }

    /// <summary>
    /// Reads each object's own flag, not whether its parents are active. In state AD, Inner is
    /// therefore listed although Marked above it is hidden.
    /// </summary>
    private string Shown() => string.Join(",", _o.Where(kv => kv.Value.ActiveSelf).Select(kv => kv.Key));

    [Theory]
    [InlineData("AD", "AdIcon,Group,Deep,Inner,Nested,Own")]
    [InlineData("Normal", "Label,Group,Marked,Nested,Own")]
    [InlineData("Disable", "Label,Group,Nested,Own")]
    [InlineData("Unknown", "Group,Nested,Own")]
    public void A_state_shows_the_children_that_list_it_at_every_depth_but_below_a_nested_parent(string state, string shown)
    {
        // Gives Own a known start: it lists only Normal, so if the walk went below Nested, the
        // other states would hide it.
        _o["Own"].SetActive(true);
        _parent.RecursiveUpdateUIState(state);
        Assert.Equal(shown, Shown());
        Assert.Equal(state, _parent.mCurState);
    }

    [Fact]
    public void The_empty_state_shows_every_marked_child_and_leaves_what_is_inside_it()
    {
        _parent.RecursiveUpdateUIState("Normal"); // Inner and Deep hidden
        _parent.RecursiveUpdateUIState("");
        Assert.True(_o["Marked"].ActiveSelf);
        Assert.True(_o["AdIcon"].ActiveSelf);
        Assert.False(_o["Inner"].ActiveSelf); // not descended into
        Assert.True(_o["Deep"].ActiveSelf);   // its unmarked parent is walked through
    }

    [Theory]
    [InlineData(1, "AD")]
    [InlineData(-1, "Normal")]
    [InlineData(3, "Normal")]
    public void A_state_by_index_applies_that_name_and_an_index_outside_the_list_does_nothing(int index, string expected)
    {
        // Starting from Normal makes the rejected indexes visible: -1 and 3, one past the three
        // names, have to leave both the state and the shown objects as they are.
        _parent.RecursiveUpdateUIState("Normal");
        string before = Shown();
        _parent.RecursiveUpdateUIStateIndex(index);
        Assert.Equal(expected, _parent.mCurState);
        // Label lists Normal and Disable, so index 1, which is AD, has to hide it.
        if (expected == "Normal") Assert.Equal(before, Shown());
        else Assert.False(_o["Label"].ActiveSelf);
    }
}
