/*
 * Boots the game into its first scene and checks what is drawn, heard and moved there, and where
 * the play button leads. The harness gives the tests the sprites drawn, the sounds played and the
 * objects by name. Nothing moves until a test steps the game, so each one steps a few frames or
 * seconds before it looks at the result.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Rendering;
using Engine.Testing;
using Tarnwick.Plumvale;
using Tarnwick.Plumvale.Scenes;
using Tarnwick.Plumvale.Start;
using Zorvik.Core;

namespace Game.Tests;

public sealed class StartSceneTests
{
    private static GameHarness Boot() => GameHarness.Boot(PlumvaleGame.Register, PlumvaleGame.FirstScene, RepoContent.Root);

    [Fact]
    public void Boots_AndDrawsTheMeadowBasketPiecesAndInterface()
    {
        using GameHarness game = Boot();
        game.Step(2);

        List<DrawnSprite> drawn = game.DrawnSprites();
        string[] names = drawn.Select(d => d.Name).ToArray();
        Assert.Contains("bg/_1", names);
        Assert.Contains("baskets/_1", names);
        Assert.Contains("candy/_1", names);
        Assert.Contains("ui/logo", names);
        Assert.Contains("ui/btn_play", names);

        // The background is behind the basket, and the basket behind its pieces.
        int Index(string name) => Array.IndexOf(names, name);
        // Sprites are listed in the order they are drawn, so a lower index lies further back. A
        // missing name would give -1 and pass as the lower one, which the Contains checks above
        // rule out.
        Assert.True(Index("bg/_1") < Index("baskets/_1"));
        Assert.True(Index("baskets/_1") < Index("candy/_1"));
        Assert.DoesNotContain(game.Log.Recent, line => line.StartsWith("warning", StringComparison.Ordinal));
    }

    [Fact]
    public void TappingTheButton_PopsASound_BurstsSparkles_andOpensANewBasketToDecorate()
    {
        using GameHarness game = Boot();
        game.Step(2);
        ParticleSystem sparkles = game.Find("Sparkles")!.GetComponent<ParticleSystem>()!;
        // Starting from zero particles shows that those counted after the tap come from the burst.
        Assert.Equal(0, sparkles.ParticleCount);

        game.Tap("PlayButton");
        // Three frames are enough for the tap, the sound and the burst, and the start scene's
        // objects can still be found. The change of scene is checked only after two more seconds.
        game.Step(3);

        Assert.Equal(1, game.Find("PlayButton")!.GetComponent<StartButton>()!.Taps);
        Assert.Contains(game.Backend.Audio.Plays, p => p.Path.EndsWith("pop.wav", StringComparison.Ordinal));
        Assert.True(sparkles.ParticleCount > 10);
        Assert.Contains(game.DrawnSprites(), d => d.Name == "fx/sparkle");

        game.StepSeconds(2f);
        Assert.Equal(GameScene.Name, game.Runtime.Scenes.ActiveScene.Name);
        NVLSystem sys = ZEngine.InstanceOf(game.Runtime)!.GetSystem<NVLSystem>(true)!;
        // Single fails on zero baskets and on two, so one tap must make exactly one.
        NVLGameProgressModel basket = Assert.Single(sys.GameProgressModels);
        Assert.Equal("baskets/_1", basket.gos[0].sprId);
        Assert.Contains(game.DrawnSprites(), d => d.Name == "baskets/_1");
        Assert.Contains(game.DrawnSprites(), d => d.Name == "ui/tab_candy");
    }

    /// <summary>
    /// The shapes run from a square (1.0) through 16:9 (about 1.78) to a very wide window (3.2), so
    /// both axes are put to the test.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(3200, 1000)]
    [InlineData(1024, 1024)]
    public void Background_FillsTheViewAtEveryWindowShape(int width, int height)
    {
        using GameHarness game = GameHarness.Boot(PlumvaleGame.Register, PlumvaleGame.FirstScene, RepoContent.Root, width, height);
        game.Step(2);

        using Runtime.Scope scope = game.Runtime.Enter();
        RectF seen = Camera.Main!.ViewRect;
        Bounds bg = game.Find("Background")!.GetComponent<SpriteRenderer>()!.Bounds;
        // Both edges must reach the edge of the view or pass it. Touching it exactly is enough.
        Assert.True(bg.Min.X <= seen.X && bg.Max.X >= seen.XMax, $"{bg} does not cover {seen} horizontally");
        Assert.True(bg.Min.Y <= seen.Y && bg.Max.Y >= seen.YMax, $"{bg} does not cover {seen} vertically");
    }

    [Fact]
    public void MusicLoops_AndPiecesBob()
    {
        using GameHarness game = Boot();
        Assert.Contains(game.Backend.Audio.Plays, p => p.Loop && p.Path.Contains("bgm", StringComparison.Ordinal));

        // Position is a value copied at this moment, so the later movement does not change it.
        Vector3 before = game.Find("Piece 1")!.Transform.Position;
        game.StepSeconds(0.5f);
        Vector3 after = game.Find("Piece 1")!.Transform.Position;
        Assert.NotEqual(before.Y, after.Y);
        // X must match exactly, as the piece moves up and down only.
        Assert.Equal(before.X, after.X);
    }
}
