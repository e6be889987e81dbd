/*
 * Checks Renderer.RenderWorldPicture, which draws the world as the camera sees it into an RGBA
 * picture of a requested size and leaves out the interface. Each scene test starts a HeadlessGame
 * with the shared scene, steps it once and then asks for the picture. PixelOf turns a world point
 * into a pixel and At reads its colour, so the tests can probe chosen spots. Sky, square and
 * interface panel each use a colour channel of their own, which tells at once what was drawn
 * where.
 */
using System.Numerics;
using Engine.Backend;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests;

/// <summary>The world drawn into a picture of its own size, without the interface, on the headless device.</summary>
public sealed class WorldPictureTests
{
    /// <summary>
    /// With a view 10.8 units high, 108 rows give 10 pixels per world unit, and 192 columns show
    /// 19.2 units.
    /// </summary>
    private const int Width = 192;
    private const int Height = 108;

    private static readonly Color Sky = new(0f, 0f, 1f);

    /// <summary>
    /// A blue sky, a red square of one world unit at (2, 1) and a full-screen green interface panel that the
    /// picture must leave out. The camera sees 10.8 units of height.
    /// </summary>
    private static void BuildScene(HeadlessGame game, float rotation = 0f, float alpha = 1f)
    {
        game.Graphics.KeepPixels = true;
        Camera camera = new GameObject("Main Camera").AddComponent<Camera>();
        // Pure blue, so any red or green in a pixel must come from something drawn over the sky.
        camera.BackgroundColor = Sky;

        var square = new GameObject("Square");
        square.Transform.LocalPosition = new Vector3(2f, 1f, 0f);
        square.Transform.LocalRotation = rotation;
        var renderer = square.AddComponent<SpriteRenderer>();
        // The 100 pixel side makes the square one unit wide, about 10 pixels in the picture.
        renderer.Sprite = Solid(game, "red", 100, 255, 0, 0);
        renderer.Color = new Color(1f, 1f, 1f, alpha);

        var hud = new GameObject("Hud", transform: new RectTransform());
        hud.AddComponent<Canvas>();
        RectTransform panel = InterfaceGame.Rect("Panel", hud.Transform, Vector2.Zero, anchor: null);
        // Anchors from zero to one stretch the panel over the whole canvas, so if the interface
        // were drawn, its green would show across the picture.
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.GameObject.AddComponent<Image>().Color = new Color(0f, 1f, 0f);
    }

    /// <summary>
    /// Builds an opaque square texture of one colour, four bytes per pixel in the order red, green,
    /// blue, alpha.
    /// </summary>
    private static Sprite Solid(HeadlessGame game, string name, int side, byte r, byte g, byte b)
    {
        byte[] pixels = new byte[side * side * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, 255);
        }

        var texture = new Texture2D(name, side, side, game.Graphics.CreateTexture(side, side, pixels, mipmaps: false));
        return new Sprite(name, texture);
    }

    private static (byte R, byte G, byte B) At(RgbaPicture picture, int x, int y)
    {
        // Rows are stored one after another: pixel (116, 44) of a 192 wide picture starts at ((44
        // * 192) + 116) * 4 = 34256. Alpha is not returned.
        int i = ((y * picture.Width) + x) * 4;
        return (picture.Pixels[i], picture.Pixels[i + 1], picture.Pixels[i + 2]);
    }

    /// <summary>The picture pixel of a world point when the view is 10.8 units high and as wide as the picture.</summary>
    private static (int X, int Y) PixelOf(float worldX, float worldY)
    {
        // Assumes a camera at the origin. World y points up and rows count down, hence 5.4 -
        // worldY. The point (2, 1) gives (2 + 9.6) / 19.2 * 192 = 116 across and 4.4 / 10.8 * 108
        // = 44 down, give or take float rounding.
        float viewWidth = 10.8f * Width / Height;
        return ((int)(((worldX + (viewWidth / 2f)) / viewWidth) * Width), (int)(((5.4f - worldY) / 10.8f) * Height));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(400, 400)]
    [InlineData(800, 300)]
    public void Picture_ShowsTheWorldWithoutTheInterface_TheSameWhateverTheWindow(int windowWidth, int windowHeight)
    {
        using var game = new HeadlessGame(windowWidth, windowHeight);
        // BuildScene brings its own camera, so the game must not add another.
        game.Start(() => BuildScene(game), withCamera: false);
        game.Step();

        RgbaPicture? picture = game.Runtime.Renderer.RenderWorldPicture(Width, Height);

        Assert.NotNull(picture);
        Assert.Equal((Width, Height), (picture.Width, picture.Height));
        (int x, int y) = PixelOf(2f, 1f);
        Assert.Equal(((byte)255, (byte)0, (byte)0), At(picture, x, y));
        (int outsideX, int outsideY) = PixelOf(2.7f, 1f);
        // The square spans 1.5 to 2.5 in x, so 2.7 lies just beyond its edge.
        Assert.Equal(((byte)0, (byte)0, (byte)255), At(picture, outsideX, outsideY));
        // Starts at 1 and steps by 4 to visit the green bytes alone. Neither sky nor square has
        // any green, so a single non-zero value would mean the interface was drawn.
        for (int i = 1; i < picture.Pixels.Length; i += 4)
        {
            Assert.Equal(0, picture.Pixels[i]);
        }

        // The same picture whatever the window: compare with one taken at the reference size.
        using var reference = new HeadlessGame();
        reference.Start(() => BuildScene(reference), withCamera: false);
        reference.Step();
        Assert.Equal(reference.Runtime.Renderer.RenderWorldPicture(Width, Height)!.Pixels, picture.Pixels);
    }

    [Fact]
    public void RotatedSprite_CoversItsDiamond_NotItsBox()
    {
        using var game = new HeadlessGame();
        game.Start(() => BuildScene(game, rotation: 45f), withCamera: false);
        game.Step();

        RgbaPicture picture = game.Runtime.Renderer.RenderWorldPicture(Width, Height)!;

        // The diamond reaches 0.7 units out along the axes; the corners of its box stay sky.
        (int tipX, int tipY) = PixelOf(2.6f, 1f);
        (int cornerX, int cornerY) = PixelOf(2.6f, 1.6f);
        // Half the diagonal is about 0.707, so the tip reaches x = 2.707 and 2.6 is inside;
        // without rotation the square would stop at 2.5.
        Assert.Equal(((byte)255, (byte)0, (byte)0), At(picture, tipX, tipY));
        // This point is 0.6 away on both axes, within the box of 0.707, but 0.6 + 0.6 = 1.2 puts
        // it outside the diamond.
        Assert.Equal(((byte)0, (byte)0, (byte)255), At(picture, cornerX, cornerY));
    }

    [Fact]
    public void HalfTransparentSprite_BlendsOverTheSky()
    {
        using var game = new HeadlessGame();
        game.Start(() => BuildScene(game, alpha: 0.5f), withCamera: false);
        game.Step();

        RgbaPicture picture = game.Runtime.Renderer.RenderWorldPicture(Width, Height)!;

        (int x, int y) = PixelOf(2f, 1f);
        (byte r, byte g, byte b) = At(picture, x, y);
        // Half of 255 is 127.5 for the sprite's red and for the sky's remaining blue; the range
        // allows for rounding.
        Assert.InRange(r, 126, 129);
        Assert.Equal(0, g);
        Assert.InRange(b, 126, 129);
    }

    [Fact]
    public void Picture_LeavesTheWindowsLastFrameAsItWas()
    {
        using var game = new HeadlessGame(800, 600);
        game.Start(() => BuildScene(game), withCamera: false);
        game.Step();
        // Taken before the picture is drawn, as drawing it must not replace the window's recorded
        // frame or its statistics.
        int before = game.Runtime.LastFrame.Count;
        FrameStats stats = game.Runtime.LastFrameStats;

        Assert.NotNull(game.Runtime.Renderer.RenderWorldPicture(Width, Height));

        Assert.Equal(before, game.Runtime.LastFrame.Count);
        Assert.Contains("red", game.Runtime.LastFrame.SpriteNames());
        Assert.Equal(stats, game.Runtime.LastFrameStats);
        // One more step shows that the picture leaves nothing behind that would change the next
        // window frame either.
        game.Step();
        Assert.Equal(before, game.Runtime.LastFrame.Count);
    }

    [Fact]
    public void WithoutACamera_ThereIsNoPicture()
    {
        using var game = new HeadlessGame();
        // The empty scene adds no camera and the game is told not to, so there is no view to draw,
        // and the result is null rather than a blank picture.
        game.Start(() => { }, withCamera: false);
        game.Step();

        Assert.Null(game.Runtime.Renderer.RenderWorldPicture(Width, Height));
    }
}
