namespace Vorn;

/// <summary>Anything that can go back to its pool.</summary>
public interface ILifePoolItem
{
    void Release(bool shouldDestroy);
}
