namespace AttackVorn;

/// <summary>Where on a target a hit lands; a configuration label only, nothing reads it yet.</summary>
public enum HitedPosType
{
    Top = 0,
    Bottom = 1,
}
