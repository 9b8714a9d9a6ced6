namespace Mellory.Engine;

/// <summary>Anything with an opacity a fade can drive (canvas groups, images, sprite renderers).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
