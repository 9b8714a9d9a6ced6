namespace Mellory.Framework;

/// <summary>The body of an auto action.</summary>
public delegate void DelegateRun();
