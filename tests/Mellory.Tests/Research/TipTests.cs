/*
 * Runs the tip timers in game time and checks which tips are on show, when they were announced and
 * what stops the next one. Run boots the entry with small tables and sets shop 1; a test then
 * stores Time.Now in _start, pauses the timers it does not want and steps forward with StepTo.
 * Tips stay on show until they are released, and two gifts or two guides stop their timers, so
 * StepTo can give back one kind after each frame. Tests that count announcements boot without
 * guides or pause the gift timers, because VGShowTip is raised for tips of more than one kind.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Tests.Game;
using Vorn;

namespace Mellory.Tests.Research;

/// <summary>
/// The random tips in an entry that registers them with research: the cash gift, gold item, guide and
/// news timers, what stops them, the gift's worth, and the shortest gold interval.
/// </summary>
[Collection("Game")]
public sealed class TipTests : GameTestBase
{
    private readonly MemoryPrefsStore _store = new();
    private HeadlessHost _host = null!;
    private readonly List<int> _announced = new();

    // Gold research in this shop (0.1 a level) and gift research everywhere (0.1 a level).
    private const string Research = ResearchTests.Header +
        "1\t1\tCommon\tGold\tstar\tGold {0}\t1\t0.1\tGoldProduct\t50\t1\n" +
        "2\t0\tEpic\tGifts\tfly_coin\tGifts {0}\t1\t0.1\tFreeCash\t10\t1\n";

    /// <summary>
    /// Row order matters, since the first row of the wanted type is used: cash gifts take row 3,
    /// while rows 1 and 4 are there to be passed over.
    /// </summary>
    private const string Gifts = "gifts\nIndex\tTipGiftType\tIconStr\tDesc\n" +
        "1\tNone\tcoin\tNothing\n" +
        "2\tGoldProduct\tstar\tA gold item\n" +
        "3\tCash\tfly_coin\tA cash gift\n" +
        "4\tCash\tcoin\tA second cash row, never used\n";

    /// <summary>
    /// The Time of 600 is the number of seconds before this guide type may come again.
    /// </summary>
    private const string OneGuide = "guides\nIndex\tTipGuideType\tIconStr\tTitleIconStr\tDesc\tTime\n" +
        "1\tResearch\tprestige\tstar\tLook at research\t600\n";

    private const string News = "news\nIndex\tTitle\tIconStr\tDesc\n" +
        "1\tOne\tcoin\tFirst news\n" +
        "2\tTwo\tstar\tSecond news\n";

    private sealed class Income : IIncomeMgr
    {
        public double IncomeBasePerSec { get; set; }
    }

    /// <summary>
    /// Null guides give a table with a header and no rows, so no guide tip can mix into the
    /// announcements a test counts.
    /// </summary>
    private void Run(string? guides = OneGuide, string gifts = Gifts)
    {
        _host = Boot(_store, tables: new Dictionary<string, string?>
        {
            ["Upgrade"] = Research, ["TipGift"] = gifts, ["TipGuide"] = guides ?? "guides\nIndex\tTipGuideType\tIconStr\tTitleIconStr\tDesc\tTime\n",
            ["TipNew"] = News,
        }, beforeStartUp: () => Entry.Ins!.mEntryConfig.mGuideEnabled = false, newEntry: () => new PeripheryEntry());
        // The research plug and the tip plug each hold a factory of their own, so both need shop 1
        // for the gold research to count.
        UpgradePlug.Ins!.mFactory = new FixedFactory(1);
        TipPlug.Ins!.mFactory = new FixedFactory(1);
        EventManager.AddListener<VGShowTip>(e => _announced.Add(e.mTipID));
    }

    private static TipMgr Tips => TipMgr.Ins!;

    private static List<TipInfo> OnShow(TipType type) => Tips.mShowInfos.FindAll(t => t.tipType == type);

    /// <summary>
    /// Cash and gold tips share TipType.Gift; only the row behind the tip tells them apart.
    /// </summary>
    private static List<TipInfo> OnShow(TipGiftType type) =>
        Tips.mShowInfos.FindAll(t => t.mData is RefTipGift g && g.TipGiftType == type);

    private static void ReleaseAll(TipType type)
    {
        // OnShow builds a new list with FindAll, so releasing tips inside the loop does not
        // disturb the list being walked.
        foreach (var t in OnShow(type)) Tips.ReleaseTipInfo(t);
    }

    /// <summary>
    /// Sets the level without payment, and does nothing when no item has the index.
    /// </summary>
    private static void SetResearch(int index, int level)
    {
        foreach (var list in UpgradeMgr.Ins!.upgradeDic.Values)
            foreach (var info in list)
                if (info.mRefUpgrade.Index == index) info.mLevel.Val = level;
    }

    /// <summary>Steps to the given second after start-up of the tips, giving back every tip of the kind as it comes.</summary>
    private void StepTo(float second, TipType? release = null)
    {
        // The target is compared with Time.Now itself, so callers add _start. The small slack
        // keeps float rounding from costing one frame more than needed.
        while (Time.Now < second - 1e-4f)
        {
            _host.StepFrame();
            if (release is TipType t) ReleaseAll(t);
        }
    }

    /// <summary>
    /// Each test sets this after Run, and Since counts from it.
    /// </summary>
    private float _start;

    private float Since => Time.Now - _start;

    [Fact]
    public void The_first_cash_gift_comes_two_minutes_in_and_the_first_gold_item_at_three()
    {
        Run();
        Assert.Empty(Errors); // every service the tip and research plugs ask for is there
        _start = Time.Now;
        StepTo(_start + 119f);
        Assert.Empty(OnShow(TipType.Gift));
        StepTo(_start + 121f);
        var gift = Assert.Single(OnShow(TipType.Gift));
        Assert.Equal(3, ((RefTipGift)gift.mData).Index); // the first Cash row, not the None row before it
        Assert.Contains(gift.mTipID, _announced);
        Assert.Same(gift, Tips.TipInfoOfID(gift.mTipID));
        Assert.False(Tips.firstGift);

        Tips.ReleaseTipInfo(gift);
        Assert.Null(Tips.TipInfoOfID(gift.mTipID));
        // Only guides are given back here, so a gold item that came too early would still be on
        // show for the next check.
        StepTo(_start + 179f, TipType.Guide);
        Assert.Empty(OnShow(TipGiftType.GoldProduct));
        StepTo(_start + 181f, TipType.Guide);
        Assert.Equal(2, ((RefTipGift)Assert.Single(OnShow(TipGiftType.GoldProduct)).mData).Index);
    }

    [Fact]
    public void Later_cash_gifts_come_on_about_half_of_the_two_minute_marks()
    {
        Run(guides: null);
        _start = Time.Now;
        int gifts = 0;
        // Gold items raise the same event, so with their timer running they would be counted as
        // cash gifts.
        Tips.mGoldCountDown.Pause(); // only the cash timer offers gifts here
        EventManager.AddListener<VGShowTip>(_ => gifts++);
        const int periods = 40;
        StepTo(_start + 120f * periods + 1f, TipType.Gift);
        // The 40 marks bring one certain gift and 39 even chances, about 19.5 more on average; the
        // range of 9 to 33 is wide enough that chance hardly ever breaks it.
        Assert.InRange(gifts, 1 + 8, 1 + 32); // the first always, then a coin toss each period
        Assert.Equal(120f, Tips.mGiftCountDown.mTargetTime);
    }

    [Fact]
    public void Gold_research_shortens_the_gold_interval_after_the_first()
    {
        Run(guides: null);
        _start = Time.Now;
        Tips.mGiftCountDown.Pause();
        SetResearch(1, 5); // 0.5 in this shop: 180 - 50 x 0.5 = 155 s
        var golds = new List<float>();
        EventManager.AddListener<VGShowTip>(_ => golds.Add(Since));
        StepTo(_start + 180f + 155f + 1f, TipType.Gift);
        Assert.Equal(2, golds.Count);
        // The first gold item keeps the base 180 s although the research was set before it; only
        // the next interval is the shorter one.
        Assert.InRange(golds[0], 179.9f, 180.1f);
        Assert.InRange(golds[1] - golds[0], 154.9f, 155.1f);
        Assert.Equal(155f, Tips.mGoldCountDown.mTargetTime, 3);
    }

    /// <summary>
    /// At 0.1 a level, level 36 gives 3.6 and 180 - 50 x 3.6 = 0 s, while level 50 gives 5 and 180
    /// - 250 = -70 s.
    /// </summary>
    [Theory]
    [InlineData(36)] // exactly 0 s
    [InlineData(50)] // -70 s
    public void Gold_research_that_would_leave_no_interval_keeps_a_gold_item_a_second_apart(int level)
    {
        Run(guides: null);
        _start = Time.Now;
        Tips.mGiftCountDown.Pause();
        SetResearch(1, level);
        StepTo(_start + 181f, TipType.Gift);
        Assert.Equal(TipMgr.MinGoldTime, Tips.mGoldCountDown.mTargetTime);
        Assert.Contains(LogSink.Messages(LogLevel.Warning), m => m.StartsWith("RandomGold interval", StringComparison.Ordinal));

        int before = _announced.Count;
        // Each gift is given back as it comes, otherwise two of them would stop the timer after
        // two seconds.
        StepTo(Time.Now + 10f, TipType.Gift);
        Assert.InRange(_announced.Count - before, 9, 11); // once a second, never once a frame
    }

    [Fact]
    public void Two_gifts_on_show_stop_and_zero_both_gift_timers_until_one_is_given_back()
    {
        Run(guides: null);
        _start = Time.Now;
        StepTo(_start + 181f); // the cash gift at 120 s, the gold item at 180 s, both kept
        Assert.Equal(2, OnShow(TipType.Gift).Count);
        Assert.True(Tips.mIsGiftFull);
        // Twelve more minutes pass many marks of both timers, yet no third gift comes and both
        // progress values stay at 0.
        StepTo(_start + 900f);
        Assert.Equal(2, OnShow(TipType.Gift).Count);
        Assert.Equal(0f, Tips.mGiftCountDown.mProgress);
        Assert.Equal(0f, Tips.mGoldCountDown.mProgress);

        // One gift is left, which is below the limit, so the timers run again; the check stops one
        // second short of the earliest mark at 120 s.
        Tips.ReleaseTipInfo(OnShow(TipGiftType.Cash)[0]);
        float released = Since;
        int before = _announced.Count;
        StepTo(_start + released + 119f);
        Assert.Equal(before, _announced.Count); // both timers start over from zero
    }

    [Fact]
    public void A_guide_type_comes_again_only_after_its_time_though_the_guide_timer_fires_every_two_minutes()
    {
        Run();
        _start = Time.Now;
        Tips.mGiftCountDown.Pause();
        Tips.mGoldCountDown.Pause();
        var guides = new List<float>();
        EventManager.AddListener<VGShowTip>(_ => guides.Add(Since));
        // The timer fires at 120 s, 240 s and so on. The marks from 240 s to 600 s lie less than
        // 600 s after the first guide, so 720 s is the next that counts, and the one after that
        // would be past the end at 1000 s.
        StepTo(_start + 1000f, TipType.Guide);
        Assert.Equal(2, guides.Count);
        Assert.InRange(guides[0], 119.9f, 120.1f);
        Assert.InRange(guides[1], 719.9f, 720.1f); // the first mark at least 600 s after
    }

    [Fact]
    public void Two_guides_on_show_stop_the_guide_timer()
    {
        // A Time of 0 removes the waiting, so guides come on the marks at 120 s and 240 s and both
        // stay on show.
        Run(guides: "guides\nIndex\tTipGuideType\tIconStr\tTitleIconStr\tDesc\tTime\n" +
                    "1\tResearch\tprestige\tstar\tA\t0\n2\tSpin\tprestige\tstar\tB\t0\n");
        _start = Time.Now;
        StepTo(_start + 241f, TipType.Gift);
        Assert.Equal(2, OnShow(TipType.Guide).Count);
        Assert.True(Tips.mIsGuideFull);
        // The marks at 360 s and 480 s go by without a third guide.
        StepTo(_start + 600f, TipType.Gift);
        Assert.Equal(2, OnShow(TipType.Guide).Count);
    }

    [Fact]
    public void News_comes_only_when_asked_for_and_never_by_time()
    {
        Run(guides: null);
        _start = Time.Now;
        StepTo(_start + 400f, TipType.Gift);
        Assert.Empty(OnShow(TipType.News));
        Assert.True(Tips.CanShowNews());
        Tips.RandomNews();
        var news = Assert.Single(OnShow(TipType.News));
        Assert.IsType<RefTipNew>(news.mData);
        // A single news tip already fills its kind, where gifts and guides take two.
        Assert.True(Tips.mIsNewsFull);
    }

    [Fact]
    public void A_gift_is_worth_a_half_to_one_and_a_half_minutes_of_base_income_enlarged_by_gift_research()
    {
        Run(guides: null);
        var income = new Income { IncomeBasePerSec = 10 };
        TipPlug.Ins!.mIncome = income;
        // The worth is drawn anew on each read, hence the 50 reads: 10 a second for 30 to 90
        // seconds gives 300 to 900.
        for (int i = 0; i < 50; i++) Assert.InRange(Tips.mGiftReward, 300d, 900d);
        SetResearch(2, 3); // +30%
        for (int i = 0; i < 50; i++) Assert.InRange(Tips.mGiftReward, 390d - 1e-6, 1170d + 1e-6);
        ((PeripheryEntry)Entry.Ins!).mTipConfig.GoldCashRewardMinSeconds = 60;
        ((PeripheryEntry)Entry.Ins!).mTipConfig.GoldCashRewardMaxSeconds = 60;
        // Equal bounds take the chance out: 10 x 60 s x 1.3 = 780.
        Assert.Equal(780d, Tips.mGiftReward, 3);
    }

    [Fact]
    public void The_tip_timers_frame_step_allocates_nothing_running_or_stopped_by_full_gifts()
    {
        Run();
        _start = Time.Now;
        // Lets the first frames do their one-time work before measuring, and stays well short of
        // the first mark at 120 s.
        StepTo(_start + 10f);
        // The running case must come first, because the gifts that the full case puts on show are
        // not given back.
        foreach (bool full in new[] { false, true })
        {
            if (full)
            {
                Tips.RandomGift();
                Tips.RandomGold();
                Assert.True(Tips.mIsGiftFull);
            }
            long allocated = 0;
            for (int i = 0; i < 300; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                // Only this call lies between the two readings, so what the rest of a frame
                // allocates stays out of the sum.
                Tips.LogicUpdate();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Assert.Equal(0L, allocated);
        }
    }
}
