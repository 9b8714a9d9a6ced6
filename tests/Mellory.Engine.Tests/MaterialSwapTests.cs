namespace Mellory.Engine.Tests;

[Collection("Engine")]
public sealed class MaterialSwapTests : IDisposable
{
    public MaterialSwapTests() => FrameLoop.ResetEngine();

    public void Dispose() => FrameLoop.ResetEngine();

    [Fact]
    public void Every_shape_of_the_object_shares_the_new_material_and_children_keep_theirs()
    {
        var obj = new SceneObject("hair");
        var a = obj.AddComponent<ShapeRenderer>();
        var b = obj.AddComponent<ShapeRenderer>();
        var child = new SceneObject("clip");
        child.Transform.SetParent(obj.Transform, false);
        var c = child.AddComponent<ShapeRenderer>();
        var own = c.Material;
        var dye = new Material(new Color(0.2f, 0.4f, 0.9f, 1f));

        Assert.Equal(2, MaterialSwap.SetSharedMaterial(obj, dye));
        Assert.Same(dye, a.Material);
        Assert.Same(dye, b.Material);
        Assert.Same(own, c.Material);
        // Shared: changing it recolours both at once.
        dye.Color = new Color(1f, 0f, 0f, 1f);
        Assert.Equal(dye.Color, b.Color);
    }

    [Fact]
    public void A_missing_material_or_a_destroyed_object_changes_nothing()
    {
        var obj = new SceneObject("hair");
        var a = obj.AddComponent<ShapeRenderer>();
        var before = a.Material;
        Assert.Equal(0, MaterialSwap.SetSharedMaterial(obj, null));
        Assert.Same(before, a.Material);
        obj.DestroyImmediate();
        Assert.Equal(0, MaterialSwap.SetSharedMaterial(obj, new Material()));
    }
}
