namespace Mellory.Engine;

/// <summary>Gives an object's shapes another look at once by handing them a shared material.</summary>
public static class MaterialSwap
{
    /// <summary>
    /// Every shape of the object (not of its children) draws with <paramref name="material"/> from now
    /// on, sharing it; a null material is ignored. Returns how many shapes took it.
    /// </summary>
    public static int SetSharedMaterial(SceneObject obj, Material? material)
    {
        if (material == null || obj.IsDestroyed) return 0;
        int n = 0;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ShapeRenderer shape) continue;
            shape.Material = material;
            n++;
        }
        return n;
    }
}
