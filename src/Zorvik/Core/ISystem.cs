namespace Zorvik.Core;

/// <summary>A long-lived service created by the host from a template and updated by it every frame.</summary>
public interface ISystem
{
    /// <summary>Runs right after the system's copy is made; other systems may not exist yet.</summary>
    void InitSystem();

    /// <summary>Runs once every system is initialised; the place to look other systems up.</summary>
    void StartSystem(ZEngine gameEngine);

    /// <summary>Once per frame; <paramref name="dt"/> in seconds.</summary>
    void UpdateSystem(float dt);
}
