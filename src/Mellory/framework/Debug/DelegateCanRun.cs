namespace Mellory.Framework;

/// <summary>The condition of an auto action.</summary>
public delegate bool DelegateCanRun();
