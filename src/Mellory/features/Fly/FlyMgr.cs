using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// Paces the flying bonus (one offer per interval of play while a rewarded advert can be shown) and
/// keeps the main window's timed reward buttons, one per configured kind.
/// </summary>
public sealed class FlyMgr : Mgr<FlyMgr>, IFlyMgr
{
    public const string NotEnabledLog = "FlyMgr IsFlyTypeEnable false ";
    public const string NoAdLog = "FlyMgr ad can not show! will not trigger!";

    public readonly Dictionary<string, FlyBtnLogic> mFlyBtnLogics = new(StringComparer.Ordinal);
    // The same buttons in the configured order, walked every frame without the map's enumerator.
    private readonly List<FlyBtnLogic> mFlyBtnList = new();
    /// <summary>A flying bonus is out or being offered; the pacing waits while it is.</summary>
    public bool IsShowFly;
    public float curShowFlyTime;

    [NotWorldState("defaults read while no entry runs; nothing writes them")]
    private static readonly EntryConfig DefaultConfig = new();

    private static EntryConfig Config => Entry.Ins?.mEntryConfig ?? DefaultConfig;
    public static FlyConfig FlyCfg => Config.mFlyConfig;

    public override void Init()
    {
        var kinds = FlyCfg.FlyRewardTypes ?? Array.Empty<string>();
        foreach (var kind in kinds)
        {
            if (string.IsNullOrEmpty(kind) || mFlyBtnLogics.ContainsKey(kind))
            {
                Log.Error("FlyMgr: fly reward kind '" + kind + "' is empty or listed twice, left out");
                continue;
            }
            var logic = new FlyBtnLogic(kind);
            mFlyBtnLogics.Add(kind, logic);
            mFlyBtnList.Add(logic);
        }
        EventManager.AddListener<VGFactoryChange>(OnFactoryChange);
    }

    // A hero offered for one factory means nothing in the next.
    private void OnFactoryChange(VGFactoryChange e) => CloseFlyBtn(FlyRewardTypes.AddHero);

    public bool IsFlyTypeEnable(string flyRewardType) => flyRewardType != null && mFlyBtnLogics.ContainsKey(flyRewardType);

    public void OpenFlyBtn(string flyRewardType)
    {
        if (!IsFlyTypeEnable(flyRewardType))
        {
            Log.Info(NotEnabledLog + flyRewardType);
            return;
        }
        mFlyBtnLogics[flyRewardType].OpenFlyBtn();
    }

    public void CloseFlyBtn(string flyRewardType)
    {
        if (flyRewardType != null && mFlyBtnLogics.TryGetValue(flyRewardType, out var logic)) logic.CloseFlyBtn();
    }

    public float FlyBtnLeftTime(string flyRewardType) =>
        flyRewardType != null && mFlyBtnLogics.TryGetValue(flyRewardType, out var logic) ? logic.LeftTime(FlyCfg.MaxAdBtnSecs) : 0f;

    public bool IsShowFlyBtn(string flyRewardType) =>
        flyRewardType != null && mFlyBtnLogics.TryGetValue(flyRewardType, out var logic) && logic.IsShowFlyBtn;

    /// <summary>Offers a flying bonus now, when a rewarded advert could pay for it; the interval starts again either way.</summary>
    public void OpenFly()
    {
        curShowFlyTime = 0f;
        bool can = Mgrs.Get<IRewardAdService>()?.CanShowRewardAD(CommonAdType.CommonAD_Default) ?? false;
        if (!can)
        {
            Log.Info(NoAdLog);
            return;
        }
        IsShowFly = true;
        EventManager.Broadcast(new VGShowFlyReward());
    }

    public void LogicUpdate()
    {
        var config = Config;
        if (!config.mFlyEnabled) return;
        float delta = Time.Delta;
        var fly = config.mFlyConfig;
        if (!IsShowFly)
        {
            curShowFlyTime += delta;
            if (curShowFlyTime >= fly.MaxShowFlyTime) OpenFly();
        }
        for (int i = 0; i < mFlyBtnList.Count; i++) mFlyBtnList[i].Tick(delta, fly.MaxAdBtnSecs);
    }
}
