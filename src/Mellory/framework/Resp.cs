namespace Mellory.Framework;

public enum RespCode
{
    Success = 0,
    Fail = 1,
    Fail_CoinNotEnough = 2,
    Fail_MAX = 3,
    Fail_InvalidCondition = 4,
    Fail_InvalidCondition2 = 5,
    Fail_Locked = 6,
    Fail_Unlocked = 7,
    Fail_Wait = 8,
    Fail_NotExisted = 9,
    Fail_Existed = 10,
    Fail_DoNothing = 11,
    Fail_DiamondNotEnough = 12,
    Fail_SilverNotEnough = 13,
    Fail_BizNotEnough = 14,
    Fail_CardNotEnough = 15,
    Fail_PrestigeNotEnough = 16,
    Fail_ADTicketNotEnough = 17,
    Fail_ChipNotEnough = 18,
    Fail_ADLimitForToday = 19,
    Fail_ADNotReady = 20,
    Fail_FreeCountNotEnough = 21,
}

/// <summary>The outcome of anything the player asks for: ok flag, reason, optional payload.</summary>
public struct Resp
{
    public bool mOK;
    public RespCode mCode;
    public object? mData;

    public static readonly Resp OK = new(true, RespCode.Success);
    public static readonly Resp Fail = new(false, RespCode.Fail);

    public Resp(bool ok, RespCode code)
    {
        mOK = ok;
        mCode = code;
        mData = null;
    }

    public Resp(bool ok, RespCode code, object? data)
    {
        mOK = ok;
        mCode = code;
        mData = data;
    }

    public static Resp BuildFail(RespCode code) => new(false, code, null);
    public static Resp BuildFail(RespCode code, object? data) => new(false, code, data);
    public static Resp BuildFail(object? data) => new(false, RespCode.Fail, data);
    public static Resp BuildSuccess(object? data) => new(true, RespCode.Success, data);

    public override readonly string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "({0}=>mOk:{1},mCode:{2},mData:{3})", nameof(Resp), mOK, mCode, mData);
}
