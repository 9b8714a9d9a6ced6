namespace Mellory.Framework;

/// <summary>A provider of a coin bean that replaces the global one.</summary>
public interface ICoin
{
    CoinBean mCoinBean { get; }
}
