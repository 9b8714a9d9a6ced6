/*
 * Checks replacing materials at run time, either on all shapes of one object or at one entry of a
 * MaterialList. MaterialSwap.SetSharedMaterial works on the object's own ShapeRenderers and
 * returns how many it changed; SetSharedMaterialAt changes a list entry, and the shapes bound to
 * that index follow. Materials are shared by reference, so most checks use Assert.Same rather than
 * comparing colours. The list tests get their scene from Body, and the engine is reset around each
 * test.
 */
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
        // Taken before the swap, so the check below can tell that the child kept this very object.
        var own = c.Material;
        var dye = new Material(new Color(0.2f, 0.4f, 0.9f, 1f));

        // The result counts the two shapes on the object itself; the child's shape is neither
        // changed nor counted.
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
        // Destroys at once, with no frame needed in between, so the next call already meets a
        // destroyed object that is still referenced.
        obj.DestroyImmediate();
        Assert.Equal(0, MaterialSwap.SetSharedMaterial(obj, new Material()));
    }
    /// <summary>
    /// Builds a body with count materials and count + 1 shapes: shape i is bound to entry i, and
    /// the extra one shares the last entry. Body(4) therefore has shapes 3 and 4 both on entry 3.
    /// Count must be at least 1, or the extra shape would be bound to index -1.
    /// </summary>
    private static (MaterialList list, ShapeRenderer[] shapes, Material[] materials) Body(int count)
    {
        var body = new SceneObject("body");
        var list = body.AddComponent<MaterialList>();
        var materials = new Material[count];
        for (int i = 0; i < count; i++) materials[i] = new Material(new Color(i / 10f, 0f, 0f, 1f));
        // The list gets its materials before any Bind call, so every index bound below already has
        // an entry.
        list.SharedMaterials = materials;
        var shapes = new ShapeRenderer[count + 1];
        for (int i = 0; i < count; i++)
        {
            var part = new SceneObject("part" + i);
            part.Transform.SetParent(body.Transform, false);
            shapes[i] = part.AddComponent<ShapeRenderer>();
            list.Bind(shapes[i], i);
        }
        // A second shape of the last part, as sleeves share the shirt.
        shapes[count] = body.AddComponent<ShapeRenderer>();
        list.Bind(shapes[count], count - 1);
        return (list, shapes, materials);
    }

    [Fact]
    public void One_entry_of_a_material_list_is_replaced_and_every_shape_bound_to_it_follows()
    {
        var (list, shapes, materials) = Body(4);
        var cloth = new Material(new Color(0f, 0f, 1f, 1f));

        Assert.True(MaterialSwap.SetSharedMaterialAt(list, 3, cloth));
        Assert.Same(cloth, list.MaterialAt(3));
        Assert.Same(cloth, shapes[3].Material);
        Assert.Same(cloth, shapes[4].Material);
        // The other entries keep their original objects, so the swap touched one index and not the
        // whole list.
        for (int i = 0; i < 3; i++) Assert.Same(materials[i], shapes[i].Material);
        // The list hands out copies: changing one changes nothing until it is assigned back.
        var copy = list.SharedMaterials;
        copy[0] = cloth;
        Assert.Same(materials[0], list.MaterialAt(0));
        Assert.Same(materials[0], shapes[0].Material);
    }

    /// <summary>
    /// With four entries the valid indexes are 0 to 3, so 4 is just past the end and -1 just before
    /// the start. The last row has a valid index but no material.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(-1, true)]
    [InlineData(1, false)]
    public void A_swap_outside_the_list_or_without_a_material_changes_nothing(int index, bool withMaterial)
    {
        var log = new CaptureLogSink();
        Log.AddSink(log);
        try
        {
            var (list, shapes, materials) = Body(4);
            Assert.False(MaterialSwap.SetSharedMaterialAt(list, index, withMaterial ? new Material() : null));
            for (int i = 0; i < 4; i++) Assert.Same(materials[i], shapes[i].Material);
            // Each refused swap logs exactly one error. This is checked before the call with a
            // null list, for which only the false result is tested.
            Assert.Single(log.Messages(LogLevel.Error));
            Assert.False(MaterialSwap.SetSharedMaterialAt(null, 0, new Material()));
        }
        finally { Log.RemoveSink(log); }
    }
}
