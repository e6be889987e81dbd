/*
 * Tests GameHarness, the driver that boots a game without a window, steps it, taps by name or
 * position and reports what was drawn, logged or opened. SampleGame supplies a temporary content
 * folder and registers one scene, whose positions, sorting order and alpha are the source of the
 * numbers expected below. TapCounter and PointerRecorder sit on the scene's objects and note what
 * input reaches them. Each test boots a harness of its own, and the sample must outlive it,
 * because the content folder is deleted with the sample.
 */
using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests;

public sealed class HarnessTests
{
    private static readonly byte[] Png = PngFixture.Solid(100, 100, 0, 200, 0);

    /// <summary>A content folder with one sprite, and a scene with a world piece, a button and a link.</summary>
    private sealed class SampleGame : IDisposable
    {
        /// <summary>
        /// The picture has to be on disk before Boot, since the scene loads it while it is being
        /// built. It is asked for as candy/_1, relative to the content folder and without the
        /// extension.
        /// </summary>
        public SampleGame()
        {
            Content = Directory.CreateTempSubdirectory("plumvale-harness-").FullName;
            Directory.CreateDirectory(Path.Combine(Content, "candy"));
            File.WriteAllBytes(Path.Combine(Content, "candy", "_1.png"), Png);
        }

        public string Content { get; }

        /// <summary>
        /// Callers declare the sample first and the harness second. Using declarations are disposed
        /// in reverse order, so the game ends before its content folder is deleted.
        /// </summary>
        public GameHarness Boot(int width = 1920, int height = 1080) =>
            GameHarness.Boot(Register, "Play", Content, width, height);

        public void Dispose() => Directory.Delete(Content, recursive: true);

        private static void Register(Runtime runtime)
        {
            runtime.Scenes.Register("Play", scene =>
            {
                new GameObject("Main Camera").AddComponent<Camera>();

                var piece = new GameObject("Piece");
                // With the default camera this is 200 pixels right of and 100 below the centre of
                // a 1080 high screen, the point (1160, 440) that the drag test starts from.
                piece.Transform.LocalPosition = new Vector3(2f, -1f, 0f);
                var renderer = piece.AddComponent<SpriteRenderer>();
                renderer.Sprite = runtime.Resources.Load<Sprite>("candy/_1");
                renderer.SortingOrder = 3;
                renderer.Color = Color.White.WithAlpha(0.5f);
                piece.AddComponent<PointerArea2D>();
                piece.AddComponent<TapCounter>();
                piece.AddComponent<PointerRecorder>();

                var canvas = new GameObject("Canvas", transform: new RectTransform()).AddComponent<Canvas>();
                var button = new RectTransform();
                // The constructor links the new object to the canvas and to this RectTransform,
                // and the lines below reach the object through button.GameObject, so the reference
                // itself can be dropped.
                _ = new GameObject("Button", canvas.Transform, button);
                button.SizeDelta = new Vector2(200, 100);
                button.AnchoredPosition = new Vector2(-500, 300);
                button.GameObject.AddComponent<Image>();
                button.GameObject.AddComponent<TapCounter>().url = "https://example.org/more";

                // Inactive and without components: Find must still return it, while Tap must
                // refuse it.
                var hidden = new GameObject("Hidden");
                hidden.SetActive(false);
            });
        }
    }

    /// <summary>
    /// Counts clicks and, only where a url was set, passes it to the runtime's opener. The piece
    /// has none, so tapping it just counts.
    /// </summary>
    private sealed class TapCounter : Component, IPointerClickHandler
    {
        public string? url;

        public int Taps { get; private set; }

        public void OnPointerClick(PointerEventData e)
        {
            Taps++;
            if (url != null)
            {
                GameObject.Runtime.UrlOpener.Open(url);
            }
        }
    }

    /// <summary>
    /// Keeps one list for all three kinds of event, so their order can be checked too. Positions
    /// are rounded to whole pixels, which keeps small float errors out of the comparison.
    /// </summary>
    private sealed class PointerRecorder : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public List<string> Events { get; } = new();

        public void OnPointerDown(PointerEventData e) => Events.Add($"down {e.Position.X:0},{e.Position.Y:0}");

        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.Position.X:0},{e.Position.Y:0}");

        public void OnPointerUp(PointerEventData e) => Events.Add($"up {e.Position.X:0},{e.Position.Y:0}");
    }

    [Fact]
    public void Boot_LoadsTheFirstScene_InAFreshDataFolder_RemovedOnDispose()
    {
        using var sample = new SampleGame();
        // Declared outside the using block so that the path is still known after the harness is
        // disposed.
        string folder;
        using (GameHarness game = sample.Boot())
        {
            folder = game.DataFolder;
            Assert.True(Directory.Exists(folder));
            Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
            Assert.Equal("Play", game.Runtime.Scenes.ActiveScene.Name);
            // Boot itself has already run one frame, which is why other tests measure time and
            // frames as differences.
            Assert.Equal(1, game.Runtime.FrameCount);
        }

        Assert.False(Directory.Exists(folder));
    }

    /// <summary>
    /// The game's time and the window's clock must move together: 4 frames of 0.25 s add 1 s to
    /// both, and 30 frames of 1/60 s add 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(1, 1f / 60f)]
    [InlineData(30, 1f / 60f)]
    [InlineData(4, 0.25f)]
    public void Step_RunsFramesOfTheGivenTime_AndMovesTheClock(int frames, float dt)
    {
        using var sample = new SampleGame();
        using GameHarness game = sample.Boot();
        double start = game.Runtime.Time;
        double clock = game.Backend.Window.TimeSeconds;

        game.Step(frames, dt);

        Assert.Equal(frames * dt, game.Runtime.Time - start, 4);
        Assert.Equal(frames * dt, game.Backend.Window.TimeSeconds - clock, 4);
    }

    /// <summary>
    /// Half a second is exactly 30 frames of 1/60 s, so rounding up to whole frames must not add a
    /// 31st.
    /// </summary>
    [Fact]
    public void StepSeconds_RunsWholeFrames_AtLeastThatLong()
    {
        using var sample = new SampleGame();
        using GameHarness game = sample.Boot();
        int frames = game.Runtime.FrameCount;

        game.StepSeconds(0.5f);

        Assert.Equal(30, game.Runtime.FrameCount - frames);
    }

    [Fact]
    public void Find_ReturnsObjectsOfLiveScenes_ActiveOrNot()
    {
        using var sample = new SampleGame();
        using GameHarness game = sample.Boot();

        Assert.Equal("Piece", game.Find("Piece")?.Name);
        Assert.Equal("Button", game.Find("Button")?.Name);
        Assert.False(game.Find("Hidden")!.ActiveSelf);
        Assert.Null(game.Find("Nobody"));
    }

    [Theory]
    [InlineData("Piece")]
    [InlineData("Button")]
    public void TapByName_ReachesTheObjectsClickHandler_Once(string name)
    {
        using var sample = new SampleGame();
        using GameHarness game = sample.Boot();

        game.Tap(name);

        Assert.Equal(1, game.Find(name)!.GetComponent<TapCounter>()!.Taps);
        // The other object is checked as well, so a tap that reached both would fail.
        string other = name == "Piece" ? "Button" : "Piece";
        Assert.Equal(0, game.Find(other)!.GetComponent<TapCounter>()!.Taps);
    }

    /// <summary>
    /// A tap that cannot land throws, so a test with a wrong name or a closed panel does not carry
    /// on as if it had tapped.
    /// </summary>
    [Fact]
    public void TapByName_RefusesInactiveOrUnknownObjects()
    {
        using var sample = new SampleGame();
        using GameHarness game = sample.Boot();

        Assert.Throws<InvalidOperationException>(() => game.Tap("Hidden"));
        Assert.Throws<InvalidOperationException>(() => game.Tap("Nobody"));
    }

    /// <summary>
    /// The scale follows the screen height alone. At 1080 high a world unit is 100 pixels, so (2,
    /// -1) is at 960 + 200, 540 - 100; a 1440 wide screen only moves the centre, to 720 + 200. At
    /// 540 high a unit is 50 pixels: 480 + 100, 270 - 50.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1160f, 440f)]
    [InlineData(1440, 1080, 920f, 440f)]
    [InlineData(960, 540, 580f, 220f)]
    public void ScreenPointOf_WorldObject_GoesThroughTheMainCamera(int width, int height, float x, float y)
    {
        using var sample = new SampleGame();
        using GameHarness game = sample.Boot(width, height);

        Assert.Equal(new Vector2(x, y), game.ScreenPointOf(game.Find("Piece")!));
    }

    [Fact]
    public void ScreenPointOf_InterfaceObject_IsItsRectanglesCentre()
    {
        using var sample = new SampleGame();
        using GameHarness game = sample.Boot();

        // Anchored at the middle, moved 500 left and 300 up in canvas units (1 canvas unit = 1 pixel at 1080).
        Assert.Equal(new Vector2(460f, 840f), game.ScreenPointOf(game.Find("Button")!));
    }

    [Fact]
    public void PressDragRelease_AreInScreenSpace_YUp()
    {
        using var sample = new SampleGame();
        using GameHarness game = sample.Boot();
        PointerRecorder recorder = game.Find("Piece")!.GetComponent<PointerRecorder>()!;

        // Two steps give drags at the halfway point (1210, 540) and at the end; the release adds
        // no further drag.
        game.DragFromTo(new Vector2(1160, 440), new Vector2(1260, 640), steps: 2);

        Assert.Equal(["down 1160,440", "drag 1210,540", "drag 1260,640", "up 1260,640"], recorder.Events);
        // The runtime's MousePosition is y-down, unlike the harness and the pointer events, so 640
        // from the bottom reads as 1080 - 640 = 440.
        Assert.Equal(new Vector2(1260, 1080 - 640), game.Runtime.Input.MousePosition);
        Assert.False(game.IsPressed);
    }

    /// <summary>
    /// The tap runs TapCounter, which hands its url to the runtime's UrlOpener; under the harness
    /// that only adds it to this list.
    /// </summary>
    [Fact]
    public void OpenedUrls_AreRecorded_NotOpened()
    {
        using var sample = new SampleGame();
        using GameHarness game = sample.Boot();

        game.Tap("Button");

        Assert.Equal(["https://example.org/more"], game.OpenedUrls);
    }

    [Fact]
    public void DrawnSprites_ListTheLastFramesSprites()
    {
        using var sample = new SampleGame();
        using GameHarness game = sample.Boot();

        // Only the world sprite is listed. The button's Image is on screen too, but it is no
        // SpriteRenderer and must not appear.
        DrawnSprite piece = Assert.Single(game.DrawnSprites());

        Assert.Equal("candy/_1", piece.Name);
        Assert.Equal(new Vector3(2f, -1f, 0f), piece.Position);
        Assert.Equal(3, piece.Order);
        Assert.Equal(0.5f, piece.Alpha);
        Assert.Same(game.Find("Piece")!.GetComponent<SpriteRenderer>(), piece.Owner);
    }

    [Fact]
    public void Log_CollectsTheEnginesWarnings()
    {
        using var sample = new SampleGame();
        using GameHarness game = sample.Boot();

        // A missing sprite loads as null and leaves a warning that names its path, both in the
        // log's recent lines and in the captured output.
        Assert.Null(game.Runtime.Resources.Load<Sprite>("candy/_404"));

        Assert.Contains(game.Log.Recent, l => l.Contains("candy/_404", StringComparison.Ordinal));
        Assert.Contains("candy/_404", game.Output);
    }

    [Fact]
    public void Boot_PassesThePlatform()
    {
        // The scene is empty because only the platform matters here; the sample just lends its
        // content folder.
        using var sample = new SampleGame();
        using GameHarness game = GameHarness.Boot(r => r.Scenes.Register("Empty", _ => { }), "Empty", sample.Content, platform: RuntimePlatform.Android);

        Assert.Equal(RuntimePlatform.Android, game.Runtime.Platform);
    }
}
