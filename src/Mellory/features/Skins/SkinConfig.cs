namespace Mellory.Features;

/// <summary>Skin settings of a scene, handed to the skin module; the module adds its fields.</summary>
[Serializable]
public partial class SkinConfig
{
}
