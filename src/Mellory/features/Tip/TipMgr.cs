using System.Globalization;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// The random tips: four countdowns offer a cash gift, a gold item, a guide hint and a news item,
/// each announced with <see cref="VGShowTip"/> and kept on show until a tip window gives it back.
/// </summary>
public sealed class TipMgr : Mgr<TipMgr>
{
    /// <summary>The shortest gold interval: a large gold research total must not offer a tip every frame.</summary>
    public const float MinGoldTime = 1f;

    public readonly List<TipInfo> mShowInfos = new();
    public float baseGiftTime = 120f;
    public float baseGoldTime = 180f;
    /// <summary>The next cash gift is the run's first, which always comes.</summary>
    public bool firstGift = true;
    public CountDown mGiftCountDown = null!;
    public CountDown mGoldCountDown = null!;
    public float randomGuideTime = 120f;
    public CountDown mGuideCountDown = null!;
    /// <summary>Game time at which a guide tip of each type was last offered, this run.</summary>
    public readonly Dictionary<TipGuideType, float> mGuideShowTimes = new();
    public float spawnTime = 180f;
    public CountDown mNewsCD = null!;

    private readonly List<RefTipGuide> _guideChoices = new();

    public override void Init()
    {
        mGiftCountDown = new CountDown(baseGiftTime, RandomGift);
        mGoldCountDown = new CountDown(baseGoldTime, RandomGold);
        mGuideCountDown = new CountDown(randomGuideTime, RandomGuide, "TipGuide");
        mNewsCD = new CountDown(spawnTime, RandomNews);
    }

    public void LogicUpdate()
    {
        if (mIsGiftFull)
        {
            // Two gifts waiting: the gift timers stand at zero until one is taken.
            mGiftCountDown.Reset();
            mGoldCountDown.Reset();
        }
        else
        {
            mGiftCountDown.Tick();
            mGoldCountDown.Tick();
        }
        if (!mIsGuideFull) mGuideCountDown.Tick();
        // News has its timer but no place on screen yet: it is offered only when asked for.
    }

    public TipInfo? TipInfoOfID(int tipID)
    {
        for (int i = 0; i < mShowInfos.Count; i++)
            if (mShowInfos[i].mTipID == tipID) return mShowInfos[i];
        return null;
    }

    public void ReleaseTipInfo(TipInfo? info)
    {
        if (info != null) mShowInfos.Remove(info);
    }

    private int CountOf(TipType type)
    {
        int n = 0;
        for (int i = 0; i < mShowInfos.Count; i++)
            if (mShowInfos[i].tipType == type) n++;
        return n;
    }

    public bool mIsGiftFull => CountOf(TipType.Gift) > 1;
    public bool mIsGuideFull => CountOf(TipType.Guide) > 1;
    public bool mIsNewsFull => CountOf(TipType.News) >= 1;
    public bool CanShowNews() => CountOf(TipType.Guide) == 0 && CountOf(TipType.Gift) == 0;

    public bool CanGuideShow(RefTipGuide row) =>
        !mGuideShowTimes.TryGetValue(row.TipGuideType, out float last) || Time.Now - last >= row.Time;

    public void UseGuide(RefTipGuide row) => mGuideShowTimes[row.TipGuideType] = Time.Now;

    private static TipPlug? ThePlug => TipPlug.Ins;
    private static UpgradeMgr? Research => ThePlug?.mUpgrade ?? UpgradeMgr.Ins;

    private static int CurFacID => (ThePlug?.mFactory ?? Mgrs.Get<IFactoryMgr>())?.mCurFacID ?? 0;

    /// <summary>A new draw on every read: some seconds of base income, enlarged by the gift research.</summary>
    public double mGiftReward
    {
        get
        {
            var cfg = ThePlug?.mTipConfig ?? new TipConfig();
            float secs = GameRandom.Range(cfg.GoldCashRewardMinSeconds, cfg.GoldCashRewardMaxSeconds);
            double perSec = (ThePlug?.mIncome ?? Mgrs.Get<IIncomeMgr>())?.IncomeBasePerSec ?? 0d;
            float freeCash = Research?.GetProfit(ProfitType.FreeCash, 0) ?? 0f;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "mGiftReward secs:{0}, FreeCashMulti:{1}", secs, freeCash));
            return perSec * secs * (freeCash + 1f);
        }
    }

    public void RandomGift()
    {
        mGiftCountDown.mTargetTime = baseGiftTime;
        float threshold = firstGift ? 1f : 0.5f;
        if (GameRandom.Value > threshold) return;
        var row = FirstGift(TipGiftType.Cash);
        if (row == null) return;
        firstGift = false;
        Offer(TipType.Gift, row.ProjectIcon, row);
    }

    public void RandomGold()
    {
        float gold = Research?.GetProfit(ProfitType.GoldProduct, CurFacID) ?? 0f;
        float target = baseGoldTime + gold / -0.02f;
        if (!(target >= MinGoldTime))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "RandomGold interval {0} s from gold research {1}, kept at {2} s", target, gold, MinGoldTime));
            target = MinGoldTime;
        }
        mGoldCountDown.mTargetTime = target;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "RandomGold next mTargetTime:{0}", target));
        var row = FirstGift(TipGiftType.GoldProduct);
        if (row == null) return;
        Offer(TipType.Gift, row.ProjectIcon, row);
    }

    public void RandomGuide()
    {
        _guideChoices.Clear();
        foreach (var row in RefTipGuide.cacheMap.Values)
            if (CanGuideShow(row)) _guideChoices.Add(row);
        if (_guideChoices.Count == 0) return;
        var pick = _guideChoices[GameRandom.Range(0, _guideChoices.Count)];
        _guideChoices.Clear();
        UseGuide(pick);
        Offer(TipType.Guide, pick.ProjectIcon, pick);
    }

    public void RandomNews()
    {
        int n = RefTipNew.cacheMap.Count;
        if (n == 0) return;
        int pick = GameRandom.Range(0, n);
        foreach (var row in RefTipNew.cacheMap.Values)
            if (pick-- == 0)
            {
                Offer(TipType.News, row.ProjectIcon, row);
                return;
            }
    }

    private static RefTipGift? FirstGift(TipGiftType type)
    {
        foreach (var row in RefTipGift.cacheMap.Values)
            if (row.TipGiftType == type) return row;
        return null;
    }

    private void Offer(TipType type, Sprite? sprite, object row)
    {
        var info = new TipInfo(type, sprite, row);
        mShowInfos.Add(info);
        EventManager.Broadcast(new VGShowTip(info.mTipID));
    }

    public void Clear() { }
}
