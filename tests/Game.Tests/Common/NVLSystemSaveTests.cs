/*
 * Checks what the game state system leaves on disk and how it recovers on the next start. A test
 * boots a game on a set of named file contents, changes or damages something, and often passes the
 * resulting files to another boot, so nothing but those files links the runs. Assertions look at
 * both the loaded models and the stored text, because starting also rewrites the files. Three
 * names matter for each store: the main file, its ".bak" copy, and the ".unreadable-" copies set
 * aside when reading fails.
 */
using System.Numerics;
using Engine.Testing;
using Tarnwick.Plumvale;

namespace Game.Tests.Common;

/// <summary>What the game state system reads and writes in the data folder, from start to start.</summary>
public sealed class NVLSystemSaveTests
{
    private const string Progress = NVLSystem.ProgressPath;
    private const string Settings = NVLSystem.SettingsPath;

    // A save cut off in the middle of a basket, as a failing disk or a hand edit might leave it.
    private const string Damaged = "{\"games\":[{\"bgId\":\"_2\",\"gos\":[{\"id\":\"q";

    [Fact]
    public void FirstRun_writesAnEmptyProgressAndBothSwitchesOn()
    {
        using GameHarness game = StateGame.Boot();

        // Literal names are used here instead of the constants, so a renamed save file, which
        // would orphan existing saves, is noticed.
        Assert.Equal("{\"games\":[]}", game.Saved("progress"));
        Assert.Equal("{\"isBgmOn\":true,\"isSfxOn\":true}", game.Saved("settings"));
        Assert.Empty(game.State().GameProgressModels);
        Assert.True(game.State().IsBgmOn.Value);
        Assert.True(game.State().IsSfxOn.Value);
    }

    [Fact]
    public void BasketWithPieces_comesBackWhole_onTheNextStart()
    {
        // Declared outside the block so that the contents outlive the first game, which is
        // disposed before the second one boots.
        Dictionary<string, string> files;
        string savedText;
        using (GameHarness first = StateGame.Boot())
        {
            NVLSystem state = first.State();
            state.CreateNewGame("4");
            // Creating a basket also selects it, so this is the basket "4" made just above.
            NVLGameProgressModel basket = state.SelectedGameModel;
            basket.bgId = "_3";
            basket.gos[0].Pos = new Vector2(0.5f, -1.25f);
            // Assigning Pos rounds to two decimals: 1.234 becomes 1.23, and 2.345f, stored
            // slightly above the tie, becomes 2.35. These are the values expected after loading.
            basket.decors[0].items.Add(new NVLDecorProgressModel("_2", Vector2.Zero) { Pos = new Vector2(1.234f, 2.345f) });
            basket.decors[3].items.Add(new NVLDecorProgressModel("_7", Vector2.Zero) { Pos = new Vector2(-0.1f, 0.1f) });
            basket.decors[3].items.Add(new NVLDecorProgressModel("_1", Vector2.Zero) { Pos = new Vector2(3f, 4f) });
            // The edits above change the model directly, so an explicit save is made before the
            // files are collected.
            state.SaveProgress();
            savedText = first.Saved(Progress);
            files = first.Files();
        }

        using GameHarness second = StateGame.Boot(files);

        NVLGameProgressModel loaded = Assert.Single(second.State().GameProgressModels);
        Assert.Equal("_3", loaded.bgId);
        Assert.Equal("baskets/_4", loaded.gos[0].sprId);
        Assert.Equal(new Vector2(0.5f, -1.25f), loaded.gos[0].Pos);
        Assert.Equal(["candy/_2"], loaded.decors[0].SelectedSpriteIds);
        Assert.Equal(new Vector2(1.23f, 2.35f), loaded.decors[0].items[0].Pos);
        // The pieces were added as _7 and then _1; the order of adding must survive, not a sorted
        // one.
        Assert.Equal(["eggs/_7", "eggs/_1"], loaded.decors[3].SelectedSpriteIds);
        Assert.Equal(new Vector2(-0.1f, 0.1f), loaded.decors[3].items[0].Pos);
        // Loading and writing again must reproduce the text exactly, or saves would drift a little
        // with each start.
        Assert.Equal(savedText, second.Saved(Progress));
    }

    [Fact]
    public void DamagedProgress_isKeptAside_andTheGameStartsOnTheLastGoodCopy()
    {
        Dictionary<string, string> files;
        using (GameHarness first = StateGame.Boot())
        {
            first.State().CreateNewGame("1");
            first.State().CreateNewGame("2");
            // No explicit save is needed here: CreateNewGame writes progress itself, as the two
            // baskets found on the next start show.
            files = first.Files();
        }

        // A later start reads the two baskets cleanly; then the file is damaged before the next one.
        using (GameHarness second = StateGame.Boot(files))
        {
            Assert.Equal(2, second.State().GameProgressModels.Count);
            files = second.Files();
        }

        // Only the main file is damaged; the ".bak" copy gathered from the second run stays intact
        // and is what the third start falls back on.
        files[Progress] = Damaged;
        using GameHarness third = StateGame.Boot(files);

        Assert.Equal(["baskets/_1", "baskets/_2"], third.State().GameProgressModels.Select(g => g.gos[0].sprId));
        Assert.Equal(Damaged, Assert.Single(AsideCopies(third, Progress)));
        // The main file is written again from the good copy, so the next start does not meet the
        // same damage.
        Assert.Equal(files[Progress + ".bak"], third.Saved(Progress));
        Assert.Contains("could not be read", third.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void DamagedProgress_withoutAGoodCopy_startsOnAnEmptyListAndKeepsTheDamagedFile()
    {
        using GameHarness game = StateGame.Boot(new Dictionary<string, string> { [Progress] = Damaged });

        Assert.Empty(game.State().GameProgressModels);
        Assert.Equal("{\"games\":[]}", game.Saved(Progress));
        Assert.Equal(Damaged, Assert.Single(AsideCopies(game, Progress)));
    }

    [Fact]
    public void DamagedSettings_areKeptAside_andTheLastGoodSwitchesAreUsed()
    {
        const string good = "{\"isBgmOn\":false,\"isSfxOn\":true}";
        using GameHarness game = StateGame.Boot(new Dictionary<string, string>
        {
            [Settings] = "{\"isBgmOn\":tru",
            [Settings + ".bak"] = good,
        });

        Assert.False(game.State().IsBgmOn.Value);
        Assert.True(game.State().IsSfxOn.Value);
        Assert.Equal(good, game.Saved(Settings));
        Assert.Equal("{\"isBgmOn\":tru", Assert.Single(AsideCopies(game, Settings)));
    }

    [Theory]
    [InlineData("{\"games\":null}", "{\"games\":[]}")]
    [InlineData("{\"games\":[null,{\"bgId\":\"_2\",\"gos\":null,\"decors\":[null,{\"id\":\"eggs\",\"items\":null}]},null]}",
        "{\"games\":[{\"bgId\":\"_2\",\"gos\":[],\"decors\":[{\"id\":\"eggs\",\"items\":[]}]}]}")]
    [InlineData("{\"games\":[{\"bgId\":null,\"gos\":[{\"id\":\"a\",\"sprId\":null,\"x\":1,\"y\":2}],\"decors\":[{\"id\":null,\"items\":[null,{\"sprId\":null,\"x\":0.5,\"y\":0}]}]}]}",
        "{\"games\":[{\"bgId\":\"\",\"gos\":[{\"id\":\"a\",\"sprId\":\"\",\"x\":1,\"y\":2}],\"decors\":[{\"id\":\"\",\"items\":[{\"sprId\":\"\",\"x\":0.5,\"y\":0}]}]}]}")]
    [InlineData("{\"games\":[{\"bgId\":\"_1\",\"gos\":[{\"id\":\"c\",\"sprId\":\"baskets/_1\",\"x\":null,\"y\":null}],\"decors\":[{\"id\":\"candy\",\"items\":[{\"sprId\":\"_1\",\"x\":null,\"y\":3}]}]}]}",
        "{\"games\":[{\"bgId\":\"_1\",\"gos\":[{\"id\":\"c\",\"sprId\":\"baskets/_1\",\"x\":0,\"y\":0}],\"decors\":[{\"id\":\"candy\",\"items\":[{\"sprId\":\"_1\",\"x\":0,\"y\":3}]}]}]}")]
    [InlineData("{\"games\":[{\"decors\":[{\"items\":[{}]}]}]}",
        "{\"games\":[{\"bgId\":\"\",\"gos\":[],\"decors\":[{\"id\":\"\",\"items\":[{\"sprId\":\"\",\"x\":0,\"y\":0}]}]}]}")]
    [InlineData("{\"games\":[{\"bgId\":\"_5\",\"extra\":[1,2],\"gos\":[{\"id\":\"b\",\"sprId\":\"baskets/_2\",\"x\":1e2,\"y\":-7}],\"decors\":[]}],\"version\":3}",
        "{\"games\":[{\"bgId\":\"_5\",\"gos\":[{\"id\":\"b\",\"sprId\":\"baskets/_2\",\"x\":100,\"y\":-7}],\"decors\":[]}]}")]
    public void NullsAndMissingKeys_loadAsEmpty_andAreNotTakenForDamage(string stored, string rewritten)
    {
        using GameHarness game = StateGame.Boot(new Dictionary<string, string> { [Progress] = stored });

        Assert.Equal(rewritten, game.Saved(Progress));
        Assert.Empty(AsideCopies(game, Progress));
        foreach (NVLGameProgressModel basket in game.State().GameProgressModels)
        {
            Assert.NotNull(basket.ToString());
            Assert.All(basket.PlacedObjectIds, Assert.NotNull);
            Assert.All(basket.decors, d => Assert.All(d.SelectedSpriteIds, Assert.NotNull));
        }
    }

    [Fact]
    public void PlacedObjectWithoutId_getsAFreshOne_thatIsKeptFromThenOn()
    {
        const string stored = "{\"games\":[{\"bgId\":\"_1\",\"gos\":[{\"sprId\":\"baskets/_1\",\"x\":0,\"y\":0},"
            + "{\"id\":null,\"sprId\":\"candy/_2\",\"x\":1,\"y\":1},{\"id\":\"keep\",\"sprId\":\"eggs/_1\",\"x\":2,\"y\":2}],\"decors\":[]}]}";
        Dictionary<string, string> files;
        string[] ids;
        using (GameHarness first = StateGame.Boot(new Dictionary<string, string> { [Progress] = stored }))
        {
            ids = first.State().GameProgressModels[0].gos.Select(g => g.id).ToArray();
            files = first.Files();
        }

        Assert.NotEqual(ids[0], ids[1]);
        Assert.All(ids, id => Assert.False(string.IsNullOrEmpty(id)));
        Assert.Equal("keep", ids[2]);

        using GameHarness second = StateGame.Boot(files);
        Assert.Equal(ids, second.State().GameProgressModels[0].gos.Select(g => g.id));
    }

    [Theory]
    [InlineData("{\"isBgmOn\":false}")]
    [InlineData("{\"isBgmOn\":false,\"isSfxOn\":null}")]
    public void SettingsWithOneSwitch_readTheOtherAsOn(string stored)
    {
        using GameHarness game = StateGame.Boot(new Dictionary<string, string> { [Settings] = stored });

        Assert.False(game.State().IsBgmOn.Value);
        Assert.True(game.State().IsSfxOn.Value);
        Assert.Equal("{\"isBgmOn\":false,\"isSfxOn\":true}", game.Saved(Settings));
    }

    private static List<string> AsideCopies(GameHarness game, string name) =>
        Directory.GetFiles(game.DataFolder, name + ".unreadable-*").Select(File.ReadAllText).ToList();
}
