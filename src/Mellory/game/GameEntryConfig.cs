using Mellory.Engine;
using Mellory.Features;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// The game's tuning and the scene's sub-mode. The defaults here are the code defaults; each scene's
/// content file ("Scenes/&lt;name&gt;.json") overrides what it names.
/// </summary>
[Serializable]
public class GameEntryConfig
{
    public float mCustomerSpeed = 3f;
    public int mUnlockSecondLV = 10;
    public int mUnlockSecondLVForAll = 10;
    public float mQuerySecs = 3f;
    public float TipBaseSecs = 50f;
    public int mProductMin = 2;
    public int mProductMax = 5;
    public float mGenAgentInterval = 0.8f;
    public string[] mCustomers = { "Customer" };
    /// <summary>The first is the hero worker.</summary>
    public string[] mCashiers = { "Cashier" };
    public SkinConfig mSkinConfig = new();
    public GameSubMode mGameSubMode = GameSubMode.EatAtSeat;
    /// <summary>Added to every factory's template name: a sub-mode with its own rooms (the kitchen) names them so.</summary>
    public string mFactoryTemplateSuffix = "";
    /// <summary>The factories' reference table: a sub-mode whose machines must be of its own kinds (the salon's five services) names its own.</summary>
    public string mFactoryRefTable = DefaultFactoryRefTable;
    public const string DefaultFactoryRefTable = "Refdata/Factory";
    public float mEatSecs = 2f;
    public float mAABBSize = 8f;
    public float mSpecialCashierSecs = 60f;
    [SerializeField] private bool _mForceTip;
    public float mPriceMulti = 1f;
    public Template? mBlockUnlockParticle;
    public Template? mBlockUpgradeParticle;
    public Template? mParticleSystem;

    /// <summary>Forces tips during start-up; the entry clears it once start-up is over.</summary>
    public bool mForceTip
    {
        get => _mForceTip;
        set => _mForceTip = value;
    }

    public bool mIsModeEatAtSeat => mGameSubMode == GameSubMode.EatAtSeat;
    public bool mIsModeReleaseAtSeat => mGameSubMode == GameSubMode.ReleaseAtSeat;
    public bool mIsModeTakeAway => mGameSubMode == GameSubMode.TakeAway;
    public bool mIsModeServiceCustomer => mGameSubMode == GameSubMode.ServiceCustomer;
    public bool mIsModeNoCashier => mGameSubMode == GameSubMode.NoCashier;
    public bool mIsModeCook => mGameSubMode == GameSubMode.Cook;
    public bool mIsModeStation => mGameSubMode == GameSubMode.Station;
    public bool mIsModeWeapon => mGameSubMode == GameSubMode.Weapon;
    public bool mIsModeCar => mGameSubMode == GameSubMode.Car;

    /// <summary>Scenes without a hero worker, without the special worker and without worker tasks.</summary>
    public bool mIsNoHero => mGameSubMode is GameSubMode.NoCashier or GameSubMode.Station;
}
