using System.Numerics;

namespace Engine.Particles;

/// <summary>One live particle. Position and velocity are in world units, in the system's simulation space.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Rotation;
    public float AngularSpeed;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}
