/*
 * Checks the sound player that belongs to a single scene: caching, missing and empty names, the
 * sound switch, fading, stopping, and its end when the scene is replaced. Tests boot a game, enter
 * its runtime scope, and call the player found under the active scene's root objects. Results are
 * read from the recording device, and messages from the print sink. Because the player is looked
 * up anew on each access, a test that changes scene must keep its own reference to the old one.
 */
using Engine;
using Engine.Audio;
using Pim;
using Tarnwick.Plumvale;
using Zorvik.Core;

namespace Game.Tests.Common.Audio;

public class SceneSfxTests
{
    private static List<string> SfxPlays(AudioTestGame game) =>
        game.Device.Plays.Where(p => !p.Path.EndsWith(AudioTestGame.MusicFile, StringComparison.Ordinal))
            .Select(p => Path.GetFileNameWithoutExtension(p.Path)).ToList();

    [Fact]
    public void The_same_effect_twice_loads_once_plays_twice_overlapping_and_stays_cached()
    {
        using var game = AudioTestGame.Boot();
        // The scope is declared after the game, so it is left first when the test ends, while the
        // runtime still exists.
        using var scope = game.Enter();
        int loaded = game.Device.LoadedCount;

        Assert.True(game.SceneSfx.Play("tap"));
        // Fetches the clip the player has just loaded, so that its state can be checked after the
        // unload. It adds no load of its own: the count below rises by one in total.
        AudioClip clip = game.Runtime.Resources.Load<AudioClip>("audio/sfx/tap")!;
        game.Runtime.Resources.UnloadUnused();
        Assert.True(game.SceneSfx.Play("tap"));

        Assert.False(clip.IsUnloaded);
        Assert.Equal(loaded + 1, game.Device.LoadedCount);
        Assert.Equal(new[] { "tap", "tap" }, SfxPlays(game));
        Assert.All(game.Device.Plays, p => Assert.True(game.Device.IsPlaying(p.Voice)));
    }

    [Fact]
    public void A_missing_effect_warns_on_every_call_and_plays_nothing()
    {
        using var game = AudioTestGame.Boot();
        using var scope = game.Enter();

        Assert.False(game.SceneSfx.Play("no_such_sound"));
        Assert.False(game.SceneSfx.Play("no_such_sound"));

        // Two identical lines show that a miss is not remembered here, whereas the audio system
        // looks a missing name up once and then stays silent.
        Assert.Equal(
            new[] { "Warning: cant find audio with name: no_such_sound", "Warning: cant find audio with name: no_such_sound" },
            game.Prints.Lines);
        Assert.Empty(SfxPlays(game));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_name_plays_nothing_and_says_nothing(string? name)
    {
        using var game = AudioTestGame.Boot();
        using var scope = game.Enter();
        int loaded = game.Device.LoadedCount;

        // The null-forgiving mark only quiets the compiler; in the second case a real null reaches
        // Play, which must return false without loading or printing.
        Assert.False(game.SceneSfx.Play(name!));

        Assert.Equal(loaded, game.Device.LoadedCount);
        Assert.Empty(game.Prints.Lines);
        Assert.Empty(game.Harness.Output);
    }

    [Fact]
    public void The_sound_switch_is_read_on_every_play()
    {
        using var game = AudioTestGame.Boot(sfxOn: true);
        using var scope = game.Enter();

        game.Settings.IsSfxOn.Next(false);
        Assert.False(game.SceneSfx.Play("pop"));
        game.Settings.IsSfxOn.Next(true);
        Assert.True(game.SceneSfx.Play("pop"));

        // One entry, not two: the play refused while the switch was off is dropped, not held back
        // until it is turned on.
        Assert.Equal(new[] { "pop" }, SfxPlays(game));
    }

    [Fact]
    public void Fading_out_lowers_the_volume_linearly_stops_the_source_then_calls_back_and_reset_restores_it()
    {
        using var game = AudioTestGame.Boot();
        using var scope = game.Enter();
        PimSceneSfxManager sfx = game.SceneSfx;
        sfx.Play("win");
        int calls = 0;

        sfx.FadeOut(0.5f, () =>
        {
            // Asserted inside the callback to pin the order: the source must be stopped before the
            // caller is told. The counter below then proves that the callback ran exactly once.
            Assert.False(sfx.audioSource!.IsPlaying);
            calls++;
        });
        game.Step(0.25f);
        // Half of the 0.5 s fade from volume 1 leaves 0.5. The next step brings the total to 0.55
        // s, safely past the end.
        Assert.InRange(sfx.Volume, 0.47f, 0.53f);
        Assert.True(sfx.audioSource!.IsPlaying);
        game.Step(0.3f);

        Assert.Equal(1, calls);
        // The volume stays at 0 after the fade, so later effects would be silent until ResetVolume
        // is called.
        Assert.Equal(0f, sfx.Volume);
        Assert.False(sfx.audioSource.IsPlaying);
        sfx.ResetVolume();
        Assert.Equal(1f, sfx.Volume);
    }

    [Fact]
    public void Each_scene_has_its_own_player_with_its_own_cache_and_the_old_one_goes_with_its_scene()
    {
        using var game = AudioTestGame.Boot();
        using var scope = game.Enter();
        // Taken before the load, since afterwards the same property returns the new scene's
        // player.
        PimSceneSfxManager menuSfx = game.SceneSfx;
        menuSfx.Play("win");

        game.Load("Gallery");
        PimSceneSfxManager gallerySfx = game.SceneSfx;

        Assert.NotSame(menuSfx, gallerySfx);
        Assert.True(menuSfx.IsDestroyed);
        // The "win" voice must end along with its scene. The record of its start remains, which is
        // why both names appear in the list below.
        Assert.Equal(0, game.Device.Plays.Count(p => game.Device.IsPlaying(p.Voice) && p.Path.Contains("win", StringComparison.Ordinal)));
        Assert.True(gallerySfx.Play("vo_gallery"));
        Assert.Equal(new[] { "win", "vo_gallery" }, SfxPlays(game));
    }

    [Fact]
    public void A_player_without_a_source_is_reported_when_its_scene_starts()
    {
        using var game = AudioTestGame.Boot();
        using var scope = game.Enter();
        var bare = new GameObject("Bare").AddComponent<PimSceneSfxManager>();

        // Called by hand because this object is not in the starter's list. Its audioSource was
        // never assigned, and that is what gets reported.
        bare.InitSceneController(game.Runtime.Scenes.ActiveScene.FindRoot("SceneStarter")!.GetComponent<SceneStarter>()!);

        Assert.Equal(new[] { "Error: audioSource cant be null" }, game.Prints.Lines);
    }

    [Fact]
    public void Stop_silences_every_effect_of_the_player()
    {
        using var game = AudioTestGame.Boot();
        using var scope = game.Enter();
        game.SceneSfx.Play("win");
        game.SceneSfx.Play("vo_cool");

        game.SceneSfx.Stop();

        // Music is the looping voice, so filtering on Loop leaves just the effects; music plays
        // through another source and must go on.
        Assert.All(game.Device.Plays.Where(p => !p.Loop), p => Assert.False(game.Device.IsPlaying(p.Voice)));
        Assert.True(game.Music.audioSource!.IsPlaying);
    }
}
