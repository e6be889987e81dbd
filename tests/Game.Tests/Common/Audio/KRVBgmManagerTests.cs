/*
 * Checks when background music starts, fades, restarts and stops as the music switch changes and
 * simulated time passes. Each test boots its own game, flips the switch through the settings
 * system, steps time in seconds, and then reads what the recording sound device saw: the list of
 * music starts and the volume of the latest music voice. Time and fades carry over from one step
 * to the next, so the order of flips and steps inside a test is part of what it checks.
 */
using Engine.Headless;
using Tarnwick.Plumvale;

namespace Game.Tests.Common.Audio;

public class KRVBgmManagerTests
{
    /// <summary>
    /// The level at which music settles. Fades last 0.3 s, so a 1/60 s frame moves the volume by
    /// about 0.039, which is more than the tolerance: a midpoint check fails if a fade is a whole
    /// frame off.
    /// </summary>
    private const float Full = 0.7f;
    private const float Tolerance = 0.03f;

    [Fact]
    public void Music_on_at_start_starts_the_looping_track_once_from_silence_and_rises_to_full_volume()
    {
        using var game = AudioTestGame.Boot(bgmOn: true);

        AudioPlay play = Assert.Single(game.MusicPlays);
        Assert.True(play.Loop);
        Assert.Equal(0f, play.Volume);

        // One frame fewer than half the fade, because a frame of it must already have run when
        // Boot returns: 0.133 s alone would give about 0.31, below the lower bound of 0.32.
        game.Step(0.15f - (1f / 60f));
        Assert.InRange(game.MusicVolume!.Value, (Full / 2) - Tolerance, (Full / 2) + Tolerance);

        game.Step(0.2f);
        Assert.Equal(Full, game.MusicVolume!.Value, 3);
        Assert.False(game.Music.IsFading);

        game.Step(5f);
        Assert.Single(game.MusicPlays);
        Assert.Equal(Full, game.MusicVolume!.Value, 3);
    }

    [Fact]
    public void Music_off_at_start_plays_no_music_at_all()
    {
        using var game = AudioTestGame.Boot(bgmOn: false);

        game.Step(1f);

        Assert.Empty(game.MusicPlays);
        Assert.False(game.Music.audioSource!.IsPlaying);
        Assert.Equal(0f, game.Music.Volume);
    }

    [Fact]
    public void Switching_music_off_fades_it_linearly_to_silence_in_a_third_of_a_second_then_stops_it()
    {
        using var game = AudioTestGame.Boot();
        game.Step(0.5f);

        game.Settings.IsBgmOn.Next(false);
        Assert.Equal(Full, game.MusicVolume!.Value, 3);
        game.Step(0.15f);
        Assert.InRange(game.MusicVolume!.Value, (Full / 2) - Tolerance, (Full / 2) + Tolerance);
        game.Step(0.1f);
        // At 0.25 s of 0.3 s a sixth of the volume is left, about 0.117. The lower bound proves
        // that the voice has not been cut early.
        Assert.InRange(game.MusicVolume!.Value, 0.01f, (Full / 6) + Tolerance);
        game.Step(0.1f);

        Assert.Null(game.MusicVolume);
        Assert.False(game.Music.audioSource!.IsPlaying);
        Assert.Single(game.MusicPlays);
    }

    [Fact]
    public void Switching_music_off_during_the_fade_in_jumps_to_full_volume_then_falls()
    {
        using var game = AudioTestGame.Boot();
        game.Step(0.1f);
        Assert.True(game.MusicVolume < Full / 2);

        game.Settings.IsBgmOn.Next(false);
        // Read before time is stepped, so the jump to full volume happens inside the switch call,
        // and the fall takes its whole length from there.
        Assert.Equal(Full, game.MusicVolume!.Value, 3);
        game.Step(0.15f);
        Assert.InRange(game.MusicVolume!.Value, (Full / 2) - Tolerance, (Full / 2) + Tolerance);
        game.Step(0.2f);

        Assert.Null(game.MusicVolume);
    }

    [Fact]
    public void Switching_music_on_during_the_fade_out_restarts_the_track_from_silence_and_never_stops_it()
    {
        using var game = AudioTestGame.Boot();
        game.Step(0.5f);
        game.Settings.IsBgmOn.Next(false);
        game.Step(0.15f);
        int firstVoice = game.MusicPlays[0].Voice;

        game.Settings.IsBgmOn.Next(true);

        Assert.Equal(2, game.MusicPlays.Count);
        Assert.Equal(0f, game.MusicPlays[1].Volume);
        Assert.True(game.MusicPlays[1].Loop);
        Assert.False(game.Device.IsPlaying(firstVoice));

        // Well past the end the abandoned fade-out would have had.
        game.Step(1f);
        Assert.Equal(Full, game.MusicVolume!.Value, 3);
        Assert.True(game.Music.audioSource!.IsPlaying);
        Assert.Equal(2, game.MusicPlays.Count);
    }

    [Fact]
    public void Switching_music_on_twice_restarts_and_fades_in_each_time()
    {
        using var game = AudioTestGame.Boot();
        game.Step(0.5f);

        // The switch is already on here, yet publishing true again still restarts the track, so an
        // unchanged value is not filtered out.
        game.Settings.IsBgmOn.Next(true);
        game.Step(0.1f);
        game.Settings.IsBgmOn.Next(true);

        Assert.Equal(new[] { 0f, 0f, 0f }, game.MusicPlays.Select(p => p.Volume));
        Assert.Equal(1, game.Device.PlayingCount);
        game.Step(0.5f);
        Assert.Equal(Full, game.MusicVolume!.Value, 3);
    }

    [Fact]
    public void Switching_music_off_then_on_after_it_stopped_starts_it_again()
    {
        using var game = AudioTestGame.Boot();
        game.Step(0.5f);
        game.Settings.IsBgmOn.Next(false);
        game.Step(0.5f);
        Assert.Null(game.MusicVolume);

        game.Settings.IsBgmOn.Next(true);
        game.Step(0.5f);

        Assert.Equal(2, game.MusicPlays.Count);
        Assert.Equal(Full, game.MusicVolume!.Value, 3);
    }

    [Fact]
    public void Music_plays_on_through_scene_changes_without_restarting()
    {
        using var game = AudioTestGame.Boot();
        game.Step(0.5f);

        game.Load("Gallery");
        game.Step(0.5f);
        game.Load("Menu");
        game.Step(0.5f);

        // Loading "Menu" again runs its builder and creates another host object; a single recorded
        // start shows that this does not begin the music anew.
        AudioPlay play = Assert.Single(game.MusicPlays);
        Assert.True(game.Device.IsPlaying(play.Voice));
        Assert.Equal(Full, game.MusicVolume!.Value, 3);
    }
}
