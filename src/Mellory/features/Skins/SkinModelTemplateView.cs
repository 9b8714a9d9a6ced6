using Mellory.Engine;

namespace Mellory.Features;

/// <summary>Dresses by attaching a template for every piece: hat, cloth and both shoes.</summary>
public sealed class SkinModelTemplateView : SkinModelView
{
    public Transform? mHats;
    public Transform? mCloths;
    public Transform? mShoesLeft;
    public Transform? mShoesRight;

    public SceneObject? mHatTemplate;
    public string mHatStr = "";
    public SceneObject? mClothTemplate;
    public string mClothStr = "";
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
        Attach(mCloths, name, ref mClothTemplate, ref mClothStr);
    }

    public override void SelectShoe(string name)
    {
        Log.Info("SelectShoe " + name);
        Attach(mShoesLeft, name, ref mShoeLeftTemplate, ref mShoeLeftStr);
        Attach(mShoesRight, name, ref mShoeRightTemplate, ref mShoeRightStr);
    }
}
