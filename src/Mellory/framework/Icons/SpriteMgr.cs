using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>
/// Icon sprites from the icon table. The coin, diamond, biz, advert and unknown icons are looked up
/// on first use and kept for the run; every other icon is looked up on each call.
/// </summary>
public sealed class SpriteMgr : Mgr<SpriteMgr>, ISpriteMgr
{
    private readonly CachedVal<Sprite?> mCacheCoin;
    private readonly CachedVal<Sprite?> mCacheDiamond;
    private readonly CachedVal<Sprite?> mCacheBiz;
    private readonly CachedVal<Sprite?> mCacheAD;
    private readonly CachedVal<Sprite?> mCacheUnknown;

    public SpriteMgr()
    {
        // Nothing loads yet: the icon table is read before services are made, the sprites on first read.
        mCacheCoin = new CachedVal<Sprite?>(static () => IconOf(RefIconType.Icon_Coin));
        mCacheDiamond = new CachedVal<Sprite?>(static () => IconOf(RefIconType.Icon_Diamond));
        mCacheBiz = new CachedVal<Sprite?>(static () => IconOf(RefIconType.Icon_BizCoin));
        mCacheAD = new CachedVal<Sprite?>(static () => IconOf(RefIconType.Icon_AD));
        mCacheUnknown = new CachedVal<Sprite?>(static () => IconOf(RefIconType.Icon_Unknown));
    }

    /// <summary>The icon of a type the table must hold; null, without a warning, when it does not.</summary>
    private static Sprite? IconOf(string type) => RefIcon.GetRefByType(type)?.ProjectIcon;

    public Sprite? SpriteOfType(string refIconType)
    {
        var row = RefIcon.GetRefByType(refIconType);
        if (row == null)
        {
            Log.Warning("SpriteOfType refIconType:" + refIconType + " not existed!");
            return null;
        }
        return row.ProjectIcon;
    }

    public int NumOfStart(string refIconType)
    {
        string prefix = refIconType ?? "";
        int n = 0;
        foreach (var row in RefIcon.cacheMap.Values)
            if (row.RefIconType.StartsWith(prefix, StringComparison.Ordinal)) n++;
        return n;
    }

    public Sprite? Sprite_Coin => mCacheCoin.Val;
    public Sprite? Sprite_Diamond => mCacheDiamond.Val;
    public Sprite? Sprite_Silver => IconOf(RefIconType.Icon_Silver);
    public Sprite? Sprite_Biz => mCacheBiz.Val;
    public Sprite? Sprite_AD => mCacheAD.Val;
    public Sprite? Sprite_Prestige => IconOf(RefIconType.Icon_Prestige);
    public Sprite? Sprite_Unknown => mCacheUnknown.Val;
}
