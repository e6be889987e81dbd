/*
 * Produces the game's audio files by rendering clips in memory, levelling them and writing them as
 * mono WAV. WriteAll creates the folders and then runs effects, voices and music in turn; the
 * three steps can also be called alone, provided their folder exists.
 */
using ContentForge.Audio.Dsp;
using ContentForge.Audio.Effects;
using ContentForge.Audio.Music;
using ContentForge.Audio.Voice;

namespace ContentForge.Audio;

/// <summary>
/// Writes every sound effect and voice line to audio/sfx/&lt;name&gt;.wav and the music loop to
/// audio/bgm/bgm.wav under the content root.
/// </summary>
public static class AudioForge
{
    public static void WriteAll(string contentRoot)
    {
        var sfxDir = Path.Combine(contentRoot, "audio", "sfx");
        var bgmDir = Path.Combine(contentRoot, "audio", "bgm");
        Directory.CreateDirectory(sfxDir);
        Directory.CreateDirectory(bgmDir);

        WriteEffects(sfxDir);
        WriteVoices(sfxDir);
        WriteMusic(bgmDir);
    }

    public static void WriteEffects(string sfxDir)
    {
        // Clips render in parallel, so Render must not depend on shared changing state, and names
        // must be unique because each one becomes a file name.
        Parallel.ForEach(SoundEffects.All, effect =>
        {
            var clip = ClipFinisher.Finish(effect.Render(), effect.FadeOutSeconds);
            WavWriter.Write(Path.Combine(sfxDir, effect.Name + ".wav"), clip, channels: 1);
        });
        Console.WriteLine($"audio: {SoundEffects.All.Count} sound effects");
    }

    public static void WriteVoices(string sfxDir)
    {
        if (!VoiceRenderer.ToolsAvailable())
        {
            // The committed voice files stay as they are; only a machine with the tools can remake them.
            Console.Error.WriteLine("audio: espeak-ng or sox missing (run tools/ContentForge/install-audio-deps.sh); voice lines left unchanged");
            return;
        }

        // The process id keeps two runs at the same time out of each other's working folder.
        var workDir = Path.Combine(Path.GetTempPath(), "contentforge-voice-" + Environment.ProcessId);
        Directory.CreateDirectory(workDir);
        try
        {
            var renderer = new VoiceRenderer(workDir);
            // One renderer serves all the parallel lines.
            Parallel.ForEach(VoiceLines.All, line =>
            {
                WavWriter.Write(Path.Combine(sfxDir, line.Name + ".wav"), renderer.Render(line), channels: 1);
            });
        }
        finally
        {
            // Runs even when a line fails, so no working files stay behind.
            Directory.Delete(workDir, recursive: true);
        }

        Console.WriteLine($"audio: {VoiceLines.All.Count} voice lines");
    }

    public static void WriteMusic(string bgmDir)
    {
        // Finish would trim and fade the ends, leaving an audible dip at the loop point.
        var loop = ClipFinisher.Normalise(ThemeSong.Render());
        WavWriter.Write(Path.Combine(bgmDir, "bgm.wav"), loop, channels: 1);
        Console.WriteLine($"audio: music loop {(double)loop.Length / AudioFormat.SampleRate:0.0} s");
    }
}
