namespace Vorn;

/// <summary>Base of the tables that a root table keeps.</summary>
public abstract class ModelHybridTable : ModelTable { }
