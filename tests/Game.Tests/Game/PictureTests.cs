using Engine;
using Engine.Backend;
using Engine.Resources;
using Tarnwick.Plumvale.Game;
using Tarnwick.Plumvale.Pictures;
using Tarnwick.Plumvale.Scenes;

namespace Game.Tests.Game;

/// <summary>The camera button of a finished basket: a picture in the pictures folder, a shutter and a flash.</summary>
public sealed class PictureTests
{
    private static GameSession Finished(int width = 1920, int height = 1080)
    {
        GameSession game = GameSession.Open(width, height, keepPixels: true);
        game.Choose("candy", 1);
        game.Choose("bunnies", 2);
        game.Choose("eggs", 3);
        game.Harness.StepSeconds(0.4f);
        game.TapButton(GameScene.Names.Next);

        // Past the finishing confetti (the last rain falls for up to 4.2 s), which flies too fast for two
        // pictures some frames apart to agree: the picture is compared after its worker is done.
        game.Harness.StepSeconds(5f);
        return game;
    }

    private static string[] Pictures(GameSession game) =>
        Directory.Exists(game.Harness.PicturesFolder) ? Directory.GetFiles(game.Harness.PicturesFolder) : [];

    /// <summary>Taps the camera and runs frames until the picture has been written (on its worker).</summary>
    private static void TakePicture(GameSession game)
    {
        game.Harness.Tap(GameScene.Names.Camera);
        WaitForPictures(game);
    }

    private static void WaitForPictures(GameSession game)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (game.Controller.PicturesInProgress > 0)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the picture was never written");
            Thread.Sleep(1);
            game.Harness.Step();
        }
    }

    private static CameraFlash Flash(GameSession game) => game.Harness.Find(GameScene.Names.Flash)!.GetComponent<CameraFlash>()!;

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void TheCamera_SavesTheBasketAt1920By1080_WithoutTheButtons_AsTheWorldIsDrawn(int width, int height)
    {
        using GameSession game = Finished(width, height);
        Assert.True(game.Button(GameScene.Names.Camera).IsShowing);

        game.Harness.Tap(GameScene.Names.Camera);

        // The world drawn again straight after the tap, as it is and without the pieces, before the frames
        // that wait for the file: how many of those there are depends on how busy the machine is, and the
        // pieces bob meanwhile.
        RgbaPicture now, bare;
        using (game.Runtime.Enter())
        {
            now = game.Runtime.Renderer.RenderWorldPicture(1920, 1080)!;
            foreach (NVLGameDecor piece in game.Controller.Decors)
            {
                piece.GameObject.SetActive(false);
            }

            bare = game.Runtime.Renderer.RenderWorldPicture(1920, 1080)!;
        }

        WaitForPictures(game);
        string picture = Assert.Single(Pictures(game));
        Assert.Matches(@"^Plumvale \d{4}-\d\d-\d\d \d\d\.\d\d\.\d\d\.png$", Path.GetFileName(picture));
        DecodedImage decoded = ImageDecoder.Decode(File.ReadAllBytes(picture))!;
        Assert.Equal((1920, 1080), (decoded.Width, decoded.Height));

        // A frame apart, the pieces have bobbed a little: coarse blocks.
        Assert.True(MaxBlockDifference(decoded.Pixels, now.Pixels) < 40, "the saved picture is not the world as drawn");

        // And the pieces are in it. Counted in pixels, not blocks: the pieces land at random along the bottom,
        // and one that straddles blocks over grass of a like colour moves no block far. Three pieces change
        // 10,000 to 24,000 pixels; a frame's bobbing under 200.
        Assert.True(StronglyChangedPixels(decoded.Pixels, bare.Pixels) > 2000, "the saved picture does not show the pieces");
    }

    [Fact]
    public void APicture_PlaysTheShutter_AndFlashesWhite()
    {
        using GameSession game = Finished();

        TakePicture(game);

        Assert.Equal(1, game.Played(NVLGameController.SfxShutter));
        Assert.True(Flash(game).IsFlashing);
        Assert.Contains(game.Harness.LastFrame.Items.ToArray(), q => q.Owner?.Name == "FlashVeil" && q.Tint.A > 0.5f);
        game.Harness.StepSeconds(CameraFlash.FadeSeconds + 0.1f);
        Assert.False(Flash(game).IsFlashing);
        Assert.DoesNotContain(game.Harness.LastFrame.Items.ToArray(), q => q.Owner?.Name == "FlashVeil");
    }

    [Fact]
    public void TwoPicturesWithinOneSecond_GetTwoNames()
    {
        using GameSession game = Finished();

        // The second tap comes while the first picture may still be being written.
        game.Harness.Tap(GameScene.Names.Camera);
        TakePicture(game);

        string[] names = Pictures(game).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        Assert.Equal(2, names.Length);
        Assert.NotEqual(names[0], names[1]);
        Assert.Equal(2, game.Played(NVLGameController.SfxShutter));
    }

    [Fact]
    public void AFolderThatCannotBeWritten_SaysNothingToTheChild_AndWarnsOnce()
    {
        using GameSession game = Finished();

        // A file where the pictures folder should be.
        Directory.CreateDirectory(Path.GetDirectoryName(game.Harness.PicturesFolder)!);
        File.WriteAllText(game.Harness.PicturesFolder, "not a folder");

        TakePicture(game);
        game.Harness.Step(5);

        Assert.Equal(0, game.Played(NVLGameController.SfxShutter));
        Assert.False(Flash(game).IsFlashing);
        Assert.Single(game.Harness.Log.Recent, l => l.StartsWith("warning: The picture of the basket could not be saved", StringComparison.Ordinal));
        Assert.Equal("not a folder", File.ReadAllText(game.Harness.PicturesFolder));
        Assert.True(game.Controller.IsGameOver.Value);
    }

    [Fact]
    public void TheCameraButton_ShowsOnlyWhileFinished()
    {
        using GameSession game = GameSession.Open();
        Assert.False(game.Button(GameScene.Names.Camera).IsShowing);

        game.TapButton(GameScene.Names.Next);
        Assert.True(game.Button(GameScene.Names.Camera).IsShowing);

        game.TapButton(GameScene.Names.Back);
        Assert.False(game.Button(GameScene.Names.Camera).IsShowing);
        Assert.Empty(Pictures(game));
    }

    [Fact]
    public void PictureNames_AreTheLocalDateAndTime()
    {
        Assert.Equal("Plumvale 2026-12-24 07.05.09", BasketPicture.Name(new DateTime(2026, 12, 24, 7, 5, 9)));
    }

    /// <summary>Pixels of which some colour channel differs by more than 60.</summary>
    private static int StronglyChangedPixels(byte[] a, byte[] b)
    {
        int changed = 0;
        for (int i = 0; i < a.Length; i += 4)
        {
            if (Math.Abs(a[i] - b[i]) > 60 || Math.Abs(a[i + 1] - b[i + 1]) > 60 || Math.Abs(a[i + 2] - b[i + 2]) > 60)
            {
                changed++;
            }
        }

        return changed;
    }

    /// <summary>The largest difference of one channel between the average colours of 40 x 40 blocks.</summary>
    private static double MaxBlockDifference(byte[] a, byte[] b)
    {
        const int block = 40;
        double worst = 0;
        for (int by = 0; by < 1080; by += block)
        {
            for (int bx = 0; bx < 1920; bx += block)
            {
                for (int channel = 0; channel < 3; channel++)
                {
                    double sa = 0, sb = 0;
                    for (int y = by; y < by + block; y++)
                    {
                        for (int x = bx; x < bx + block; x++)
                        {
                            int i = (((y * 1920) + x) * 4) + channel;
                            sa += a[i];
                            sb += b[i];
                        }
                    }

                    worst = Math.Max(worst, Math.Abs(sa - sb) / (block * block));
                }
            }
        }

        return worst;
    }
}
