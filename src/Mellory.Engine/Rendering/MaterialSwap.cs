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

    /// <summary>
    /// Puts <paramref name="material"/> at one index of the list's shared materials and hands the list
    /// back, so the shapes bound to that index change and the others stay. False (logged) for a missing
    /// list or material or an index outside the list.
    /// </summary>
    public static bool SetSharedMaterialAt(MaterialList? list, int index, Material? material)
    {
        if (list == null || list.IsDestroyed) return false;
        if (material == null)
        {
            Log.Error($"MaterialSwap: no material for entry {index} of {list}; it stays");
            return false;
        }
        var materials = list.SharedMaterials;
        if (index < 0 || index >= materials.Length)
        {
            Log.Error($"MaterialSwap: {list} has {materials.Length} materials, no entry {index}; nothing changed");
            return false;
        }
        materials[index] = material;
        list.SharedMaterials = materials;
        return true;
    }
}
