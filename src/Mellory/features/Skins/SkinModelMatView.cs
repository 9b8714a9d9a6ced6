using Mellory.Engine;
using Vorn;

namespace Mellory.Features;

/// <summary>Dresses by swapping the body's cloth material and attaching hat and shoe templates.</summary>
public sealed class SkinModelMatView : SkinModelPieceView
{
    /// <summary>The body's material list; the entry at <see cref="mClothMaterialIndex"/> is the cloth.</summary>
    public MaterialList? mClothMeshRender;
    public int mClothMaterialIndex = 3;

    public override void SelectCloth(string name)
    {
        Log.Info("SelectCloth " + name);
        if (mClothMeshRender == null) return;
        if (mClothMeshRender.Count == 0 && !IsCreated)
        {
            // A model that has not come to life (rented under a hidden window) has no figure to dress yet.
            _pendingCloth = name ?? "";
            return;
        }
        _pendingCloth = "";
        var material = Resources.Load<Material>(ResPath(name ?? ""));
        if (material == null)
        {
            Log.Error("skin cloth \"" + name + "\" has no material; the cloth stays as it is");
            return;
        }
        MaterialSwap.SetSharedMaterialAt(mClothMeshRender, mClothMaterialIndex, material);
    }

    private string _pendingCloth = "";

    // The figure is built by the look before this view comes to life: the waiting cloth goes on it now.
    protected override void OnCreate()
    {
        if (_pendingCloth.Length > 0) SelectCloth(_pendingCloth);
    }
}
