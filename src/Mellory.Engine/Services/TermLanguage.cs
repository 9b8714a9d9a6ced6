namespace Mellory.Engine;

/// <summary>One language of the term tables: its name (what the player picks), the code of its table, and whether it is offered.</summary>
public sealed record TermLanguage(string Name, string Code, bool Enabled);
