using System.Numerics;
using Engine.Particles;

namespace Zorvik;

/// <summary>
/// One pooled instance of a particle effect: shown and playing while handed out, stopped, cleared and hidden
/// while idle. It goes back to its pool on the first update after its system has played to its end.
/// </summary>
public sealed class ZParticleObject : IPoolObject
{
    private readonly ParticleSystem _particle;
    private readonly string _id;
    private ZObjectPool? _pool;
    private bool _playing;

    public ZParticleObject(ParticleSystem particle, ZParticlePool.TemplateConfig config)
    {
        _particle = particle;
        _id = config.id;
    }

    public string ObjId => _id;

    public ParticleSystem Particle => _particle;

    /// <summary>True from activation until the instance is released, by any way.</summary>
    public bool IsPlaying => _playing;

    /// <summary>World position of the effect.</summary>
    public Vector3 Position
    {
        get => _particle.Transform.Position;
        set => _particle.Transform.Position = value;
    }

    public void InitPoolObject(ZObjectPool pool)
    {
        _pool = pool;

        // A new instance starts stopped and hidden.
        OnReleased();
    }

    public void OnActivated()
    {
        _particle.GameObject.SetActive(true);
        _particle.Play(withChildren: true);
        _playing = true;
    }

    // Every way back to the pool passes here, so an instance released by its pool's Stop is never released a
    // second time by its own update; its particles go too, or they would reappear where it plays next.
    public void OnReleased()
    {
        _playing = false;
        _particle.Stop(withChildren: true);
        _particle.Clear(withChildren: true);
        _particle.GameObject.SetActive(false);
    }

    public void Release()
    {
        _playing = false;
        _pool?.Release(this);
    }

    public void UpdateObject(float dt)
    {
        if (_playing && _particle.IsStopped)
        {
            Release();
        }
    }
}
