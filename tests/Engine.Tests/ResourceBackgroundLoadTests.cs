using System.Numerics;
using Engine.Headless;
using Engine.Rendering;

namespace Engine.Tests;

/// <summary>Pictures decoded on worker threads: sized at once, uploaded when first drawn, never drawn wrong.</summary>
public sealed class ResourceBackgroundLoadTests : IDisposable
{
    private readonly HeadlessGame _folders = new();
    private readonly HeadlessBackend _backend = new(640, 480);
    private readonly Runtime _runtime;

    public ResourceBackgroundLoadTests()
    {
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

    public void Dispose()
    {
        _runtime.Dispose();
        _backend.Dispose();
        _folders.Dispose();
    }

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
        int before = _backend.Graphics.CreatedTextureCount;

        _runtime.Step(1 / 60f);

        // The drawn picture went up with its real pixels; the other one is still only decoded.
        Assert.Equal(before + 1, _backend.Graphics.CreatedTextureCount);
        var drawn = (HeadlessTexture)Assert.Single(_runtime.LastFrame.Items.ToArray(), c => c.Kind == DrawKind.Quad).Texture!;
        Assert.Equal([255, 0, 0, 255], drawn.Pixels![..4]);
        Assert.True(hidden.Texture.IsPending);
    }

    [Fact]
    public void ABrokenPictureWithAGoodHeader_IsWarnedAboutWhenDrawn_AndDrawsNothing()
    {
        byte[] png = PngFixture.Solid(8, 8, 0, 255, 0);
        _folders.AddFile("candy/_1.png", png[..40]);
        Start(() => new GameObject("Broken").AddComponent<SpriteRenderer>().Sprite = _runtime.Resources.Load<Sprite>("candy/_1"));

        _runtime.Step(1 / 60f);
        _runtime.Step(1 / 60f);

        Assert.Equal(0, _backend.Graphics.LastFrameStats.Quads);
        Assert.Single(_runtime.Log.Recent, l => l.Contains("candy/_1", StringComparison.Ordinal) && l.StartsWith("warning:", StringComparison.Ordinal));
    }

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
