using System.Globalization;
using Mellory.Engine;
using Mellory.Framework;
using RecyclerPlug;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// The hero's skins: the worker dressed in what is worn, drawn in a 3D panel; the three worn slots
/// (a tap opens the worn item); the total bonus; and a grid of the owned items of one type, best grade
/// first. The type shown last stays selected between openings. Any change of what is worn redraws it.
/// </summary>
public sealed class SkinWindow : BaseWindowWrapper<SkinWindow, SkinArtWin>, IRecyclerAdapter
{
    public SkinType mShowSkinType = SkinType.Hat;
    public SkinModelView? mSkinModelView;
    public List<SkinInfo> mDatas = new();

    /// <summary>The rented model shown in the hero panel, or null when it could not be rented.</summary>
    public SceneObject? mHeroModel { get; private set; }

    // Every cell controller made, so their buttons can be let go with the window.
    private readonly List<SkinGridItemCtrl> mItemCtrls = new();
    private Action? _onClose, _onHat, _onCloth, _onShoe, _onTabHat, _onTabCloth, _onTabShoe;
    private Action<VGSkinChange>? _onSkinChange;

    public int mDataCount => mDatas.Count;

    public BaseGridAdapter? mGridAdapter => mArtWin?.mBaseGridAdapter;

    private static SkinMgr? Skins => SkinMgr.Ins;

    public override void OnCreate()
    {
        var art = mArtWin;
        if (art == null) return;
        if (art.mBaseGridAdapter != null) art.mBaseGridAdapter.mRecyclerAdapter = this;
        else Log.Error("SkinWindow has no skin grid");
        RentHero(art);
    }

    private void RentHero(SkinArtWin art)
    {
        var container = art.mHeroContainer;
        if (container == null)
        {
            Log.Error("SkinWindow has no hero container");
            return;
        }
        var t = container.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) t.GetChild(i).Owner.DestroyImmediate();
        var plug = SkinPlug.Ins;
        var templates = plug?.mTemplate ?? Mgrs.Get<ITemplateMgr>();
        string path = (plug?.mSkinConfig ?? new SkinConfig()).mSkinModelTemplate;
        var model = templates?.Rent(FrameworkUtil.ProjectResPath(path), t);
        if (model == null)
        {
            Log.Error("SkinWindow cannot rent the hero model " + path);
            return;
        }
        model.SetLayerRecursively(UiSystem.UiLayer);
        mHeroModel = model;
        mSkinModelView = model.GetComponent<SkinModelView>() ?? model.GetComponentInChildren<SkinModelView>(true);
        if (mSkinModelView == null) Log.Error("SkinWindow: the hero model " + path + " has no SkinModelView");
        var panel = container.GetComponent<UiModelView>() ?? container.AddComponent<UiModelView>();
        panel.Show(model);
    }

    public override void OnPreOpen(object[] args)
    {
        ReloadBySkinType(mShowSkinType);
        Refresh();
    }

    // The model builds its figure when the window first goes on show, after the opening's redraw:
    // until then its dressing waits, so the cloth lands on the built figure.
    private bool _dressOnShow;

    public override void LogicUpdate()
    {
        if (!_dressOnShow) return;
        _dressOnShow = false;
        RefreshCashier();
    }

    public override void OnInitMsg()
    {
        var art = mArtWin;
        if (art == null) return;
        BindButton(art.mBtnClose, _onClose ??= OnClickClose);
        BindButton(art.mEquipHat?.mBtnMain, _onHat ??= () => OpenWorn(Skins?.mCurHat));
        BindButton(art.mEquipCloth?.mBtnMain, _onCloth ??= () => OpenWorn(Skins?.mCurCloth));
        if (art.mEquipShoe != null) BindButton(art.mEquipShoe.mBtnMain, _onShoe ??= () => OpenWorn(Skins?.mCurShoe));
        BindButton(art.mBtnHat, _onTabHat ??= () => SelectType(SkinType.Hat));
        BindButton(art.mBtnCloth, _onTabCloth ??= () => SelectType(SkinType.Cloth));
        if (art.mBtnShoe != null) BindButton(art.mBtnShoe, _onTabShoe ??= () => SelectType(SkinType.Shoe));
        BindMsg(_onSkinChange ??= _ => Refresh());
    }

    public override void OnUIDestroy()
    {
        foreach (var c in mItemCtrls) c.Dispose();
        mItemCtrls.Clear();
    }

    private void OnClickClose() => CloseWindow();

    // An empty slot has nothing to show.
    private static void OpenWorn(SkinInfo? worn)
    {
        if (worn != null) SkinDetailWindow.OpenWin(worn);
    }

    public void SelectType(SkinType type)
    {
        mShowSkinType = type;
        ReloadBySkinType(type);
        RefreshTabs();
    }

    /// <summary>Redresses the window's model in what is worn now.</summary>
    public void RefreshCashier()
    {
        var view = mSkinModelView;
        if (view == null) return;
        if (!view.Owner.ActiveInHierarchy)
        {
            _dressOnShow = true;
            return;
        }
        _dressOnShow = false;
        view.RefreshBySkinByGlobal();
    }

    private void ReloadBySkinType(SkinType type)
    {
        mDatas = Skins?.SkinInfoOfType(type) ?? new List<SkinInfo>();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "ReloadBySkinType skinType:{0},skinnum:{1}", type, mDatas.Count));
        mArtWin?.mGOEmpty?.SetActive(mDatas.Count == 0);
        mArtWin?.mBaseGridAdapter?.ReloadData();
    }

    /// <summary>Cells, tabs, model, worn slots and the bonus text, as the skins stand now.</summary>
    public void Refresh()
    {
        var art = mArtWin;
        if (art == null) return;
        art.mBaseGridAdapter?.RefreshData();
        RefreshTabs();
        RefreshCashier();
        var skins = Skins;
        DrawWorn(art, art.mEquipHat, skins?.mCurHat, SkinType.Hat);
        DrawWorn(art, art.mEquipCloth, skins?.mCurCloth, SkinType.Cloth);
        if (art.mEquipShoe != null) DrawWorn(art, art.mEquipShoe, skins?.mCurShoe, SkinType.Shoe);
        if (art.mTxtEffect != null) art.mTxtEffect.Text = skins?.mEffectDesc ?? "";
    }

    private static void DrawWorn(SkinArtWin art, SkinGridItemArtView? cell, SkinInfo? worn, SkinType slot)
    {
        if (cell == null) return;
        cell.mGOEquipedHint?.SetActive(false);
        var row = worn?.mRefSkin;
        if (cell.mImgBG != null) cell.mImgBG.Sprite = row != null ? row.BGSprite : art.mDefaultBG;
        if (cell.mImgContent != null)
            cell.mImgContent.Sprite = row != null ? row.IconSprite
                : slot switch { SkinType.Hat => art.mDefalutHat, SkinType.Shoe => art.mDefalutShoe, _ => art.mDefalutCloth };
    }

    private void RefreshTabs()
    {
        var art = mArtWin;
        if (art == null) return;
        if (art.mBtnHat != null) art.mBtnHat.Interactable = mShowSkinType != SkinType.Hat;
        if (art.mBtnCloth != null) art.mBtnCloth.Interactable = mShowSkinType != SkinType.Cloth;
        if (art.mBtnShoe != null) art.mBtnShoe.Interactable = mShowSkinType != SkinType.Shoe;
    }

    public IRecyclerItemCtrl OnBuildItemCtrl(UiRect root)
    {
        var art = root.GetComponent<SkinGridItemArtView>() ?? root.Owner.GetComponentInChildren<SkinGridItemArtView>(true);
        if (art == null)
        {
            Log.Error("SkinWindow cell {0} has no SkinGridItemArtView", root.Owner.Name);
            art = root.Owner.AddComponent<SkinGridItemArtView>();
        }
        var ctrl = new SkinGridItemCtrl(art);
        mItemCtrls.Add(ctrl);
        return ctrl;
    }

    public void OnUpdateItemCtrl(IRecyclerItemCtrl ctrl, int index)
    {
        if (ctrl is not SkinGridItemCtrl cell || index < 0 || index >= mDatas.Count) return;
        cell.SetData(mDatas[index]);
    }

    public void OnRecycleOrDisableItemCtrl(IRecyclerItemCtrl ctrl, int index) { }
}
