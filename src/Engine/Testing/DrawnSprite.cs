using System.Numerics;

namespace Engine.Testing;

/// <summary>One sprite quad of a drawn frame, as a test reads it back.</summary>
public readonly record struct DrawnSprite(string Name, Vector3 Position, int Layer, int Order, float Alpha, Component? Owner);
