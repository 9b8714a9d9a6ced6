namespace Mellory.Features;

/// <summary>The slot a skin is worn in.</summary>
public enum SkinType
{
    Hat = 0,
    Cloth = 1,
    Shoe = 2,
}
