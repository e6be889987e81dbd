/*
 * Checks the audio files in the content folder against the rules for playback. Clips lists the
 * expected effects and voice lines; one test loads and measures each of them, and another compares
 * the same list with the folder, so a new sound needs both a row and a file. The music track has
 * its own test for length, level and loop seam. WavClip does the reading and SignalMeasures the
 * measuring.
 */
namespace Audio.Tests;

public sealed class SoundClipTests
{
    private const int SampleRate = 44100;
    private const double EffectMaxSeconds = 2.5;
    private const double VoiceMaxSeconds = 3.0;

    /// <summary>Every one-shot the scenes and the global manager ask for, with its longest sensible length.</summary>
    public static TheoryData<string, double> Clips { get; } = new()
    {
        { "tap", EffectMaxSeconds },
        { "pop", EffectMaxSeconds },
        { "drop", EffectMaxSeconds },
        { "win", EffectMaxSeconds },
        { "delete", EffectMaxSeconds },
        { "trash", EffectMaxSeconds },
        { "whoosh", EffectMaxSeconds },
        { "boing", EffectMaxSeconds },
        { "shutter", EffectMaxSeconds },
        { "vo_lets_play", VoiceMaxSeconds },
        { "vo_select", VoiceMaxSeconds },
        { "vo_cool", VoiceMaxSeconds },
        { "vo_undo", VoiceMaxSeconds },
        { "vo_keep_decor", VoiceMaxSeconds },
        { "vo_gallery", VoiceMaxSeconds },
        { "vo_candy", VoiceMaxSeconds },
        { "vo_decor", VoiceMaxSeconds },
        { "vo_bunnies", VoiceMaxSeconds },
        { "vo_eggs", VoiceMaxSeconds },
        { "vo_bg", VoiceMaxSeconds },
    };

    private static string SfxFolder => Path.Combine(ContentFolder.Audio, "sfx");

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_is_a_trimmed_levelled_mono_wav(string name, double maxSeconds)
    {
        var path = Path.Combine(SfxFolder, name + ".wav");
        Assert.True(File.Exists(path), $"missing {path}");

        var clip = WavClip.Load(path);
        Assert.Equal(SampleRate, clip.SampleRate);
        Assert.Equal(16, clip.BitsPerSample);
        Assert.Equal(1, clip.Channels);
        // The lower bound rejects a clip that is empty or cut down to almost nothing.
        Assert.InRange(clip.Seconds, 0.05, maxSeconds);

        var samples = clip.Samples;
        // The top stays below full scale, and the bottom also rules out a silent clip.
        Assert.InRange(SignalMeasures.Peak(samples), 0.5f, 0.99f);
        // 44100 * 50 / 1000 - 1 = 2204 samples, so the sound must begin within 50 ms. The clip is
        // mono, so samples and frames are the same count.
        Assert.InRange(SignalMeasures.LeadingSilentSamples(samples), 0, SampleRate * 50 / 1000 - 1);
        // The tail may be longer: up to 11025 samples, or 250 ms.
        Assert.InRange(SignalMeasures.TrailingSilentSamples(samples), 0, SampleRate * 250 / 1000);

        // Faded edges: a clip that starts or stops mid-wave clicks.
        Assert.True(Math.Abs(samples[0]) < SignalMeasures.SilenceLevel, $"starts at {samples[0]}");
        Assert.True(Math.Abs(samples[^1]) < SignalMeasures.SilenceLevel, $"ends at {samples[^1]}");
    }

    [Fact]
    public void Sfx_folder_holds_exactly_the_played_names()
    {
        var expected = Clips.Select(row => (string)row[0]).Order(StringComparer.Ordinal).ToArray();
        // GetFiles promises no order, so both lists are sorted the same way. A stray file then
        // fails the test just as a missing one does.
        var actual = Directory.GetFiles(SfxFolder)
            .Select(Path.GetFileName)
            .Order(StringComparer.Ordinal)
            .ToArray();

        Assert.Equal(expected.Select(n => n + ".wav"), actual);
    }

    [Fact]
    public void Music_is_a_long_seamless_loop()
    {
        var path = Path.Combine(ContentFolder.Audio, "bgm", "bgm.wav");
        Assert.False(File.Exists(Path.Combine(ContentFolder.Audio, "bgm", "bgm.ogg")), "two music files would make the track name ambiguous");

        var music = WavClip.Load(path);
        Assert.Equal(SampleRate, music.SampleRate);
        Assert.Equal(16, music.BitsPerSample);
        Assert.True(music.Seconds >= 30, $"only {music.Seconds:0.0} s");
        // The peak is taken over the interleaved samples, so one channel that reaches 0.5 is
        // enough.
        Assert.InRange(SignalMeasures.Peak(music.Samples), 0.5f, 0.99f);

        // Each channel is split out first: in interleaved stereo, neighbouring samples belong to
        // different channels and their differences would say nothing about the wave.
        for (var c = 0; c < music.Channels; c++)
        {
            var channel = music.Channel(c);
            Assert.True(SignalMeasures.LoopSeamIsSmooth(channel),
                $"channel {c} jumps from {channel[^1]} to {channel[0]} at the loop point");
        }
    }
}
