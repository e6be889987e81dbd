namespace Proof.Tests.Support;

/// <summary>
/// Tests that must not overlap: the heap measure reads the whole process, the soak fills every core, and the
/// window road keeps its own time.
/// </summary>
[CollectionDefinition(Name)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
