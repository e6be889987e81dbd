/*
 * Damages a private copy of the content folder and checks that the game still boots, draws what is
 * intact and logs the names of damaged files. The constructor makes the copy and Dispose deletes
 * it; xUnit creates one instance per test, so the damage never reaches the repository's content or
 * another test.
 */
using Engine.Testing;
using Tarnwick.Plumvale;

namespace Game.Tests;

/// <summary>A game whose content folder was damaged (a half-copied install, a disk error) still runs.</summary>
public sealed class DamagedContentTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the folder exists when the copying
    /// starts.
    /// </summary>
    private readonly string _content = Directory.CreateTempSubdirectory("plumvale-damaged-").FullName;

    public DamagedContentTests()
    {
        foreach (string file in Directory.EnumerateFiles(RepoContent.Root, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the subfolders, which resource names such as "baskets/_1"
            // depend on.
            string target = Path.Combine(_content, Path.GetRelativePath(RepoContent.Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Fact]
    public void BrokenAndMissingFiles_AreWarnedAbout_AndTheRestStillShows()
    {
        // All the damage comes before Boot: a broken picture, a missing one, text in place of a
        // sound, and JSON that ends midway.
        File.WriteAllBytes(Path.Combine(_content, "baskets", "_1.png"), [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);
        File.Delete(Path.Combine(_content, "ui", "logo.png"));
        File.WriteAllText(Path.Combine(_content, "audio", "sfx", "pop.wav"), "not a sound");
        File.WriteAllText(Path.Combine(_content, "manifest.json"), "{ \"resources\": [ {\"path\": ");

        using GameHarness game = GameHarness.Boot(PlumvaleGame.Register, PlumvaleGame.FirstScene, _content);
        game.StepSeconds(2.4f);
        game.Tap(Tarnwick.Plumvale.Scenes.MenuScene.Names.Play);
        game.Step(30);

        string[] drawn = game.DrawnSprites().Select(d => d.Name).ToArray();
        Assert.Contains("bg/_1", drawn);
        Assert.Contains("candy/_1", drawn);
        Assert.Contains("ui/btn_play", drawn);
        Assert.DoesNotContain("baskets/_1", drawn);
        Assert.DoesNotContain("ui/logo", drawn);
        Assert.Contains(game.Log.Recent, line => line.Contains("baskets/_1", StringComparison.Ordinal));
        Assert.Contains(game.Log.Recent, line => line.Contains("ui/logo", StringComparison.Ordinal));
        Assert.Contains(game.Log.Recent, line => line.Contains("manifest.json", StringComparison.Ordinal));

        // Without the content list the selection still offers the baskets whose pictures load.
        game.StepSeconds(0.4f);
        // Number 1 is the broken picture, yet five others are offered, so the search for baskets
        // must go on past a gap instead of stopping at it.
        Assert.Equal(5, game.Find("BasketGrid")!.Transform.ChildCount);
        Assert.Null(game.Find(Tarnwick.Plumvale.Scenes.MenuScene.Names.BasketItem("1")));
    }
}
