/*
 * Checks how the game state system keeps baskets and sound switches, both in memory and in the
 * files of the run's data folder. Each test boots a scene holding just that system through
 * StateGame, acts on the NVLSystem that State() finds, and compares it with the text Saved() reads
 * back from disk. Basket creation and deletion reach the progress file at once, while a changed
 * switch stays in memory until a later save or the end of the run. The start-up tests hand Boot a
 * settings file, a mute flag or a callback that runs before the scene is registered.
 */
using Engine.Platform;
using Engine.Testing;
using Tarnwick.Plumvale;
using Zorvik.Serialization;

namespace Game.Tests.Common;

public sealed class NVLSystemTests
{
    [Fact]
    public void CreateNewGame_twice_savesBothAtOnceAndSelectsTheSecond()
    {
        using GameHarness game = StateGame.Boot();
        NVLSystem state = game.State();

        state.CreateNewGame("1");
        // The index counts from 0 and follows the newest basket, so it moves from 0 to 1 with the
        // second creation.
        Assert.Equal(0, state.SelectedGameIdx);
        state.CreateNewGame("3");

        Assert.Equal(2, state.GameProgressModels.Count);
        Assert.Equal(1, state.SelectedGameIdx);
        Assert.Same(state.GameProgressModels[1], state.SelectedGameModel);
        Assert.Equal("baskets/_3", state.SelectedGameModel.gos[0].sprId);
        // No save call comes before this read, so creating a basket must itself have written the
        // file.
        NVLProgressModel onDisk = RecordJson.Deserialize<NVLProgressModel>(game.Saved(NVLSystem.ProgressPath))!;
        Assert.Equal(["baskets/_1", "baskets/_3"], onDisk.games.Select(g => g.gos[0].sprId));
    }

    [Fact]
    public void DeleteGame_removesThatVeryBasket_neverAnEqualCopy_andSaves()
    {
        using GameHarness game = StateGame.Boot();
        NVLSystem state = game.State();
        state.CreateNewGame("2");
        state.CreateNewGame("2");
        NVLGameProgressModel first = state.GameProgressModels[0];
        // A round trip through JSON gives equal content in another object; deleting it must leave
        // both baskets alone, as the match is by reference.
        NVLGameProgressModel copyOfFirst = RecordJson.Deserialize<NVLGameProgressModel>(RecordJson.Serialize(first, pretty: false))!;

        state.DeleteGame(copyOfFirst);
        Assert.Equal(2, state.GameProgressModels.Count);

        state.DeleteGame(first);
        Assert.NotSame(first, Assert.Single(state.GameProgressModels));
        // Deletion leaves the index as the second creation set it: still 1, with one basket left
        // in the list.
        Assert.Equal(1, state.SelectedGameIdx);
        NVLProgressModel onDisk = RecordJson.Deserialize<NVLProgressModel>(game.Saved(NVLSystem.ProgressPath))!;
        // Both baskets were made from "2", so their sprite can't tell which one survived; the id
        // can.
        Assert.Equal(state.GameProgressModels[0].gos[0].id, Assert.Single(onDisk.games).gos[0].id);

        state.DeleteGame(state.GameProgressModels[0]);
        Assert.Empty(state.GameProgressModels);
        Assert.Equal("{\"games\":[]}", game.Saved(NVLSystem.ProgressPath));
    }

    [Fact]
    public void Switches_changeInMemoryAndNotifyAtOnce_andReachTheFileOnlyWhenSaved()
    {
        using GameHarness game = StateGame.Boot();
        NVLSystem state = game.State();
        var heard = new List<bool>();
        state.IsBgmOn.Subscribe(heard.Add);

        state.IsBgmEnabled = false;
        state.IsSfxEnabled = false;

        // One entry also shows that subscribing doesn't replay the current value: a replay would
        // have put true in front.
        Assert.Equal([false], heard);
        Assert.False(state.IsBgmOn.Value);
        Assert.False(state.IsSfxEnabled);
        // The file already exists with both defaults, so starting the system writes it; the two
        // changes above are not in it yet.
        Assert.Equal("{\"isBgmOn\":true,\"isSfxOn\":true}", game.Saved(NVLSystem.SettingsPath));

        state.SaveSettings();
        Assert.Equal("{\"isBgmOn\":false,\"isSfxOn\":false}", game.Saved(NVLSystem.SettingsPath));

        // Pushing a value into the stream counts as much as setting IsSfxEnabled: the saved text
        // below has it, without another SaveSettings call.
        state.IsSfxOn.Next(true);
        state.CreateNewGame("1");
        state.SaveAllProgress();
        Assert.Equal("{\"isBgmOn\":false,\"isSfxOn\":true}", game.Saved(NVLSystem.SettingsPath));
    }

    [Fact]
    public void IsMusicOnFalse_turnsOffTheMusicFirstThenTheSound()
    {
        using GameHarness game = StateGame.Boot();
        NVLSystem state = game.State();
        var heard = new List<string>();
        state.IsBgmOn.Subscribe(on => heard.Add("bgm " + on));
        state.IsSfxOn.Subscribe(on => heard.Add("sfx " + on));

        state.IsMusicOn = false;

        Assert.Equal(["bgm False", "sfx False"], heard);
        Assert.False(state.IsMusicOn);
        Assert.False(state.IsSfxOn.Value);
    }

    [Fact]
    public void Quitting_savesTheSwitchesAsTheyAre()
    {
        using GameHarness game = StateGame.Boot();
        game.State().IsSfxEnabled = false;

        // Nothing has saved the switch so far, so disposing the runtime has to write it.
        game.Quit();

        Assert.Equal("{\"isBgmOn\":true,\"isSfxOn\":false}", game.Saved(NVLSystem.SettingsPath));
    }

    [Fact]
    public void MuteFromTheCommandLine_silencesThisRunOnly_andNeverReachesTheSettings()
    {
        // Differs from the defaults, which are both true, so the test also proves that the file
        // was loaded.
        const string saved = "{\"isBgmOn\":false,\"isSfxOn\":true}";
        using GameHarness game = StateGame.Boot(new Dictionary<string, string> { [NVLSystem.SettingsPath] = saved }, mute: true);

        // Mute acts on the audio device alone. The sound switch stays true, so the save on
        // quitting can't carry the mute into the next run.
        Assert.True(game.Runtime.Audio.Mute);
        Assert.False(game.State().IsBgmOn.Value);
        Assert.True(game.State().IsSfxOn.Value);

        game.Quit();
        Assert.Equal(saved, game.Saved(NVLSystem.SettingsPath));
    }

    [Fact]
    public void Start_capsTheFrameRateAt60WithoutVerticalSync_andKeepsTheScreenAwake()
    {
        using GameHarness game = StateGame.Boot(beforeStart: runtime =>
        {
            // Both values differ from the expected 60 and 0, so the test passes only if the start
            // overwrites them.
            runtime.Settings.TargetFrameRate = 30;
            runtime.Settings.VSyncCount = 1;
        });

        RuntimeSettings settings = game.Runtime.Settings;
        Assert.Equal(60, settings.TargetFrameRate);
        Assert.Equal(0, settings.VSyncCount);
        Assert.Equal(60, game.Backend.Window.TargetFrameRate);
        Assert.False(game.Backend.Window.VerticalSync);
        Assert.Equal(SleepTimeouts.NeverSleep, settings.SleepTimeout);
        Assert.True(game.Backend.Window.KeepScreenAwake);
    }
}
