namespace Engine.Particles;

/// <summary>Where live particles move: left behind in the world, or carried along with the system's transform.</summary>
public enum SimulationSpace
{
    World,
    Local,
}
