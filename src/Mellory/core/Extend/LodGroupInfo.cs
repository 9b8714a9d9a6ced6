namespace Vorn;

/// <summary>Levels of detail of one object, most detailed first. The engine draws no such groups; this carries the measure.</summary>
public sealed class LodGroupInfo
{
    public readonly List<LodLevel> Levels = new();
}
