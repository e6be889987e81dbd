/*
 * Tests pictures that know their size as soon as they are loaded but are decoded and uploaded when
 * first needed. Most tests add PNG files, call Start to build a scene that loads them, then step
 * frames and look at the draw list, the pending flags and the backend's counters. Two tests drive
 * PendingUpload directly to check who frees the pixel buffer and when.
 */
using System.Numerics;
using Engine.Backend;
using Engine.Headless;
using Engine.Rendering;
using Engine.Resources;
using Engine.UI;

namespace Engine.Tests;

/// <summary>Pictures decoded on worker threads: sized at once, decoded and uploaded when first drawn, never drawn wrong.</summary>
public sealed class ResourceBackgroundLoadTests : IDisposable
{
    private readonly HeadlessGame _folders = new();
    private readonly HeadlessBackend _backend = new(640, 480);
    private readonly Runtime _runtime;

    public ResourceBackgroundLoadTests()
    {
        // Set before the runtime makes textures, since the tests compare the pixels that the
        // headless textures keep.
        _backend.Graphics.KeepPixels = true;
        _runtime = new Runtime(_backend, new RuntimeOptions
        {
            ContentRoot = _folders.Content,
            DataFolder = _folders.Data,
            LogWriter = _folders.Log,
            Mute = true,
            LoadImagesInBackground = true,
        });
    }

    /// <summary>
    /// The runtime is disposed before the backend and folders it was built on.
    /// </summary>
    public void Dispose()
    {
        _runtime.Dispose();
        _backend.Dispose();
        _folders.Dispose();
    }

    /// <summary>
    /// Two pictures are loaded and one is given to a renderer, so the difference between them shows
    /// that drawing, not loading, starts the work.
    /// </summary>
    [Fact]
    public void ALoadedPicture_HasItsSizeAtOnce_AndIsUploadedOnlyWhenDrawn()
    {
        _folders.AddFile("candy/_3.png", PngFixture.Solid(6, 4, 255, 0, 0));
        _folders.AddFile("candy/_4.png", PngFixture.Solid(2, 2, 0, 0, 255));
        Sprite? shown = null;
        Sprite? hidden = null;
        Start(() =>
        {
            shown = _runtime.Resources.Load<Sprite>("candy/_3");
            hidden = _runtime.Resources.Load<Sprite>("candy/_4");
            new GameObject("Shown").AddComponent<SpriteRenderer>().Sprite = shown;
        });
        Assert.Equal((6, 4), (shown!.Texture.Width, shown.Texture.Height));
        Assert.Equal((2, 2), (hidden!.Texture.Width, hidden.Texture.Height));
        // Taken after the scene is built, so the one texture counted below was created by the
        // frame.
        int before = _backend.Graphics.CreatedTextureCount;

        _runtime.Step(1 / 60f);

        // The drawn picture went up with its real pixels; the other one was not even decoded.
        Assert.Equal(before + 1, _backend.Graphics.CreatedTextureCount);
        var drawn = (HeadlessTexture)Assert.Single(_runtime.LastFrame.Items.ToArray(), c => c.Kind == DrawKind.Quad).Texture!;
        Assert.Equal([255, 0, 0, 255], drawn.Pixels![..4]);
        Assert.True(hidden.Texture.IsPending);
        // Pending but not decoding means that no worker has been given the picture, so a loaded
        // picture that is never shown costs no decoding.
        Assert.False(hidden.Texture.IsDecoding);
    }

    [Fact]
    public void PicturesFirstDrawnInOneFrame_AllGoUpBeforeItIsDrawn_WithTheirOwnPixels()
    {
        _folders.AddFile("candy/_1.png", PngFixture.Solid(4, 4, 255, 0, 0));
        _folders.AddFile("candy/_2.png", PngFixture.Solid(4, 4, 0, 255, 0));
        _folders.AddFile("ui/panel.png", PngFixture.Solid(4, 4, 0, 0, 255));
        Start(() =>
        {
            new GameObject("A").AddComponent<SpriteRenderer>().Sprite = _runtime.Resources.Load<Sprite>("candy/_1");
            var b = new GameObject("B").AddComponent<SpriteRenderer>();
            b.Sprite = _runtime.Resources.Load<Sprite>("candy/_2");
            // Puts B after A, which makes the order of the expected colours certain; the canvas
            // image is drawn after both.
            b.SortingOrder = 1;
            var canvas = new GameObject("Canvas", transform: new RectTransform()).AddComponent<Canvas>();
            var panel = new GameObject("Panel", transform: new RectTransform()).AddComponent<Image>();
            panel.Transform.SetParent(canvas.Transform);
            panel.Sprite = _runtime.Resources.Load<Sprite>("ui/panel");
        });

        _runtime.Step(1 / 60f);

        // Every quad reached the device with its uploaded texture, in drawing order.
        DrawCommand[] quads = _runtime.LastFrame.Items.ToArray().Where(c => c.Kind == DrawKind.Quad).ToArray();
        byte[][] firstPixels = quads.Select(c => ((HeadlessTexture)c.Texture!).Pixels![..4]).ToArray();
        Assert.Equal([[255, 0, 0, 255], [0, 255, 0, 255], [0, 0, 255, 255]], firstPixels);
        Assert.Equal(3, _backend.Graphics.LastFrameStats.Quads);
    }

    /// <summary>
    /// An inactive object must not start the decoding, and the frame that first shows it must
    /// already have the real pixels rather than a gap for a frame.
    /// </summary>
    [Fact]
    public void APictureShownLater_IsDecodedInTheFrameThatFirstShowsIt()
    {
        _folders.AddFile("ui/settings.png", PngFixture.Solid(2, 2, 9, 8, 7));
        GameObject? panel = null;
        Sprite? sprite = null;
        Start(() =>
        {
            sprite = _runtime.Resources.Load<Sprite>("ui/settings");
            panel = new GameObject("Panel");
            panel.AddComponent<SpriteRenderer>().Sprite = sprite;
            panel.SetActive(false);
        });
        _runtime.Step(1 / 60f);
        Assert.False(sprite!.Texture.IsDecoding);

        panel!.SetActive(true);
        _runtime.Step(1 / 60f);

        var drawn = (HeadlessTexture)Assert.Single(_runtime.LastFrame.Items.ToArray(), c => c.Kind == DrawKind.Quad).Texture!;
        Assert.Equal([9, 8, 7, 255], drawn.Pixels![..4]);
        Assert.False(sprite.Texture.IsPending);
    }

    [Fact]
    public void APictureFirstDrawnIntoAWorldPicture_ShowsItsPixels()
    {
        _folders.AddFile("candy/_6.png", PngFixture.Solid(64, 64, 0, 0, 255));
        Sprite? sprite = null;
        Start(() =>
        {
            sprite = _runtime.Resources.Load<Sprite>("candy/_6");
            new GameObject("Piece").AddComponent<SpriteRenderer>().Sprite = sprite;
        });

        // No frame has been stepped, so this render has to get the picture decoded and uploaded by
        // itself.
        RgbaPicture picture = _runtime.Renderer.RenderWorldPicture(64, 48)!;

        Assert.False(sprite!.Texture.IsPending);
        // Pixel (32, 24) is the middle of the 64 x 48 result, where the sprite at the origin is
        // drawn.
        Assert.Equal([0, 0, 255, 255], picture.Pixels.AsSpan(((24 * 64) + 32) * 4, 4).ToArray());
    }

    [Fact]
    public void ReadingTheDeviceTextureOfAPictureNotDrawnYet_DecodesAndUploadsItAtOnce()
    {
        _folders.AddFile("candy/_7.png", PngFixture.Solid(3, 3, 1, 2, 3));
        Sprite? sprite = null;
        Start(() => sprite = _runtime.Resources.Load<Sprite>("candy/_7"));

        // The read itself blocks until the texture exists; there is no frame or draw in this test.
        var texture = (HeadlessTexture)sprite!.Texture.DeviceTexture!;

        Assert.Equal([1, 2, 3, 255], texture.Pixels![..4]);
        Assert.False(sprite.Texture.IsPending);
    }

    [Fact]
    public void ABrokenPictureWithAGoodHeader_IsWarnedAboutWhenDrawn_AndDrawsNothing()
    {
        byte[] png = PngFixture.Solid(8, 8, 0, 255, 0);
        // The cut comes after the 33 bytes of PNG signature and header, so the size can be read
        // and the failure appears only when the pixels are decoded.
        _folders.AddFile("candy/_1.png", png[..40]);
        Start(() => new GameObject("Broken").AddComponent<SpriteRenderer>().Sprite = _runtime.Resources.Load<Sprite>("candy/_1"));

        _runtime.Step(1 / 60f);
        // The second frame shows that the failure is remembered: another attempt would log a
        // second warning and fail the Single below.
        _runtime.Step(1 / 60f);

        Assert.Equal(0, _backend.Graphics.LastFrameStats.Quads);
        Assert.Single(_runtime.Log.Recent, l => l.Contains("candy/_1", StringComparison.Ordinal) && l.StartsWith("warning:", StringComparison.Ordinal));
    }

    [Fact]
    public void APicture_GoesUpWithTheMipmapLevelsMadeOnTheWorker_AndItsPixelsAreFreedOnceUploaded()
    {
        PixelBuffer? held = null;
        var pending = PendingUpload.Run("page", 4, 2, pixels =>
        {
            held = pixels;
            // The picture is 4 x 2 at four bytes a pixel, 32 bytes. Just that part is filled
            // because the smaller mipmap levels are made from it afterwards.
            pixels.Span[..32].Fill(200);
            return null;
        }, _backend.Graphics, _runtime.Log);

        // Finish waits for the worker, uploads the result and frees the buffer, so it can be
        // called once; a second call throws.
        var texture = (HeadlessTexture)pending.Finish()!;

        Assert.True(texture.Mipmaps);
        Assert.Equal(Enumerable.Repeat((byte)200, 32), texture.Pixels);
        Assert.True(held!.IsFreed);
        Assert.Throws<InvalidOperationException>(() => pending.Finish());
    }

    /// <summary>
    /// Two events hold the worker in the middle of its job, so Discard is certain to arrive while
    /// the buffer is in use.
    /// </summary>
    [Fact]
    public void APictureDroppedWhileItIsStillBeingMade_KeepsItsPixelsUntilTheWorkerIsDone()
    {
        using var writing = new ManualResetEventSlim();
        using var mayFinish = new ManualResetEventSlim();
        PixelBuffer? held = null;
        var pending = PendingUpload.Run("page", 64, 64, pixels =>
        {
            held = pixels;
            writing.Set();
            mayFinish.Wait();
            // Writes after Discard was called; had the buffer been freed there, this would touch
            // released memory.
            pixels.Span.Fill(7);
            return null;
        }, _backend.Graphics, _runtime.Log);
        // Waits until the worker holds the buffer; the time limit turns a stuck worker into a
        // failure instead of a hang.
        Assert.True(writing.Wait(TimeSpan.FromSeconds(10)));

        pending.Discard();
        Assert.False(held!.IsFreed);
        mayFinish.Set();

        // The buffer is freed some time after the worker is let go, so the test polls for it.
        Assert.True(SpinWait.SpinUntil(() => held.IsFreed, TimeSpan.FromSeconds(10)));
        Assert.Equal(0, _backend.Graphics.CreatedTextureCount);
    }

    [Fact]
    public void APictureUnloadedBeforeItWasDrawn_IsNeverUploaded()
    {
        _folders.AddFile("candy/_5.png", PngFixture.Solid(4, 4, 0, 255, 0));
        Sprite? hidden = null;
        Start(() => hidden = _runtime.Resources.Load<Sprite>("candy/_5"));
        Assert.True(hidden!.Texture.IsPending);
        _runtime.Scenes.Register("Empty", _ => new GameObject("Main Camera").AddComponent<Camera>());
        _runtime.Scenes.LoadScene("Empty");
        _runtime.Step(1 / 60f);
        int created = _backend.Graphics.CreatedTextureCount;

        _runtime.Resources.UnloadUnused();

        Assert.False(hidden.Texture.IsPending);
        // Reading DeviceTexture uploads a pending picture, but an unloaded one must give null. The
        // counter is compared after this read, so it also proves that the read created nothing.
        Assert.Null(hidden.Texture.DeviceTexture);
        Assert.Equal(created, _backend.Graphics.CreatedTextureCount);
    }

    /// <summary>
    /// Builds a scene with a camera and whatever build adds. It has run build by the time it
    /// returns, so captured sprites can be used at once, and files that build loads must be added
    /// before the call.
    /// </summary>
    private void Start(Action build)
    {
        _runtime.Scenes.Register("S", _ =>
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            build();
        });
        _runtime.Start("S");
    }
}
