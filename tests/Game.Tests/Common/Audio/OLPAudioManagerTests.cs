/*
 * Checks the audio system's one-shot sounds, which are played by clip name: the sound switch, clip
 * caching, missing clips, overlap and volume. Tests compare the device's count of loaded clips
 * before and after a call, and read the recorded plays with the music filtered out. Boot may
 * already have loaded clips, so the counts are taken relative to a starting value.
 */
using Engine.Audio;
using Tarnwick.Plumvale;

namespace Game.Tests.Common.Audio;

public class OLPAudioManagerTests
{
    /// <summary>
    /// The device records music and effects in one list, so music is dropped by its file name. What
    /// remains is in starting order, without folder or extension.
    /// </summary>
    private static List<string> SfxPlays(AudioTestGame game) =>
        game.Device.Plays.Where(p => !p.Path.EndsWith(AudioTestGame.MusicFile, StringComparison.Ordinal))
            .Select(p => Path.GetFileNameWithoutExtension(p.Path)).ToList();

    [Fact]
    public void With_the_sound_switch_off_nothing_is_loaded_or_played_until_it_is_turned_on()
    {
        using var game = AudioTestGame.Boot(sfxOn: false);
        int loaded = game.Device.LoadedCount;

        Assert.False(game.Audio.Play("vo_lets_play"));
        Assert.Equal(loaded, game.Device.LoadedCount);
        Assert.Empty(SfxPlays(game));

        game.Settings.IsSfxOn.Next(true);
        // Play returns false here although the clip is loaded and started, just as it does with
        // the switch off. The result does not tell the two apart; the device's record does.
        Assert.False(game.Audio.Play("vo_lets_play"));

        Assert.Equal(loaded + 1, game.Device.LoadedCount);
        Assert.Equal(new[] { "vo_lets_play" }, SfxPlays(game));
    }

    [Fact]
    public void A_played_clip_stays_cached_and_is_loaded_once()
    {
        using var game = AudioTestGame.Boot();
        int loaded = game.Device.LoadedCount;

        game.Audio.Play("pop");
        AudioClip clip = game.Runtime.Resources.Load<AudioClip>("audio/sfx/pop")!;
        // Unloading unused resources would drop the clip if nothing held it. The audio system's
        // cache must keep it alive for the load count to stay at one more than before.
        game.Runtime.Resources.UnloadUnused();
        game.Audio.Play("pop");

        Assert.False(clip.IsUnloaded);
        Assert.Equal(loaded + 1, game.Device.LoadedCount);
        Assert.Equal(new[] { "pop", "pop" }, SfxPlays(game));
    }

    [Fact]
    public void A_missing_sound_is_looked_up_once_and_plays_nothing_silently()
    {
        using var game = AudioTestGame.Boot();

        game.Audio.Play("no_such_sound");
        // The store forgets its own misses here, so a second lookup would show as a second warning.
        game.Runtime.Resources.UnloadUnused();
        game.Audio.Play("no_such_sound");
        game.Step(0.1f);

        Assert.Empty(SfxPlays(game));
        Assert.Equal(1, CountOf(game.Harness.Output, "no_such_sound"));
        // The single warning comes from the resource store's output; the audio system itself
        // prints nothing, unlike the scene player, which warns through the print sink.
        Assert.Empty(game.Prints.Lines);
    }

    [Fact]
    public void Two_sounds_started_in_the_same_frame_are_both_heard()
    {
        using var game = AudioTestGame.Boot();

        game.Audio.Play("vo_lets_play");
        game.Audio.Play("pop");
        game.Audio.Play("pop");
        game.Step(1f / 60f);

        Assert.Equal(new[] { "vo_lets_play", "pop", "pop" }, SfxPlays(game));
        Assert.All(game.Device.Plays, p => Assert.True(game.Device.IsPlaying(p.Voice)));
    }

    [Fact]
    public void The_sound_switch_sets_the_one_shot_volume_to_silence_and_back_and_the_start_leaves_it_alone()
    {
        using var game = AudioTestGame.Boot();
        Assert.Equal(1f, game.Audio.sfxAudioSource!.Volume);
        // SfxVolume still reads 0 while the source plays at 1, since the start does not touch the
        // source. The two agree only once the switch has been flipped.
        Assert.Equal(0f, game.Audio.SfxVolume);

        game.Settings.IsSfxOn.Next(false);
        Assert.Equal(0f, game.Audio.sfxAudioSource.Volume);
        game.Settings.IsSfxOn.Next(true);

        Assert.Equal(1f, game.Audio.sfxAudioSource.Volume);
        Assert.Equal(1f, game.Audio.SfxVolume);
    }

    private static int CountOf(string text, string part)
    {
        int count = 0;
        // Resumes after each match, so overlapping matches count once: "aa" is found once in
        // "aaa". The part must not be empty, or the search would never advance.
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }
}
