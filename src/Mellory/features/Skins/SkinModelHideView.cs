/*
 * Dresses a model by toggling children already placed under its containers; ShowChild hides them
 * all, then shows exact name matches, so an empty or unknown name leaves the slot bare.
 */
using Mellory.Engine;

namespace Mellory.Features;

/// <summary>Dresses by showing one pre-placed child per slot, found by its object name.</summary>
public sealed class SkinModelHideView : SkinModelView
{
    public Transform? mHats;
    public Transform? mCloths;
    public Transform? mShoesLeft;
    public Transform? mShoesRight;

    public override void SelectHat(string name)
    {
        Log.Info("SelectHat " + name);
        ShowChild(mHats, name);
    }

    public override void SelectCloth(string name)
    {
        Log.Info("SelectCloth " + name);
        ShowChild(mCloths, name);
    }

    public override void SelectShoe(string name)
    {
        Log.Info("SelectShoe " + name);
        // Both feet use one name, so each container needs its own child called that.
        ShowChild(mShoesLeft, name);
        ShowChild(mShoesRight, name);
    }
}
