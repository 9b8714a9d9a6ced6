using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// Dresses a character model in the worn hat, cloth and shoes. The base shows nothing; a model
/// carries one of the ways of dressing, each taking the piece as the row's "Prefab" name.
/// </summary>
public class SkinModelView : Component
{
    public virtual void SelectHat(string name) { }
    public virtual void SelectCloth(string name) { }
    public virtual void SelectShoe(string name) { }

    /// <summary>Puts on what is worn, and the scene's default piece for each empty slot.</summary>
    public void RefreshBySkinByGlobal()
    {
        Log.Info("-------RefreshBySkinByGlobal");
        var plug = SkinPlug.Ins;
        var skins = plug?.mSkin;
        var config = plug?.mSkinConfig ?? Defaults;
        SelectHat(skins?.mCurHat?.mRefSkin?.Template ?? config.mDefaultHat);
        SelectCloth(skins?.mCurCloth?.mRefSkin?.Template ?? config.mDefaultCloth);
        SelectShoe(skins?.mCurShoe?.mRefSkin?.Template ?? config.mDefaultShoe);
    }

    /// <summary>The scene's default pieces only: a model that is not the player's own.</summary>
    public void RefreshByDefault()
    {
        var config = SkinPlug.Ins?.mSkinConfig ?? Defaults;
        SelectHat(config.mDefaultHat);
        SelectCloth(config.mDefaultCloth);
        SelectShoe(config.mDefaultShoe);
    }

    [NotWorldState("never written: the code defaults, for a model dressed without the skin module")]
    private static readonly SkinConfig Defaults = new();

    // ---- shared by the ways of dressing ----

    /// <summary>The project's resource path of a piece name.</summary>
    protected static string ResPath(string name) => Entry.Ins?.ProjectResPath(name) ?? name;

    /// <summary>
    /// Puts a copy of the piece's template into the container, in the container's layer, returning
    /// the slot's old piece to its pool; an empty name empties the slot. The same name again keeps the piece.
    /// </summary>
    protected static void Attach(Transform? container, string name, ref SceneObject? piece, ref string pieceName)
    {
        if (container == null) return;
        name ??= "";
        var templates = Mgrs.Get<ITemplateMgr>();
        if (name.Length == 0)
        {
            if (piece != null) templates?.Return(piece, false);
            piece = null;
            pieceName = "";
            return;
        }
        if (piece != null && SceneObject.IsAlive(piece) && pieceName == name) return;
        if (piece != null) templates?.Return(piece, false);
        piece = null;
        pieceName = "";
        var copy = templates?.Rent(ResPath(name), container);
        if (copy == null)
        {
            Log.Error("skin piece \"" + name + "\" has no template; the slot shows nothing");
            return;
        }
        copy.SetLayerRecursively(container.Owner.Layer);
        piece = copy;
        pieceName = name;
    }

    /// <summary>Shows the container's children named exactly so (all of them), hiding the others.</summary>
    protected static void ShowChild(Transform? container, string name)
    {
        if (container == null) return;
        for (int i = 0; i < container.ChildCount; i++) container.GetChild(i).Owner.SetActive(false);
        if (string.IsNullOrEmpty(name)) return;
        for (int i = 0; i < container.ChildCount; i++)
        {
            var child = container.GetChild(i).Owner;
            if (child.Name == name) child.SetActive(true);
        }
    }
}
