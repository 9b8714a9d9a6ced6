namespace Vorn;

/// <summary>Told on every rent.</summary>
public interface IRequireInit : ILifePoolItem
{
    void Init();
}
