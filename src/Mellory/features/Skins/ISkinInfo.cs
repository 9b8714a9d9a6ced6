namespace Mellory.Features;

/// <summary>One skin item (hat, cloth or shoe).</summary>
public interface ISkinInfo { }
