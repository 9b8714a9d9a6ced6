namespace Tovrane;

/// <summary>The network's record of one impression's revenue, in millionths of the currency unit.</summary>
public readonly record struct AdPaidValue(int Precision, long Value, string CurrencyCode);
