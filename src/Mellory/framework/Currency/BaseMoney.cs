using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>
/// One amount of money: the current value and everything ever earned, both persisted, with a change
/// event at once on every change and an opt event at most once per <see cref="MoneyChangeBroastInterval"/>.
/// </summary>
public abstract class BaseMoney : IDisposable
{
    public static readonly float MoneyChangeBroastInterval = 0.2f;

    public DoubleKeyData mKeyCurrent;
    public DoubleKeyData mKeyTotal;
    public float mChangePassTime;
    public bool mHasChange;
    public IMoney? mIMoney;
    public bool mEnableFacMoney;

    protected BaseMoney(string moneyKey, double defaultVal)
    {
        mKeyCurrent = new DoubleKeyData(moneyKey, defaultVal);
        mKeyTotal = new DoubleKeyData(moneyKey + "_Total", defaultVal);
    }

    public virtual void Dispose() => Log.Info("CoinBean Dispose");

    public virtual void NotifyOpt() { }

    public virtual void Notify(double val, double oldVal, double changeVal) { }

    public double mCurrent
    {
        get => mEnableFacMoney ? mIMoney!.Current : mKeyCurrent.Val;
        set
        {
            if (mEnableFacMoney) mIMoney!.Current = value;
            else mKeyCurrent.Val = value;
        }
    }

    public double mTotal
    {
        get => mEnableFacMoney ? mIMoney!.Total : mKeyTotal.Val;
        set
        {
            if (mEnableFacMoney) mIMoney!.Total = value;
            else mKeyTotal.Val = value;
        }
    }

    /// <summary>Adds a signed amount; spending never lowers the total. Callers check affordability first.</summary>
    public void AddMoney(double val)
    {
        double old = mCurrent;
        double now = old + val;
        mCurrent = now;
        if (val > 0) mTotal += val;
        mHasChange = true;
        Notify(now, old, val);
    }

    public void ForceSetMoney(double val)
    {
        mCurrent = val;
        mTotal = val;
        mHasChange = true;
        Notify(val, val, 0);
    }

    public void ForceNotifyChange()
    {
        double cur = mCurrent;
        Notify(cur, cur, 0);
        NotifyOpt();
    }

    /// <summary>Per frame: the opt window runs continuously, so many changes in one window give one opt event.</summary>
    public void LogicUpdate()
    {
        mChangePassTime += Time.Delta;
        if (mChangePassTime > MoneyChangeBroastInterval)
        {
            if (mHasChange) NotifyOpt();
            mChangePassTime = 0f;
            mHasChange = false;
        }
    }

    public void ClearData()
    {
        mKeyCurrent.ClearData();
        mKeyTotal.ClearData();
    }

    public void ReplaceCfgKey(DoubleKeyData money) => mKeyCurrent = money;

    /// <summary>From now on current and total live in the store; there is no way back.</summary>
    public void EnableFacMoney(IMoney money)
    {
        ArgumentNullException.ThrowIfNull(money);
        mIMoney = money;
        mEnableFacMoney = true;
    }
}
