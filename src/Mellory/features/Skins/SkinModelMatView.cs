using Mellory.Engine;
using Vorn;

namespace Mellory.Features;

/// <summary>Dresses by swapping the body's cloth material and attaching hat and shoe templates.</summary>
public sealed class SkinModelMatView : SkinModelView
{
    public Transform? mHats;
    /// <summary>The body's material list; the entry at <see cref="mClothMaterialIndex"/> is the cloth.</summary>
    public MaterialList? mClothMeshRender;
    public int mClothMaterialIndex = 3;
    public Transform? mShoesLeft;
    public Transform? mShoesRight;

    public SceneObject? mHatTemplate;
    public string mHatStr = "";
    public SceneObject? mShoeLeftTemplate;
    public string mShoeLeftStr = "";
    public SceneObject? mShoeRightTemplate;
    public string mShoeRightStr = "";

    public override void SelectHat(string name)
    {
        Log.Info("SelectHat " + name);
        Attach(mHats, name, ref mHatTemplate, ref mHatStr);
    }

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

    public override void SelectShoe(string name)
    {
        Log.Info("SelectShoe " + name);
        Attach(mShoesLeft, name, ref mShoeLeftTemplate, ref mShoeLeftStr);
        Attach(mShoesRight, name, ref mShoeRightTemplate, ref mShoeRightStr);
    }
}
