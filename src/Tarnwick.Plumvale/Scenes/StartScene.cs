/*
 * Builds the welcome screen in code, with Build as the entry. It sets up the host, the promotion
 * object and the camera, then the meadow in the world and the logo and button on a canvas. The
 * sparkles and the audio source are made before the button, because its StartButton script is
 * given both. Nothing built is kept in a field; the constants and the Pieces table only describe
 * the layout.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;
using Tarnwick.Plumvale.Host;
using Tarnwick.Plumvale.Kit;
using Tarnwick.Plumvale.Start;

namespace Tarnwick.Plumvale.Scenes;

/// <summary>
/// A welcome screen: a meadow, a basket with a few pieces bobbing on it, the logo, and a button that pops,
/// plays a sound and bursts sparkles.
/// </summary>
public static class StartScene
{
    public const string Name = "Start";

    /// <summary>Objects that code and tests find by name.</summary>
    public static class Names
    {
        public const string Background = "Background";
        public const string Basket = "Basket";
        public const string Sparkles = "Sparkles";
        public const string Play = "PlayButton";
        public const string Caption = "Caption";
        public const string PromoShower = "PromoSidebarShower";

        /// <summary>
        /// Numbers start at 1, so Pieces[0] is found as "Piece 1".
        /// </summary>
        public static string Piece(int number) => $"Piece {number}";
    }

    private const float CameraHalfHeight = 5.4f;
    private const int BackgroundOrder = -100;
    /// <summary>
    /// The table index is added to this, so later pieces draw over earlier ones: 10 to 14 for the
    /// five rows.
    /// </summary>
    private const int PieceOrder = 10;
    private const float LogoScale = 0.72f;
    private static readonly Vector3 BasketPosition = new(0f, -0.3f, 0f);
    private static readonly Vector3 SparklesPosition = new(0f, 0.2f, 0f);
    private static readonly Vector2 LogoOffset = new(0f, -30f);
    private static readonly Vector2 PlayOffset = new(0f, 150f);
    private static readonly Vector2 CaptionOffset = new(150f, 150f);
    private static readonly Vector2 CaptionSize = new(520f, 100f);

    /// <summary>
    /// Positions are local to the basket, which BuildMeadow scales by 0.8. The first piece lands at
    /// x = -1.9 * 0.8 = -1.52 and y = -0.3 - 0.9 * 0.8 = -1.02.
    /// </summary>
    private static readonly (string Sprite, float X, float Y, float Phase)[] Pieces =
    {
        ("candy/_1", -1.9f, -0.9f, 0.0f),
        ("eggs/_3", 1.8f, -1.1f, 0.3f),
        ("bunnies/_1", -0.2f, 0.1f, 0.6f),
        ("decor/_1", 0.9f, -0.2f, 0.15f),
        ("eggs/_7", -1.0f, -1.6f, 0.45f),
    };

    public static void Build(Scene scene)
    {
        SystemHost.Add();
        SceneKit.Spawn(Names.PromoShower, null, go => go.AddComponent<PromoSidebarShower>());
        SceneKit.Camera(CameraHalfHeight, Palette.Sky);
        BuildMeadow();
        ParticleSystem sparkles = BuildSparkles();
        AudioSource sfx = BuildAudio();
        Canvas canvas = SceneKit.Canvas("Canvas");
        BuildLogo(canvas);
        BuildPlayButton(canvas, sfx, sparkles);
    }

    /// <summary>
    /// The basket is made before the loop because the pieces become its children and follow its
    /// place and scale.
    /// </summary>
    private static void BuildMeadow()
    {
        SceneKit.Sprite(Names.Background, "bg/_1", Vector3.Zero, BackgroundOrder).GameObject.AddComponent<CoverCamera>();
        Transform basket = SceneKit.Sprite(Names.Basket, "baskets/_1", BasketPosition, order: 0).Transform;
        basket.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        for (int i = 0; i < Pieces.Length; i++)
        {
            (string sprite, float x, float y, float phase) = Pieces[i];
            SpriteRenderer piece = SceneKit.Sprite(Names.Piece(i + 1), sprite, new Vector3(x, y, 0f), PieceOrder + i, basket);
            piece.GameObject.AddComponent<Bobber>().phase = phase;
        }
    }

    /// <summary>
    /// Prepares a single burst of 40 particles and returns the system for the button to hold.
    /// </summary>
    private static ParticleSystem BuildSparkles()
    {
        ParticleSystem? particles = null;
        SceneKit.Spawn(Names.Sparkles, null, go =>
        {
            go.Transform.LocalPosition = SparklesPosition;
            particles = go.AddComponent<ParticleSystem>();
            particles.Sprite = SceneKit.LoadSprite("fx/sparkle");
            particles.SortingOrder = 50;
            // Keeps the burst from going off when the scene opens.
            particles.PlayOnAwake = false;
            particles.Duration = 0.1f;
            particles.MaxParticles = 64;
            particles.Bursts = [new ParticleBurst(0f, 40)];
            particles.Lifetime = new FloatRange(0.7f, 1.2f);
            particles.StartSpeed = new FloatRange(3f, 6.5f);
            particles.EmissionAngle = new FloatRange(20f, 160f);
            particles.Gravity = 7f;
            particles.StartSize = new FloatRange(0.35f, 0.7f);
            particles.EndSizeMultiplier = 0.3f;
            // Warm gold turning pink: white sparkles vanish against the pale sky.
            particles.StartColor = Palette.Gold;
            // Zero alpha makes the particles fade away as they turn pink.
            particles.EndColor = Palette.Pink with { A = 0 };
            particles.StartRotation = new FloatRange(0f, 360f);
            particles.AngularSpeed = new FloatRange(-180f, 180f);
        });
        return particles!;
    }

    /// <summary>
    /// The source is set inside the callback, so the return relies on Spawn having run it already.
    /// </summary>
    private static AudioSource BuildAudio()
    {
        AudioSource? sfx = null;
        SceneKit.Spawn("Audio", null, go => sfx = go.AddComponent<AudioSource>());
        return sfx!;
    }

    private static void BuildLogo(Canvas canvas) =>
        SceneKit.Image("Logo", canvas.Transform, "ui/logo", Place.TopCentre, LogoOffset, LogoScale);

    /// <summary>
    /// Puts the button and its script on one object and gives the script what it needs to answer a
    /// tap.
    /// </summary>
    private static void BuildPlayButton(Canvas canvas, AudioSource sfx, ParticleSystem sparkles)
    {
        // The placement is centred, so the offset gives the button's middle, 150 above the bottom
        // edge.
        Image button = SceneKit.Image(Names.Play, canvas.Transform, "ui/btn_play", Place.BottomCentre.Centred, PlayOffset);
        StartButton handler = button.GameObject.AddComponent<StartButton>();
        handler.sfx = sfx;
        handler.burst = sparkles;
        // The pivot at the middle of the left side makes the caption start 150 right of the centre
        // line and run to 670, level with the button's middle. Moving the button up or down means
        // changing both offsets.
        SceneKit.Label(Names.Caption, canvas.Transform, "Tap me!", TextStyle.Caption, Place.BottomCentre with { Pivot = new Vector2(0f, 0.5f) }, CaptionOffset, CaptionSize);
    }
}
