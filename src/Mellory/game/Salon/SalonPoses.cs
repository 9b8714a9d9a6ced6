namespace Mellory.Game;

/// <summary>Pose names only the salon plays; its animation adapter maps them to clips.</summary>
public static class SalonPoses
{
    public const string XiTou = "XiTou";
    public const string LieDown = "LieDown";
    public const string ChuiTou = "ChuiTou";
    public const string JianTou = "JianTou";
    public const string TangTou = "TangTou";
    public const string RanTou = "RanTou";
    public const string GiveTip = "GiveTip";
}
