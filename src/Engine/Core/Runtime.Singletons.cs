namespace Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// One instance per type for the whole run of this game (the framework's host keeps itself here), so
    /// "the one live X" never needs a static field.
    /// </summary>
    public Dictionary<Type, object> Singletons { get; } = new();
}
