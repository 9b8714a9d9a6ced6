namespace Mellory.Framework;

/// <summary>A money store a bean can be redirected to (the game keeps coins per factory).</summary>
public interface IMoney
{
    double Current { get; set; }
    double Total { get; set; }
}
