namespace Mellory.Game;

/// <summary>Pose names only cooks play; the cook's animation adapter maps them to clips.</summary>
public static class CookPoses
{
    public const string Cut = "Cut";
    public const string WashPlate = "WashPlate";
    public const string Eat = "Eat";
}
