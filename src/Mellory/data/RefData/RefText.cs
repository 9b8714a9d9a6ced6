namespace Vorn;

/// <summary>A loaded text resource: its name (file name without extension) and its text.</summary>
public sealed record RefText(string Name, string Text);
