namespace Mellory.Engine;

/// <summary>The local transform property, or the activation, that a track animates.</summary>
public enum AnimProperty
{
    LocalPosition,
    /// <summary>Keyed as Euler degrees, blended as rotations.</summary>
    LocalRotation,
    LocalScale,
    /// <summary>Always stepped: the value of the last key at or before the time.</summary>
    Active,
}
