using Mellory.Engine;

namespace Mellory.Features;

/// <summary>Dresses by attaching a template for every piece: hat, cloth and both shoes.</summary>
public sealed class SkinModelTemplateView : SkinModelPieceView
{
    public Transform? mCloths;

    public SceneObject? mClothTemplate;
    public string mClothStr = "";

    public override void SelectCloth(string name)
    {
        Log.Info("SelectCloth " + name);
        Attach(mCloths, name, ref mClothTemplate, ref mClothStr);
    }
}
