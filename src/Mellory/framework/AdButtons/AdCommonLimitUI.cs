using Mellory.Engine;

namespace Dravel;

/// <summary>An advert button with a free-use ("Ticket") look and an optional description label.</summary>
public class AdCommonLimitUI : AdCommonUI
{
    public const string Ticket = "Ticket";

    public UiText? mTxtDesc;
}
