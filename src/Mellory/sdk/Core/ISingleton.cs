namespace Tovrane;

/// <summary>Base of the bundle's plain singletons.</summary>
public abstract class ISingleton
{
}
