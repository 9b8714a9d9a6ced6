namespace Vorn;

/// <summary>Told on every return.</summary>
public interface IRequireCleanUp : ILifePoolItem
{
    void CleanUp();
}
