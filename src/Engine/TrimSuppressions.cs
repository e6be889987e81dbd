using System.Diagnostics.CodeAnalysis;

// The resource sweep reads the fields of whatever the live objects hold. Compiled ahead of time, the game's own
// assemblies are kept whole (see src/Plumvale/Plumvale.csproj), so the fields it reaches on components and the
// game's plain objects are there.
[assembly: UnconditionalSuppressMessage("Trimming", "IL2070", Scope = "member",
    Target = "M:Engine.Resources.ResourceSweep.FieldsOf(System.Type)~System.Reflection.FieldInfo[]",
    Justification = "Reached types live in assemblies the shipping build roots whole.")]
[assembly: UnconditionalSuppressMessage("Trimming", "IL2075", Scope = "member",
    Target = "M:Engine.Resources.ResourceSweep.FieldsOf(System.Type)~System.Reflection.FieldInfo[]",
    Justification = "Reached types live in assemblies the shipping build roots whole.")]
