using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Particles;
using Tarnwick.Plumvale.Kit;
using Zorvik;

namespace Tarnwick.Plumvale.Effects;

/// <summary>
/// The game's particle effects, each a template owned by the scene part that asks for it. None of them loops:
/// a pooled effect goes back to its pool only once it has played to its end.
/// </summary>
public static class EffectTemplates
{
    public const string PoofId = "poof";
    public const string TrashId = "trash";

    /// <summary>Above every piece, so a new piece's puff and a removed piece's dust are seen over the basket.</summary>
    public const int EffectOrder = 900;

    /// <summary>Above everything else in the world.</summary>
    public const int FinishOrder = 1000;

    // Instances made up front per id; more are made only while a child taps faster than effects end.
    private const int PoolCount = 3;

    private const string Puff = "fx/puff";
    private const string Sparkle = "fx/sparkle";
    private const string Star = "fx/star";
    private const string Confetti = "fx/confetti";

    private static readonly Color CloudWhite = Color.FromBytes(255, 255, 255);
    private static readonly Color CloudLilac = Color.FromBytes(236, 222, 255, 0);
    private static readonly Color Dust = Color.FromBytes(236, 222, 200, 230);
    private static readonly Color DustFaded = Color.FromBytes(214, 198, 176, 0);
    private static readonly Color SkyBlue = Color.FromBytes(110, 190, 250);
    private static readonly Color[] ConfettiColors = [Palette.Pink, Palette.Gold, Palette.Mint, SkyBlue, Palette.Plum];

    /// <summary>The pool entries both decorating and gallery scenes need ("poof" and "trash").</summary>
    public static List<ZParticlePool.TemplateConfig> PoolTemplates(GameObject owner) =>
    [
        new() { template = Poof(owner), id = PoofId, initCount = PoolCount, cloneWhenEmpty = true },
        new() { template = Trash(owner), id = TrashId, initCount = PoolCount, cloneWhenEmpty = true },
    ];

    /// <summary>A quick puff of soft clouds that swell, drift up a little and melt away.</summary>
    public static ParticleSystem Poof(GameObject owner) => Effect(owner, PoofId, cloud =>
    {
        cloud.Duration = 0.1f;
        cloud.Bursts = [new ParticleBurst(0f, 14)];
        cloud.MaxParticles = 16;
        cloud.Sprite = SceneKit.LoadSprite(Puff);
        cloud.Lifetime = new FloatRange(0.4f, 0.6f);
        cloud.EmissionRadius = 0.4f;
        cloud.StartSpeed = new FloatRange(2.2f, 4f);
        cloud.Gravity = -1f;
        cloud.StartSize = new FloatRange(1.1f, 1.7f);
        cloud.StartSizeMultiplier = 0.5f;
        cloud.EndSizeMultiplier = 1.5f;
        cloud.StartColor = CloudWhite;
        cloud.EndColor = CloudLilac;
        cloud.StartRotation = new FloatRange(0f, 360f);
        cloud.AngularSpeed = new FloatRange(-90f, 90f);
        cloud.SortingOrder = EffectOrder;

        // A few twinkles in the puff give the soft clouds an edge to catch the eye on a pale background.
        Child(cloud.Transform, "Twinkles", Vector2.Zero, twinkles =>
        {
            twinkles.Duration = 0.1f;
            twinkles.Bursts = [new ParticleBurst(0f, 6)];
            twinkles.MaxParticles = 8;
            twinkles.Sprite = SceneKit.LoadSprite(Sparkle);
            twinkles.Lifetime = new FloatRange(0.35f, 0.55f);
            twinkles.EmissionRadius = 0.5f;
            twinkles.StartSpeed = new FloatRange(3f, 5f);
            twinkles.StartSize = new FloatRange(0.3f, 0.5f);
            twinkles.EndSizeMultiplier = 0.2f;
            twinkles.StartColor = Palette.Pink;
            twinkles.EndColor = Palette.Gold with { A = 0f };
            twinkles.AngularSpeed = new FloatRange(-240f, 240f);
            twinkles.SortingOrder = EffectOrder + 1;
        });
    });

    /// <summary>A dusty burst that falls back down, with gold sparkles flying out of it.</summary>
    public static ParticleSystem Trash(GameObject owner) => Effect(owner, TrashId, dust =>
    {
        dust.Duration = 0.1f;
        dust.Bursts = [new ParticleBurst(0f, 16)];
        dust.MaxParticles = 20;
        dust.Sprite = SceneKit.LoadSprite(Puff);
        dust.Lifetime = new FloatRange(0.5f, 0.8f);
        dust.EmissionRadius = 0.3f;
        dust.StartSpeed = new FloatRange(2.5f, 4.5f);
        dust.Gravity = 3f;
        dust.StartSize = new FloatRange(0.7f, 1.2f);
        dust.EndSizeMultiplier = 1.6f;
        dust.StartColor = Dust;
        dust.EndColor = DustFaded;
        dust.StartRotation = new FloatRange(0f, 360f);
        dust.AngularSpeed = new FloatRange(-120f, 120f);
        dust.SortingOrder = EffectOrder;

        Child(dust.Transform, "Sparkles", Vector2.Zero, sparkles =>
        {
            sparkles.Duration = 0.1f;
            sparkles.Bursts = [new ParticleBurst(0f, 10)];
            sparkles.MaxParticles = 12;
            sparkles.Sprite = SceneKit.LoadSprite(Sparkle);
            sparkles.Lifetime = new FloatRange(0.45f, 0.75f);
            sparkles.StartSpeed = new FloatRange(4.5f, 7f);
            sparkles.EmissionAngle = new FloatRange(10f, 170f);
            sparkles.Gravity = 6f;
            sparkles.StartSize = new FloatRange(0.4f, 0.65f);
            sparkles.EndSizeMultiplier = 0.3f;
            sparkles.StartColor = Palette.Gold;
            sparkles.EndColor = Palette.White with { A = 0f };
            sparkles.AngularSpeed = new FloatRange(-300f, 300f);
            sparkles.SortingOrder = EffectOrder + 1;
        });
    });

    /// <summary>
    /// The finishing effect, made for the view of a camera centred on its object: stars bursting from the
    /// middle, confetti shot up from both bottom corners, and confetti raining across the whole top, for
    /// about four seconds in all, the thickest in the first two.
    /// </summary>
    public static ParticleSystem Finish(GameObject owner) => Effect(owner, "Finish", stars =>
    {
        stars.Duration = 1.6f;
        stars.Bursts = [new ParticleBurst(0f, 26)];
        stars.RateOverTime = 9f;
        stars.MaxParticles = 64;
        stars.Sprite = SceneKit.LoadSprite(Star);
        stars.Lifetime = new FloatRange(1f, 1.6f);
        stars.EmissionRadius = 1f;
        stars.StartSpeed = new FloatRange(4f, 9f);
        stars.Gravity = 1.5f;
        stars.StartSize = new FloatRange(0.55f, 1.05f);
        stars.EndSizeMultiplier = 0.4f;
        stars.StartColor = Palette.Gold;
        stars.EndColor = Palette.Pink with { A = 0f };
        stars.StartRotation = new FloatRange(0f, 360f);
        stars.AngularSpeed = new FloatRange(-200f, 200f);
        stars.SortingOrder = FinishOrder + 1;

        Cannon(stars.Transform, "CannonLeft", new Vector2(-9f, -6f), new FloatRange(58f, 80f), 0);
        Cannon(stars.Transform, "CannonLeftMix", new Vector2(-9f, -6f), new FloatRange(55f, 78f), 2);
        Cannon(stars.Transform, "CannonRight", new Vector2(9f, -6f), new FloatRange(100f, 122f), 1);
        Cannon(stars.Transform, "CannonRightMix", new Vector2(9f, -6f), new FloatRange(102f, 125f), 3);
        for (int i = 0; i < 8; i++)
        {
            Rain(stars.Transform, "Rain" + (i + 1), new Vector2(-10.5f + (i * 3f), 7f), i % ConfettiColors.Length);
        }
    });

    private static ParticleSystem Effect(GameObject owner, string name, Action<ParticleSystem> configure)
    {
        ParticleSystem? system = null;
        SceneKit.Template(owner, name, go =>
        {
            system = go.AddComponent<ParticleSystem>();
            system.PlayOnAwake = false;
            configure(system);
        });
        return system!;
    }

    private static void Child(Transform parent, string name, Vector2 position, Action<ParticleSystem> configure)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        ParticleSystem system = go.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        configure(system);
    }

    // Pieces of confetti: small, turning as they flutter, fading only at the very end of their lives.
    private static void ConfettiPieces(ParticleSystem confetti, int colorIndex)
    {
        Color color = ConfettiColors[colorIndex];
        confetti.Sprite = SceneKit.LoadSprite(Confetti);
        confetti.StartSize = new FloatRange(0.16f, 0.26f);
        confetti.StartColor = color;
        confetti.EndColor = color with { A = 0.4f };
        confetti.StartRotation = new FloatRange(0f, 360f);
        confetti.AngularSpeed = new FloatRange(-420f, 420f);
        confetti.SortingOrder = FinishOrder;
    }

    private static void Cannon(Transform parent, string name, Vector2 corner, FloatRange angle, int colorIndex) =>
        Child(parent, name, corner, confetti =>
        {
            ConfettiPieces(confetti, colorIndex);
            confetti.Duration = 0.3f;
            confetti.Bursts = [new ParticleBurst(0f, 28), new ParticleBurst(0.2f, 16)];
            confetti.MaxParticles = 48;
            confetti.Lifetime = new FloatRange(2.2f, 2.9f);
            confetti.EmissionRadius = 0.4f;
            confetti.StartSpeed = new FloatRange(8.5f, 12.5f);
            confetti.EmissionAngle = angle;
            confetti.Gravity = 5f;
        });

    private static void Rain(Transform parent, string name, Vector2 position, int colorIndex) =>
        Child(parent, name, position, confetti =>
        {
            ConfettiPieces(confetti, colorIndex);
            confetti.Duration = 1.2f;
            confetti.RateOverTime = 12f;
            confetti.MaxParticles = 48;
            confetti.Lifetime = new FloatRange(2.6f, 3f);
            confetti.EmissionRadius = 1.4f;
            confetti.StartSpeed = new FloatRange(0.8f, 2f);
            confetti.EmissionAngle = new FloatRange(240f, 300f);
            confetti.Gravity = 1.6f;
        });
}
