/*
 * Keeps the player's money in beans and routes reads and additions to the right one. Init builds
 * the three global beans, so it has to run before an amount is read or added, while typed beans
 * appear on first use. Coin calls go through mCoinBean, which can point at a provider's bean
 * instead of the global one. Entry drives LogicUpdate once per frame after start-up.
 */
using Vorn;

namespace Mellory.Framework;

/// <summary>Every amount of money the player owns: coins, diamonds, biz coins and typed currencies.</summary>
public sealed class CoinMgr : Mgr<CoinMgr>
{
    public const string CoinKey = "Global_Coin";
    public const string DiamondKey = "Global_Diamond";
    public const string BizKey = "Global_Biz";

    public CoinBean mGlobalCoinBean { get; private set; } = null!;
    public ICoin? mICoin;
    public bool mEnableFacCoin;
    public DiamondBean mGlobalDiamondBean = null!;
    public BizBean mGlobalBizBean = null!;
    public readonly Dictionary<CurrencyType, CurrencyBean> mCurrencies = new();

    public override void Init()
    {
        mGlobalCoinBean = new CoinBean(CoinKey, 0);
        mGlobalDiamondBean = new DiamondBean(DiamondKey, 0);
        mGlobalBizBean = new BizBean(BizKey, 0);
    }

    public void ReplaceGlobalCoin(DoubleKeyData coinCfg) => mGlobalCoinBean.ReplaceCfgKey(coinCfg);

    /// <summary>
    /// Switches coin reads and additions to the provider; the global bean keeps its own amount, and
    /// nothing is moved across.
    /// </summary>
    public void EnableFacCoin(ICoin coin)
    {
        mICoin = coin;
        mEnableFacCoin = true;
    }

    /// <summary>
    /// Looked up on each access, so a provider may hand out a different bean later. A null provider
    /// falls back to the global bean even with the flag set.
    /// </summary>
    public CoinBean mCoinBean => mEnableFacCoin && mICoin != null ? mICoin.mCoinBean : mGlobalCoinBean;

    public double mCoin => mCoinBean.mCurrent;

    public void AddCoin(double val) => mCoinBean.AddMoney(val);

    public double mDiamond => mGlobalDiamondBean.mCurrent;

    public void AddDiamond(double val) => mGlobalDiamondBean.AddMoney(val);

    public double mBiz => mGlobalBizBean.mCurrent;

    public void AddBiz(double val) => mGlobalBizBean.AddMoney(val);

    /// <summary>The typed bean, made with <paramref name="defaultVal"/> on first use.</summary>
    public CurrencyBean CurrencyBeanOf(CurrencyType moneyType, double defaultVal)
    {
        // The default counts only for the call that creates the bean. CurrencyOfType and
        // AddCurrency create it with 0, so a different default has to be requested before either
        // runs for that type.
        if (!mCurrencies.TryGetValue(moneyType, out var bean))
        {
            bean = new CurrencyBean(moneyType, defaultVal);
            mCurrencies.Add(moneyType, bean);
        }
        return bean;
    }

    public double CurrencyOfType(CurrencyType moneyType) => CurrencyBeanOf(moneyType, 0).mCurrent;

    public void AddCurrency(CurrencyType moneyType, double val) => CurrencyBeanOf(moneyType, 0).AddMoney(val);

    /// <summary>Per frame after start-up: advances every bean's opt window.</summary>
    public void LogicUpdate()
    {
        mCoinBean.LogicUpdate();
        mGlobalDiamondBean.LogicUpdate();
        mGlobalBizBean.LogicUpdate();
        // Nothing reached from this loop may create a new typed bean, because adding to the
        // dictionary makes the enumeration throw.
        foreach (var kv in mCurrencies) kv.Value.LogicUpdate();
    }
}
