/*
 * AnimationAgent looks its clips up by these very strings, whereas ClipMixerAgent maps five of
 * them to transitions and ignores the rest.
 */
namespace Mellory.Game;

/// <summary>The animation names agents play.</summary>
public static class AnimType
{
    public const string None = "None";
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Carry = "Carry";
    public const string IdleCarry = "IdleCarry";
    public const string DianDan = "DianDan";
    public const string Sit = "Sit";
    public const string Make = "Make";
}
