namespace Zorvik.Tests;

using System.Numerics;
using Engine;
using Engine.Headless;
using Engine.Particles;
using Zorvik.Core;

/// <summary>
/// A scene with a camera, a starter and a particle pool whose "poof" and "trash" templates burst a few short
/// particles and end within about half a second. The pool's object sits away from the origin and the
/// templates carry their own depth, so a test can tell a template's depth from the pool's.
/// </summary>
internal sealed class ParticlePoolTestGame : IDisposable
{
    public const float Dt = 0.1f;
    public const float PoofDepth = 2.5f;

    private readonly string _folder = Directory.CreateTempSubdirectory("zorvik-particles-").FullName;
    private readonly HeadlessBackend _backend = new(1920, 1080);

    public ParticlePoolTestGame(int initCount = 1, bool cloneWhenEmpty = true)
    {
        Runtime = new Runtime(_backend, new RuntimeOptions
        {
            ContentRoot = _folder,
            DataFolder = _folder,
            LogWriter = new StringWriter(),
            Mute = true,
        });
        Runtime.Scenes.Register("Game", _ =>
        {
            new GameObject("Main Camera").AddComponent<Engine.Rendering.Camera>();
            var poolObject = new GameObject("Particles");
            poolObject.Transform.LocalPosition = new Vector3(5f, 5f, 0f);
            Pool = poolObject.AddComponent<ZParticlePool>();
            Pool.templates.Add(new ZParticlePool.TemplateConfig { template = Effect("poof", PoofDepth), id = "poof", initCount = initCount, cloneWhenEmpty = cloneWhenEmpty });
            Pool.templates.Add(new ZParticlePool.TemplateConfig { template = Effect("trash", 0f), id = "trash", initCount = 1, cloneWhenEmpty = false });
            new GameObject("Starter").AddComponent<SceneStarter>().m_sceneControllerObjs = [poolObject];
        });
        Runtime.Start("Game");
        Step();
    }

    public Runtime Runtime { get; }

    public ZParticlePool Pool { get; private set; } = null!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            _backend.Window.Advance(Dt);
            Runtime.Step(Dt);
        }
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Eight particles at once, living 0.3 s, with a child system of its own.</summary>
    private static ParticleSystem Effect(string name, float depth)
    {
        GameObject template = GameObject.CreateTemplate(name);
        template.Transform.LocalPosition = new Vector3(0f, 0f, depth);
        ParticleSystem system = template.AddComponent<ParticleSystem>();
        Configure(system);
        Configure(new GameObject("Sparks", template.Transform).AddComponent<ParticleSystem>());
        return system;
    }

    private static void Configure(ParticleSystem system)
    {
        system.PlayOnAwake = false;
        system.Duration = 0.2f;
        system.Bursts = [new ParticleBurst(0f, 8)];
        system.Lifetime = 0.3f;
        system.StartSpeed = 1f;
    }
}
