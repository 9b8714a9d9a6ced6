/*
 * Pairs a success flag with a reason code and an optional payload, passed around by value.
 */
namespace Mellory.Framework;

/// <summary>The outcome of anything the player asks for: ok flag, reason, optional payload.</summary>
public struct Resp
{
    /// <summary>
    /// Test this rather than mCode: default(Resp) holds false here but code 0, which is Success.
    /// </summary>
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
    /// <summary>
    /// Overload choice follows the static type: BuildFail(RespCode.Fail_MAX) sets the code, but the
    /// same value typed as object lands in mData with code Fail.
    /// </summary>
    public static Resp BuildFail(object? data) => new(false, RespCode.Fail, data);
    public static Resp BuildSuccess(object? data) => new(true, RespCode.Success, data);

    public override readonly string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "({0}=>mOk:{1},mCode:{2},mData:{3})", nameof(Resp), mOK, mCode, mData);
}
