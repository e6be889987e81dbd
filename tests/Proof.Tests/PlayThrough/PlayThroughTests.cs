using Proof.Tests.Support;
using Tarnwick.Plumvale.Scenes;

namespace Proof.Tests.PlayThrough;

/// <summary>
/// The game played in its real window on a private X screen, with the pointer moved and pressed through the
/// X server. Every step's picture is kept under play-through/ beside the test assembly.
/// </summary>
public sealed class PlayThroughTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [Fact]
    public void StartScreen_showsAndAnswersTheRealPointer()
    {
        using var data = new TempFolder();
        using Road road = Open(data.Path, nameof(StartScreen_showsAndAnswersTheRealPointer));

        road.Settle("start", 2f)
            .Shows(StartScene.Names.Background)
            .Shows(StartScene.Names.Basket)
            .Shows(StartScene.Names.Piece(1))
            .Shows(StartScene.Names.Play);
        road.Tap("play", StartScene.Names.Play)
            .Shows(StartScene.Names.Basket);

        Assert.True(road.Problems.Count == 0, string.Join("\n", road.Problems));
    }

    private static Road Open(string dataFolder, string testName)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "play-through", testName);
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        Directory.CreateDirectory(folder);
        return new Road(new GameWindow(Width, Height, dataFolder), new Twin(Width, Height), folder);
    }
}
