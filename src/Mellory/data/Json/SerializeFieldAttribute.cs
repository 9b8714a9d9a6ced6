namespace Vorn;

/// <summary>Saves a non-public field with its record; public fields are saved without it.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class SerializeFieldAttribute : Attribute { }
