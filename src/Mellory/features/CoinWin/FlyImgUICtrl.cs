using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// One flying currency icon: it pops out to a random point around the start, then flies to the bar.
/// Positions are points of the UI's world; the icon stands anchored at the bottom-left of the bar's
/// full-screen art, where an anchored position is that point.
/// </summary>
public sealed class FlyImgUICtrl : ObjLifePoolItem, IRequireInit
{
    public CoinFlyImgUI? mArtUI;
    public Vector3 spawnPos;
    public Vector3 flyPos;
    public Vector3 targetPos;
    public Tween? tweener;
    public bool canCollect;
    public float speed = 5f;

    /// <summary>Canvas units per unit of radius and speed: the bar's canvas is 750 units wide, a phone's UI world about 7.5.</summary>
    public const float CanvasUnitsPerUnit = 100f;

    private UiRect? mRect;
    private Action<Vector3>? _onMove;
    private Action? _onBurstEnd, _onHome;

    /// <summary>Rents a copy of the configured icon template (none without a template).</summary>
    public void Init()
    {
        mArtUI = null;
        mRect = null;
        var template = Entry.Ins?.mEntryConfig.mCurrencyConfig.mTemplate;
        var go = template == null ? null : Mgrs.Get<ITemplateMgr>()?.Rent(template, null);
        if (go == null) return;
        mArtUI = go.GetComponent<CoinFlyImgUI>();
        mRect = go.GetComponent<UiRect>();
        if (mArtUI != null) mArtUI.mCtrl = this;
    }

    public void SetData(Transform coinParent, Sprite? icon)
    {
        if (mArtUI == null) return;
        mArtUI.Transform.SetParent(coinParent, false);
        if (mArtUI.mImg != null) mArtUI.mImg.Sprite = icon;
        canCollect = false;
        mArtUI.Owner!.SetActive(true);
    }

    public void Spawn(Vector3 spawn, Vector3 target, float radius, float size)
    {
        spawnPos = spawn;
        targetPos = target;
        if (mArtUI == null) return;
        Place(spawn);
        mArtUI.Transform.LocalScale = new Vector3(size);
        float deg = GameRandom.Range(0, 361);
        float rad = deg * MathF.PI / 180f;
        // (0, radius) turned about the start in the screen plane.
        float r = radius * CanvasUnitsPerUnit;
        flyPos = spawn + new Vector3(-MathF.Sin(rad) * r, MathF.Cos(rad) * r, 0f);
        KillMove();
        tweener = Tween.Vector(spawn, flyPos, Vector3.Distance(spawn, flyPos) / CanvasUnitsPerUnit * 0.5f, _onMove ??= Place)
            .OnComplete(_onBurstEnd ??= OnBurstEnd);
    }

    public void PointerEnter(UiPointerEvent data) => Collect();

    public void Collect()
    {
        if (!canCollect) return;
        canCollect = false;
        KillMove();
        var from = CurrentPos();
        float secs = speed > 0f ? Vector3.Distance(from, targetPos) / CanvasUnitsPerUnit / speed : 0f;
        tweener = Tween.Vector(from, targetPos, secs, _onMove ??= Place).OnComplete(_onHome ??= ClearData);
    }

    public void ClearData()
    {
        KillMove();
        var art = mArtUI;
        mArtUI = null;
        mRect = null;
        if (art != null)
        {
            art.mCtrl = null;
            Mgrs.Get<ITemplateMgr>()?.Return(art.Owner, false);
        }
        Release(false);
    }

    private void OnBurstEnd()
    {
        tweener = null;
        canCollect = true;
        Collect();
    }

    private void KillMove()
    {
        var t = tweener;
        tweener = null;
        if (t != null && t.IsActive) t.Kill();
    }

    private Vector3 CurrentPos() => mRect == null ? spawnPos : new Vector3(mRect.AnchoredPosition.X, mRect.AnchoredPosition.Y, targetPos.Z);

    private void Place(Vector3 p)
    {
        if (mRect == null) return;
        mRect.AnchorMin = Vector2.Zero;
        mRect.AnchorMax = Vector2.Zero;
        mRect.AnchoredPosition = new Vector2(p.X, p.Y);
    }
}
