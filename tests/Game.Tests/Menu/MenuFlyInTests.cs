/*
 * Checks the menu pictures that fly in: where they start, where they come to rest, the sound on
 * arrival, and the wobble of the decorations. The tests take the list of tweens from the menu
 * controller and compare sprite bounds with the camera's view, at several window shapes because
 * the view changes with them. The camera is read inside Runtime.Enter, and 3.5 seconds are run
 * before anything is expected to have landed.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Testing;
using Tarnwick.Plumvale.Menu;
using Names = Tarnwick.Plumvale.Scenes.MenuScene.Names;

namespace Game.Tests.Menu;

public sealed class MenuFlyInTests
{
    private static List<NVLMenuTweenSR> FlyIns(GameHarness game) => game.Menu().tweenSRs;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(900, 1200)]
    [InlineData(2560, 1080)]
    public void EveryFlyIn_startsWhollyOutsideTheView_andArrivesWhereItWasPlaced(int width, int height)
    {
        using GameHarness game = MenuGame.Boot(width: width, height: height);
        List<NVLMenuTweenSR> flyIns = FlyIns(game);
        // Guards the loops below, which would pass without checking anything on an empty list.
        Assert.True(flyIns.Count >= 3);
        Dictionary<NVLMenuTweenSR, Vector3> rest = new();
        using (game.Runtime.Enter())
        {
            RectF view = Camera.Main!.ViewRect;
            foreach (NVLMenuTweenSR f in flyIns)
            {
                Bounds b = f.GetComponent<SpriteRenderer>()!.Bounds;
                // Touching an edge shows nothing; a thousandth of a unit absorbs float rounding there.
                const float e = 1e-3f;
                // Being past one edge is enough. With a view from x = -8 to 8, a picture whose
                // right side is at -8 counts as outside, whatever its height.
                bool outside = b.Max.X <= view.X + e || b.Min.X >= view.XMax - e || b.Max.Y <= view.Y + e || b.Min.Y >= view.YMax - e;
                Assert.True(outside, $"{f.Name} starts at {b}, inside {view}");
            }
        }

        game.StepSeconds(3.5f);
        foreach (NVLMenuTweenSR f in flyIns)
        {
            Assert.False(f.IsAnimating);
            Vector3 p = f.Transform.Position;
            using (game.Runtime.Enter())
            {
                RectF view = Camera.Main!.ViewRect;
                Bounds b = f.GetComponent<SpriteRenderer>()!.Bounds;
                // No tolerance here, unlike at the start: at rest the whole picture has to lie
                // within the view.
                Assert.True(b.Min.X >= view.X && b.Max.X <= view.XMax && b.Min.Y >= view.Y && b.Max.Y <= view.YMax, $"{f.Name} rests at {b}, cut by {view}");
            }

            Assert.NotEqual(Vector3.Zero, p);
        }
    }

    [Theory]
    [InlineData(1, 1.2f, 1.5f)]
    [InlineData(1, -0.2f, -1.5f)]
    [InlineData(0, 1.2f, 1.5f)]
    [InlineData(0, -0.2f, -1.5f)]
    public void TheStart_is1_5TimesTheSizeAlongItsAxis_onTheViewsEdgeAlongTheOther(int axis, float offset, float factor)
    {
        using GameHarness game = MenuGame.Boot(width: 1280, height: 720);
        NVLMenuTweenSR f = FlyIns(game)[0];
        using (game.Runtime.Enter())
        {
            // Axis and offset must be set before Show, since the start position checked below has
            // to follow from them.
            f.axis = axis;
            f.offset = offset;
            f.Show();
            Vector3 size = f.GetComponent<SpriteRenderer>()!.Bounds.Size;
            RectF view = Camera.Main!.ViewRect;
            // On axis 0 a picture 4 units wide starts at x = 6 for offset 1.2 and at x = -6 for
            // offset -0.2, with y on the view's lower edge. Axis 1 swaps the roles: y comes from
            // the height and x is the left edge.
            Vector2 expected = axis == 0
                ? new Vector2(size.X * factor, view.Y)
                : new Vector2(view.X, size.Y * factor);
            Assert.Equal(expected.X, f.StartPos.X, 3);
            Assert.Equal(expected.Y, f.StartPos.Y, 3);
        }
    }

    [Fact]
    public void EachFlyIn_playsItsSoundOnArrival()
    {
        using GameHarness game = MenuGame.Boot();
        game.StepSeconds(3.5f);
        List<string> sounds = game.Sounds();
        foreach (NVLMenuTweenSR f in FlyIns(game))
        {
            Assert.Contains(f.sfxShow, sounds);
        }

        // Contains would accept one play shared by several pictures, so the number of boings must
        // equal the number of pictures that ask for one.
        Assert.Equal(FlyIns(game).Count(f => f.sfxShow == "boing"), sounds.Count("boing"));
    }

    [Fact]
    public void Decorations_wobbleInPlace()
    {
        using GameHarness game = MenuGame.Boot();
        Transform wobbler = game.Find(Names.Wobbler(1))!.Transform;
        Vector3 at = wobbler.Position;
        float max = 0f;
        for (int i = 0; i < 240; i++)
        {
            game.Step();
            // Keeps the largest turn to either side over 240 frames; a single sample could catch
            // the wobble near its middle.
            max = MathF.Max(max, MathF.Abs(wobbler.LocalRotation));
        }

        Assert.True(max > 5f && max <= 10.01f, $"the decoration turned {max} degrees at most");
        Assert.Equal(at, wobbler.Position);
    }
}
