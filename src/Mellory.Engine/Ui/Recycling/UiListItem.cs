namespace Mellory.Engine;

/// <summary>Sits on every view of a recycling list: the item it shows, and room for its controller.</summary>
public sealed class UiListItem : Component
{
    public int ItemIndex { get; internal set; } = -1;
    public object? Controller { get; set; }
}
