using Mellory.Engine;

namespace Mellory.Features;

/// <summary>
/// The ways of dressing that attach a template for the hat and for each shoe; how the cloth goes on
/// is the subclass's own.
/// </summary>
public abstract class SkinModelPieceView : SkinModelView
{
    public Transform? mHats;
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

    public override void SelectShoe(string name)
    {
        Log.Info("SelectShoe " + name);
        Attach(mShoesLeft, name, ref mShoeLeftTemplate, ref mShoeLeftStr);
        Attach(mShoesRight, name, ref mShoeRightTemplate, ref mShoeRightStr);
    }
}
