namespace Engine;

/// <summary>
/// Marks a non-public field as configuration, so cloning copies it like a public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ConfiguredAttribute : Attribute
{
}
