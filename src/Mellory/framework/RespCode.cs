/*
 * Numbers the reasons a Resp can carry, explicitly, so reordering members leaves their values
 * unchanged.
 */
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
    /// <summary>
    /// The next free number is 22; reusing one would make two names compare equal.
    /// </summary>
    Fail_FreeCountNotEnough = 21,
}
