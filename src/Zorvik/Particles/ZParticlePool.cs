using System.Numerics;
using Engine;
using Engine.Particles;
using Zorvik.Core;

namespace Zorvik;

/// <summary>
/// A scene controller that keeps ready instances of each configured effect under its own object and plays
/// them at world points. Instances are made up front (<see cref="TemplateConfig.initCount"/> per id) and come
/// back on the frame after their system stops, so quick successions of effects make no new objects unless an
/// id is allowed to grow.
/// </summary>
public sealed class ZParticlePool : Component, ISceneController
{
    /// <summary>The effects, in filling order.</summary>
    public List<TemplateConfig> templates = new();

    private readonly ZObjectPool _pool = new();
    private readonly List<ZParticleObject> _objects = new();

    /// <summary>Every instance made, idle or playing.</summary>
    public IReadOnlyList<ZParticleObject> Objects => _objects;

    public ZObjectPool Pool => _pool;

    public void InitSceneController(ISceneStarter sceneStarter)
    {
        for (int i = 0; i < templates.Count; i++)
        {
            Clone(templates[i]);
        }

        _pool.OnPoolEmpty = Grow;
    }

    /// <summary>
    /// Plays one instance of <paramref name="id"/> (exact match) at the x and y of <paramref name="worldPos"/>,
    /// keeping the instance's own depth; none when the id has no template or every instance is busy.
    /// </summary>
    public ZParticleObject? Activate(string id, Vector3 worldPos)
    {
        if (_pool.Get(id) is not ZParticleObject obj)
        {
            return null;
        }

        obj.Position = new Vector3(worldPos.X, worldPos.Y, obj.Position.Z);
        return obj;
    }

    public ZParticleObject? Activate(string id, Transform at) => Activate(id, at.Position);

    /// <summary>Releases the first playing instance whose id matches trimmed and case-insensitively.</summary>
    public bool Stop(string id) => _pool.TryRelease(id);

    protected override void Update(float dt)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            _objects[i].UpdateObject(dt);
        }
    }

    private bool Grow(string id)
    {
        for (int i = 0; i < templates.Count; i++)
        {
            TemplateConfig config = templates[i];
            if (string.Equals(config.id, id, StringComparison.Ordinal))
            {
                if (!config.cloneWhenEmpty)
                {
                    return false;
                }

                Clone(config);
                return true;
            }
        }

        return false;
    }

    private void Clone(TemplateConfig config)
    {
        if (config.template == null)
        {
            return;
        }

        for (int i = 0; i < config.initCount; i++)
        {
            ParticleSystem? particle = config.template.Clone<ParticleSystem>(Transform, config.id);
            if (particle == null)
            {
                continue;
            }

            var obj = new ZParticleObject(particle, config);
            _pool.Add(obj);
            _objects.Add(obj);
        }
    }

    /// <summary>One effect of the pool.</summary>
    public sealed class TemplateConfig
    {
        /// <summary>The effect to clone (a template, or any particle system).</summary>
        public ParticleSystem? template;

        /// <summary>The effect's id ("poof", "trash").</summary>
        public string id = string.Empty;

        /// <summary>Instances made at start, and added each time the pool grows.</summary>
        public int initCount = 1;

        /// <summary>Whether the pool grows when every instance of this id is playing.</summary>
        public bool cloneWhenEmpty;
    }
}
