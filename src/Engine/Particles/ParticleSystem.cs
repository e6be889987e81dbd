using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>
/// A small CPU particle system drawn as sprite quads. Each cycle of <see cref="Duration"/> seconds emits the
/// <see cref="Bursts"/> at their times and <see cref="RateOverTime"/> particles per second; a looping system
/// starts the next cycle, another stops emitting. Particles start with a speed and direction picked from
/// their ranges (angles in degrees, 0 along +x, 90 straight up, turned with the transform), fall with
/// <see cref="Gravity"/>, and change size and colour linearly over their life. Randomness comes from a
/// <see cref="System.Random"/> of the system's own, seeded by <see cref="RandomSeed"/> (or its creation
/// order), so a run repeats exactly. Particles live in a preallocated array of <see cref="MaxParticles"/>.
/// </summary>
public sealed class ParticleSystem : WorldDrawable
{
    private Particle[] _particles = [];
    private int _count;
    private bool _playing;
    private bool _emitting;
    private float _time;
    private float _rateCarry;
    private Random? _random;

    /// <summary>Length of one emission cycle in seconds.</summary>
    [field: Configured]
    public float Duration { get; set; } = 1f;

    [field: Configured]
    public bool Looping { get; set; }

    /// <summary>
    /// Starts playing before the system's first frame. Read then, not at the wake, so a value set right after
    /// adding the component (which wakes it at once in a running game) still counts.
    /// </summary>
    [field: Configured]
    public bool PlayOnAwake { get; set; } = true;

    [field: Configured]
    public int MaxParticles { get; set; } = 100;

    /// <summary>Particles per second while emitting.</summary>
    [field: Configured]
    public float RateOverTime { get; set; }

    [field: Configured]
    public ParticleBurst[] Bursts { get; set; } = [];

    /// <summary>Seconds a particle lives.</summary>
    [field: Configured]
    public FloatRange Lifetime { get; set; } = new(1f);

    /// <summary>World units per second at birth.</summary>
    [field: Configured]
    public FloatRange StartSpeed { get; set; } = new(2f);

    /// <summary>Direction of travel at birth, degrees counter-clockwise from +x.</summary>
    [field: Configured]
    public FloatRange EmissionAngle { get; set; } = new(0f, 360f);

    /// <summary>Particles are born at a random point within this many world units of the system.</summary>
    [field: Configured]
    public float EmissionRadius { get; set; }

    /// <summary>Downward acceleration in world units per second squared (negative pulls up).</summary>
    [field: Configured]
    public float Gravity { get; set; }

    /// <summary>Height of a particle in world units at birth (its width follows the sprite's shape).</summary>
    [field: Configured]
    public FloatRange StartSize { get; set; } = new(0.5f);

    /// <summary>Size multiplier at birth; it moves linearly to <see cref="EndSizeMultiplier"/> at death.</summary>
    [field: Configured]
    public float StartSizeMultiplier { get; set; } = 1f;

    [field: Configured]
    public float EndSizeMultiplier { get; set; } = 1f;

    /// <summary>Colour at birth; it moves linearly to <see cref="EndColor"/> at death (fade out with alpha 0).</summary>
    [field: Configured]
    public Color StartColor { get; set; } = Color.White;

    [field: Configured]
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Rotation at birth in degrees.</summary>
    [field: Configured]
    public FloatRange StartRotation { get; set; } = new(0f);

    /// <summary>Degrees per second, counter-clockwise.</summary>
    [field: Configured]
    public FloatRange AngularSpeed { get; set; } = new(0f);

    /// <summary>The picture of every particle; a plain square when null.</summary>
    [field: Configured]
    public Sprite? Sprite { get; set; }

    [field: Configured]
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;

    /// <summary>Seed of the system's random numbers; 0 takes its creation order.</summary>
    [field: Configured]
    public int RandomSeed { get; set; }

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>Played and not stopped; a cycle that ran out stays playing until its last particle died.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    /// <summary>This system or an active child system still emits or has live particles.</summary>
    public bool IsAlive => IsAliveInTree(Transform, isRoot: true);

    /// <summary>Played to its end: nothing emits and every particle has died (child systems included).</summary>
    public bool IsStopped => !IsAlive;

    protected internal override void Start()
    {
        if (PlayOnAwake)
        {
            Play(withChildren: false);
        }
    }

    protected internal override void Update(float dt) => Simulate(dt);

    /// <summary>Starts emitting from the beginning of a cycle (unless already emitting). Live particles stay.</summary>
    public void Play(bool withChildren = true) => Apply(Transform, Operation.Play, withChildren);

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop(bool withChildren = true) => Apply(Transform, Operation.Stop, withChildren);

    /// <summary>Removes every live particle at once.</summary>
    public void Clear(bool withChildren = true) => Apply(Transform, Operation.Clear, withChildren);

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        Random random = _random ??= new Random(RandomSeed != 0 ? RandomSeed : (int)CreationIndex);
        Vector3 origin = Transform.Position;
        float turn = SimulationSpace == SimulationSpace.World ? Transform.Rotation : 0f;
        float scale = SimulationSpace == SimulationSpace.World ? MathF.Abs(Transform.LossyScale.X) : 1f;
        for (int i = 0; i < count && _count < _particles.Length && _count < MaxParticles; i++)
        {
            float angle = (EmissionAngle.Pick(random) + turn) * (MathF.PI / 180f);
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            Vector2 offset = Vector2.Zero;
            if (EmissionRadius > 0f)
            {
                float a = random.NextSingle() * MathF.Tau;
                float r = EmissionRadius * MathF.Sqrt(random.NextSingle());
                offset = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            }

            ref Particle p = ref _particles[_count++];
            p.Position = (SimulationSpace == SimulationSpace.World ? new Vector2(origin.X, origin.Y) : Vector2.Zero) + offset;
            p.Velocity = direction * StartSpeed.Pick(random);
            p.Age = 0f;
            p.Lifetime = MathF.Max(0f, Lifetime.Pick(random));
            p.StartSize = StartSize.Pick(random) * scale;
            p.Rotation = StartRotation.Pick(random);
            p.AngularSpeed = AngularSpeed.Pick(random);
        }
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f || (!_emitting && _count == 0))
        {
            return;
        }

        int kept = 0;
        float fall = Gravity * dt;
        for (int i = 0; i < _count; i++)
        {
            Particle p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity.Y -= fall;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularSpeed * dt;
            _particles[kept++] = p;
        }

        _count = kept;
        if (_emitting)
        {
            AdvanceEmission(dt);
        }

        if (!_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    /// <summary>Colour of a particle at a point of its life (0 birth, 1 death).</summary>
    public Color ColorAt(float normalizedAge) => Color.Lerp(StartColor, EndColor, Math.Clamp(normalizedAge, 0f, 1f));

    /// <summary>Height in world units of a particle with the given start size at a point of its life.</summary>
    public float SizeAt(float startSize, float normalizedAge)
    {
        float t = Math.Clamp(normalizedAge, 0f, 1f);
        return startSize * (StartSizeMultiplier + ((EndSizeMultiplier - StartSizeMultiplier) * t));
    }

    /// <summary>World position of a live particle.</summary>
    public Vector3 WorldPositionOf(in Particle particle)
    {
        if (SimulationSpace == SimulationSpace.Local)
        {
            return Transform.TransformPoint(new Vector3(particle.Position, 0f));
        }

        return new Vector3(particle.Position, Transform.Position.Z);
    }

    internal override void Draw(WorldRenderer renderer)
    {
        if (_count == 0)
        {
            return;
        }

        Texture2D texture = Sprite?.Texture ?? GameObject.Runtime.WhiteTexture;
        RectF source = Sprite?.Rect ?? new RectF(0f, 0f, texture.Width, texture.Height);
        float aspect = source.Height <= 0f ? 1f : source.Width / source.Height;
        bool local = SimulationSpace == SimulationSpace.Local;
        float extraRotation = local ? Transform.Rotation : 0f;
        float extraScale = local ? MathF.Abs(Transform.LossyScale.X) : 1f;

        // One read of the placement serves every particle.
        Transform.GetWorld(out Matrix3x2 toWorld, out Vector3 origin);
        Vector3 zPoint = local ? Transform.TransformPoint(Vector3.Zero) : origin;
        for (int i = 0; i < _count; i++)
        {
            ref readonly Particle p = ref _particles[i];
            float t = p.NormalizedAge;
            Color tint = ColorAt(t);
            if (tint.A <= 0f)
            {
                continue;
            }

            float height = SizeAt(p.StartSize, t) * extraScale;
            Vector3 centre = local
                ? new Vector3(Vector2.Transform(p.Position, toWorld), zPoint.Z)
                : new Vector3(p.Position, origin.Z);
            float radians = (p.Rotation + extraRotation) * (MathF.PI / 180f);
            var right = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * (height * aspect * 0.5f);
            var up = new Vector2(-MathF.Sin(radians), MathF.Cos(radians)) * (height * 0.5f);
            var c = new Vector2(centre.X, centre.Y);
            renderer.AddQuad(this, texture, source, c - right + up, c + right + up, c + right - up, c - right - up, tint, Sprite?.Name, centre);
        }
    }

    private void AdvanceEmission(float dt)
    {
        float duration = MathF.Max(Duration, 0.001f);
        float remaining = dt;

        // A frame longer than many cycles emits at most a few of them.
        for (int cycles = 0; cycles < 8 && _emitting && remaining > 0f; cycles++)
        {
            float start = _time;
            bool cycleEnds = start + remaining >= duration;
            float end = cycleEnds ? duration : start + remaining;
            foreach (ParticleBurst burst in Bursts)
            {
                if (burst.Time >= start && (burst.Time < end || (cycleEnds && burst.Time <= duration)))
                {
                    Emit(burst.Count);
                }
            }

            // Frame times rarely add up exactly; a hair short of a whole particle counts as one.
            _rateCarry += RateOverTime * (end - start);
            int due = (int)(_rateCarry + 1e-4f);
            _rateCarry -= due;
            Emit(due);

            remaining -= end - start;
            _time = end;
            if (cycleEnds)
            {
                if (Looping)
                {
                    _time = 0f;
                }
                else
                {
                    _emitting = false;
                }
            }
        }
    }

    private void EnsureCapacity()
    {
        int capacity = Math.Max(0, MaxParticles);
        if (_particles.Length < capacity)
        {
            Array.Resize(ref _particles, capacity);
        }
    }

    private void PlaySelf()
    {
        EnsureCapacity();
        if (!_emitting)
        {
            _time = 0f;
            _rateCarry = 0f;
        }

        _playing = true;
        _emitting = true;
    }

    private void StopSelf()
    {
        _emitting = false;
        _playing = false;
    }

    private static void Apply(Transform transform, Operation operation, bool withChildren)
    {
        IReadOnlyList<Component> components = transform.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleSystem system && !system.IsComponentDestroyed)
            {
                switch (operation)
                {
                    case Operation.Play:
                        system.PlaySelf();
                        break;
                    case Operation.Stop:
                        system.StopSelf();
                        break;
                    case Operation.Clear:
                        system._count = 0;
                        system._playing = system._emitting;
                        break;
                }
            }
        }

        if (!withChildren)
        {
            return;
        }

        for (int i = 0; i < transform.ChildCount; i++)
        {
            Apply(transform.GetChild(i), operation, withChildren: true);
        }
    }

    private static bool IsAliveInTree(Transform transform, bool isRoot)
    {
        IReadOnlyList<Component> components = transform.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleSystem system && (isRoot || system.IsActiveAndEnabled) && (system._emitting || system._count > 0))
            {
                return true;
            }
        }

        for (int i = 0; i < transform.ChildCount; i++)
        {
            if (IsAliveInTree(transform.GetChild(i), isRoot: false))
            {
                return true;
            }
        }

        return false;
    }

    private enum Operation
    {
        Play,
        Stop,
        Clear,
    }
}
