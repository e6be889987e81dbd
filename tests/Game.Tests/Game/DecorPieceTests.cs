/*
 * Runs a decor piece's Init on pictures of chosen widths and checks the scale it settles on and
 * the position it takes. Each case boots a harness with an empty scene and stays inside its
 * runtime scope, so the piece can be built by hand without the decorating scene.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Testing;
using Tarnwick.Plumvale;
using Tarnwick.Plumvale.Game;

namespace Game.Tests.Game;

public sealed class DecorPieceTests
{
    [Theory]
    [InlineData(150, 1f)] // exactly 1.5 units: kept
    [InlineData(300, 1f)] // exactly 3 units: kept
    [InlineData(200, 0.75f)] // 2 units: brought to 1.5
    [InlineData(400, 1f)] // 4 units: kept
    [InlineData(100, 1f)] // 1 unit: kept
    public void APieceBetweenOneAndAHalfAndThreeUnits_isBroughtToOneAndAHalf(int pixels, float scale)
    {
        using GameHarness game = GameHarness.Boot(rt => rt.Scenes.Register("Empty", _ => { }), "Empty", RepoContent.Root);
        using Runtime.Scope scope = game.Runtime.Enter();
        var go = new GameObject("Piece");
        SpriteRenderer sr = go.AddComponent<SpriteRenderer>();
        // The picture is half as high as it is wide, so the width decides: 200 pixels make 2
        // units, and 1.5 / 2 gives the expected 0.75 on both axes.
        sr.Sprite = new Sprite("test", new Texture2D("test", pixels, pixels / 2, null), new RectF(0, 0, pixels, pixels / 2), new Vector2(0.5f, 0.5f));
        NVLGameDecor piece = go.AddComponent<NVLGameDecor>();
        piece.sr = sr;

        // No such picture in the content: the piece keeps the one it has.
        piece.Init(null!, "none", new NVLDecorProgressModel("_1", new Vector2(1.25f, -2f)));

        Assert.Equal(scale, go.Transform.LocalScale.X, 4);
        Assert.Equal(scale, go.Transform.LocalScale.Y, 4);
        Assert.Equal(scale, piece.InitScale, 4);
        Assert.Equal(new Vector2(1.25f, -2f), piece.WorldPos);
        Assert.Equal(piece.WorldPos, new Vector2(sr.Bounds.Center.X, sr.Bounds.Center.Y));
    }
}
