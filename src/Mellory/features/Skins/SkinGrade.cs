namespace Mellory.Features;

/// <summary>How rare a skin is; shown by its name.</summary>
public enum SkinGrade
{
    Default = 0,
    Common = 1,
    Rare = 2,
    Epic = 3,
    Legendary = 4,
}
