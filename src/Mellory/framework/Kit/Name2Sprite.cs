using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>Sprites by name, set in content.</summary>
[Serializable]
public class Name2Sprite : SerializableDictionary<string, Sprite>
{
}
