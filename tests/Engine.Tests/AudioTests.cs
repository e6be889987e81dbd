/*
 * Checks sound from file bytes up to playing voices, without a real device. The first tests write
 * WAV or Ogg bytes to a temporary file and read back a length in seconds. The rest build a
 * headless game, add a WAV of known length under a resource path, load it as a clip and play it
 * through an AudioSource. Results are read from the game's audio backend: Plays holds one record
 * per started voice, with its starting volume and loop flag, while GetVolume and IsPlaying tell
 * how that voice stands now. Time passes only through game.Step, at 60 frames a second.
 */
using Engine.Audio;
using Engine.Headless;

namespace Engine.Tests;

public sealed class AudioTests
{
    /// <summary>
    /// The length is frames over rate, whatever the channel count: 22050 stereo frames at 44100 Hz
    /// last 0.5 s, not 1 s, because a frame holds one sample for each channel.
    /// </summary>
    [Theory]
    [InlineData(8000, 1, 8000, 1.0f)]
    [InlineData(44100, 2, 22050, 0.5f)]
    [InlineData(22050, 1, 2205, 0.1f)]
    public void WavLength_ComesFromTheHeader_PastUnknownChunks(int rate, int channels, int frames, float seconds)
    {
        Assert.Equal(seconds, LengthOfFile(TestMedia.Wav(rate, channels, frames)), 4);
    }

    /// <summary>
    /// The second row is 12000 samples at 48000 Hz, so 0.25 s; a length under one second must not
    /// be rounded away.
    /// </summary>
    [Theory]
    [InlineData(44100, 441000L, 10f)]
    [InlineData(48000, 12000L, 0.25f)]
    public void OggLength_IsTheLastGranuleOverTheSampleRate(int rate, long samples, float seconds)
    {
        Assert.Equal(seconds, LengthOfFile(TestMedia.OggVorbis(rate, samples)), 4);
    }

    /// <summary>
    /// Bad input must give zero rather than throw. The rows are an empty file, a RIFF tag cut off
    /// after six bytes, an Ogg tag cut off after seven, and sixteen bytes that start with neither
    /// tag.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 1, 2 })]
    [InlineData(new byte[] { (byte)'O', (byte)'g', (byte)'g', (byte)'S', 0, 0, 0 })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16 })]
    public void BrokenOrUnknownFiles_HaveNoLength(byte[] bytes)
    {
        Assert.Equal(0f, LengthOfFile(bytes));
    }

    [Fact]
    public void OggLength_FindsTheLastPage_OfALongFile()
    {
        // On its own this beginning would give 4410 / 44100 = 0.1 s, so a reader that stops at the
        // first pages fails the test.
        byte[] start = TestMedia.OggVorbis(44100, 4410);
        byte[] end = TestMedia.OggVorbis(44100, 441000);
        // Over 300,000 zero bytes part the beginning from the last 130 bytes of the longer file.
        // The expected 10 s (441000 / 44100) can only come from a granule found in that tail.
        byte[] bytes = [.. start, .. new byte[300_000], .. end[^130..]];

        Assert.Equal(10f, LengthOfFile(bytes), 4);
    }

    private static float LengthOfFile(byte[] bytes)
    {
        // The random part of the name keeps tests that run at the same time from writing to one
        // another's file.
        string path = Path.Combine(Path.GetTempPath(), $"plumvale-audio-{Guid.NewGuid():N}.bin");
        File.WriteAllBytes(path, bytes);
        try
        {
            return AudioFileLength.Read(path);
        }
        finally
        {
            // Runs even when the read throws, so a failing test leaves no file behind.
            File.Delete(path);
        }
    }

    /// <summary>
    /// Both clips are made the same way, so the path alone decides streaming: the one under
    /// audio/bgm is streamed and the one under audio/game is not. A path with no file loads as null
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("audio/game/pop", false)]
    [InlineData("audio/bgm/bgm", true)]
    public void Clips_LoadThroughResources_MusicStreamed(string resourcePath, bool streamed)
    {
        using var game = new ServicesTestGame();
        game.AddWav(resourcePath, 0.5f);

        AudioClip? clip = game.Runtime.Resources.Load<AudioClip>(resourcePath);

        Assert.NotNull(clip);
        Assert.Equal(streamed, clip.Streamed);
        Assert.Equal(0.5f, clip.Length, 3);
        Assert.Null(game.Runtime.Resources.Load<AudioClip>("audio/game/none"));
    }

    /// <summary>
    /// Each one-shot gets a voice of its own. The second starts at 0.5 * 0.5 = 0.25, and since no
    /// frame runs, both 1 s voices are still playing when they are counted.
    /// </summary>
    [Fact]
    public void OneShots_Overlap_AtTheSourceVolumeTimesTheirScale()
    {
        using var game = new ServicesTestGame();
        game.AddWav("audio/game/tap", 1f);
        AudioClip clip = game.Runtime.Resources.Load<AudioClip>("audio/game/tap")!;
        var source = game.Create("Sfx").AddComponent<AudioSource>();
        source.Volume = 0.5f;

        source.PlayOneShot(clip);
        source.PlayOneShot(clip, 0.5f);

        Assert.Equal(2, game.Audio.PlayingCount);
        Assert.Equal(new[] { 0.5f, 0.25f }, game.Audio.Plays.Select(p => p.Volume));
        Assert.All(game.Audio.Plays, p => Assert.False(p.Loop));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void VolumeAndMute_ReachVoicesThatArePlaying()
    {
        using var game = new ServicesTestGame();
        game.AddWav("audio/game/tap", 1f);
        AudioClip clip = game.Runtime.Resources.Load<AudioClip>("audio/game/tap")!;
        var source = game.Create("Sfx").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        source.PlayOneShot(clip, 0.5f);
        // Plays is in starting order, so index 0 is the voice from Play and index 1 the one-shot.
        // The voice numbers are kept because the later checks ask for current volumes, not the
        // starting ones in the records.
        int main = game.Audio.Plays[0].Voice;
        int shot = game.Audio.Plays[1].Voice;

        // The one-shot keeps its own scale when the source changes: 0.4 * 0.5 = 0.2.
        source.Volume = 0.4f;
        Assert.Equal(0.4f, game.Audio.GetVolume(main));
        Assert.Equal(0.2f, game.Audio.GetVolume(shot));

        source.Mute = true;
        Assert.Equal(0f, game.Audio.GetVolume(main));
        source.Mute = false;
        // The master volume multiplies on top of the source's 0.4, which survived the mute: 0.4 *
        // 0.5 = 0.2 for the main voice and 0.4 * 0.5 * 0.5 = 0.1 for the one-shot.
        game.Runtime.Audio.MasterVolume = 0.5f;
        Assert.Equal(0.2f, game.Audio.GetVolume(main));
        Assert.Equal(0.1f, game.Audio.GetVolume(shot));
    }

    /// <summary>
    /// A source has one main voice, so the second Play stops the first one's voice and starts
    /// another. All three starts stay recorded, and the one-shot at index 0 plays on.
    /// </summary>
    [Fact]
    public void Play_RestartsTheMainVoice_LeavingOneShotsAlone()
    {
        using var game = new ServicesTestGame();
        game.AddWav("audio/game/win", 1f);
        AudioClip clip = game.Runtime.Resources.Load<AudioClip>("audio/game/win")!;
        var source = game.Create("Sfx").AddComponent<AudioSource>();
        source.Clip = clip;

        source.PlayOneShot(clip);
        source.Play();
        source.Play();

        Assert.Equal(3, game.Audio.Plays.Count);
        Assert.True(game.Audio.IsPlaying(game.Audio.Plays[0].Voice));
        Assert.False(game.Audio.IsPlaying(game.Audio.Plays[1].Voice));
        Assert.True(game.Audio.IsPlaying(game.Audio.Plays[2].Voice));
    }

    /// <summary>
    /// The clip lasts 0.1 s, which is 6 frames. After 3 frames (0.05 s) the voice still plays,
    /// after 12 (0.2 s) it has ended, and with looping it goes on even after 120 frames, twenty
    /// times its length.
    /// </summary>
    [Theory]
    [InlineData(false, 3, true)]
    [InlineData(false, 12, false)]
    [InlineData(true, 12, true)]
    [InlineData(true, 120, true)]
    public void Voices_PlayForTheClipLength_UnlessLooping(bool loop, int frames, bool playing)
    {
        using var game = new ServicesTestGame();
        game.AddWav("audio/bgm/bgm", 0.1f);
        var source = game.Create("Music").AddComponent<AudioSource>();
        source.Clip = game.Runtime.Resources.Load<AudioClip>("audio/bgm/bgm");
        source.Loop = loop;

        source.Play();
        game.Step(frames);

        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(loop, game.Audio.Plays.Single().Loop);
    }

    /// <summary>
    /// The looping voice would never end by itself and the one-shot has 10 s to run, so a count of
    /// zero shows that both were stopped by the source going away.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DisablingOrDestroyingTheSource_StopsItsVoices(bool destroy)
    {
        using var game = new ServicesTestGame();
        game.AddWav("audio/bgm/bgm", 10f);
        GameObject go = game.Create("Music");
        var source = go.AddComponent<AudioSource>();
        source.Clip = game.Runtime.Resources.Load<AudioClip>("audio/bgm/bgm");
        source.Loop = true;
        source.Play();
        source.PlayOneShot(source.Clip);
        Assert.Equal(2, game.Audio.PlayingCount);

        using (game.Runtime.Enter())
        {
            if (destroy)
            {
                GameObject.Destroy(go);
            }
            else
            {
                go.SetActive(false);
            }
        }

        // The checks wait for one frame, so the test does not demand that voices stop within the
        // Destroy or SetActive call itself.
        game.Step();

        Assert.Equal(0, game.Audio.PlayingCount);
        Assert.DoesNotContain(source, game.Runtime.Audio.Sources);
    }

    [Fact]
    public void PlayOnAwake_PlaysWhenTheSourceIsEnabled()
    {
        using var game = new ServicesTestGame();
        game.AddWav("audio/menu/intro", 1f);
        GameObject go = game.Create("Intro");
        // The object is switched off before the source is added, which leaves room to set the clip
        // and the flag before the first enable.
        using (game.Runtime.Enter())
        {
            go.SetActive(false);
        }

        var source = go.AddComponent<AudioSource>();
        source.Clip = game.Runtime.Resources.Load<AudioClip>("audio/menu/intro");
        source.PlayOnAwake = true;
        Assert.Empty(game.Audio.Plays);

        using (game.Runtime.Enter())
        {
            go.SetActive(true);
        }

        // The first enable plays just before the source's first frame; later enables play at once.
        Assert.Empty(game.Audio.Plays);
        game.Step();
        Assert.EndsWith("intro.wav", game.Audio.Plays.Single().Path);

        // No frame runs after this block, so the second record must come from the enable itself.
        using (game.Runtime.Enter())
        {
            go.SetActive(false);
            go.SetActive(true);
        }

        Assert.Equal(2, game.Audio.Plays.Count);
    }

    [Fact]
    public void ClipAndFlag_SetRightAfterAddingASourceToARunningGame_PlayOnItsFirstFrame()
    {
        using var game = new ServicesTestGame();
        game.AddWav("audio/sfx/pop", 1f);
        AudioSource source;
        using (game.Runtime.Enter())
        {
            // Outside a scene build the source wakes and is enabled inside AddComponent, before these lines.
            source = game.Create("Jingle").AddComponent<AudioSource>();
            source.Clip = game.Runtime.Resources.Load<AudioClip>("audio/sfx/pop");
            source.PlayOnAwake = true;
        }

        // The play waits for this first frame, which is why a clip and flag set after the enable
        // still count.
        game.Step();

        Assert.EndsWith("pop.wav", Assert.Single(game.Audio.Plays).Path);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// Without a device, clips still load and play calls do nothing but warn. Three calls and three
    /// frames give one warning between them.
    /// </summary>
    [Fact]
    public void MissingDevice_RunsSilent_AndSaysSoOnce()
    {
        using var game = new ServicesTestGame(audioAvailable: false);
        game.AddWav("audio/game/tap", 1f);
        AudioClip? clip = game.Runtime.Resources.Load<AudioClip>("audio/game/tap");
        var source = game.Create("Sfx").AddComponent<AudioSource>();
        source.Clip = clip;

        source.Play();
        source.PlayOneShot(clip);
        source.PlayOneShot(clip);
        game.Step(3);

        Assert.True(game.Runtime.Audio.IsSilent);
        Assert.NotNull(clip);
        Assert.Empty(game.Audio.Plays);
        Assert.False(source.IsPlaying);
        Assert.Equal(1, game.WarningCount(AudioSystem.NoDeviceWarning));
    }

    /// <summary>
    /// Muting starts voices at volume 0 instead of skipping them, so lifting it brings the running
    /// voice up to 1. No device warning is logged, because the device is there.
    /// </summary>
    [Fact]
    public void MuteOption_PlaysEveryVoiceSilently_UntilUnmuted()
    {
        using var game = new ServicesTestGame(mute: true);
        game.AddWav("audio/game/tap", 1f);
        var source = game.Create("Sfx").AddComponent<AudioSource>();
        source.Clip = game.Runtime.Resources.Load<AudioClip>("audio/game/tap");

        source.Play();
        Assert.Equal(0f, game.Audio.Plays.Single().Volume);

        game.Runtime.Audio.Mute = false;
        Assert.Equal(1f, game.Audio.GetVolume(game.Audio.Plays.Single().Voice));
        Assert.Equal(0, game.WarningCount(AudioSystem.NoDeviceWarning));
    }

    [Fact]
    public void Time_CountsFromPlay_AndWrapsWhenLooping()
    {
        using var game = new ServicesTestGame();
        game.AddWav("audio/bgm/bgm", 0.5f);
        var source = game.Create("Music").AddComponent<AudioSource>();
        source.Clip = game.Runtime.Resources.Load<AudioClip>("audio/bgm/bgm");
        source.Loop = true;
        Assert.Equal(0f, source.Time);

        source.Play();
        game.Step(42);

        // 42 frames are 0.7 s; less one full pass of the 0.5 s clip, that leaves 0.2 s.
        Assert.Equal((42 / 60f) - 0.5f, source.Time, 3);
    }

    [Fact]
    public void ClonedSource_KeepsItsSettings_ButNotTheTemplatesVoices()
    {
        using var game = new ServicesTestGame();
        game.AddWav("audio/sfx/pop", 1f);
        AudioSource copy;
        using (game.Runtime.Enter())
        {
            GameObject template = GameObject.CreateTemplate("Popper");
            var source = template.AddComponent<AudioSource>();
            source.Clip = game.Runtime.Resources.Load<AudioClip>("audio/sfx/pop");
            source.Volume = 0.3f;
            source.Loop = true;
            source.Mute = true;
            source.PlayOnAwake = true;
            copy = GameObject.Instantiate(template, null).GetComponent<AudioSource>()!;
        }

        Assert.Same(game.Runtime.Resources.Load<AudioClip>("audio/sfx/pop"), copy.Clip);
        Assert.Equal((0.3f, true, true, true), (copy.Volume, copy.Loop, copy.Mute, copy.PlayOnAwake));
        game.Step();
        // A single record means that the copy played and the template did not. Its volume is 0
        // despite the 0.3 setting because the copied mute applies from the start.
        AudioPlay play = Assert.Single(game.Audio.Plays);
        Assert.Equal((0f, true), (play.Volume, play.Loop));
    }
}
