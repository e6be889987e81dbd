/*
 * Puts the sound device through loading, playing, stopping and unloading, and prints what it
 * reports as key=value lines. Run does the whole sequence on the device opened with the object,
 * and Dispose closes it. The exit code is 0 whatever the device reports, so a caller must read the
 * lines.
 */
using Engine.Backend;
using Engine.Raylib;

namespace WindowProbe;

/// <summary>Loads and plays one clip more often than it has voices, then stops and unloads it.</summary>
internal sealed class RaylibAudioProbe : IDisposable
{
    private readonly IAudioDevice _device = RaylibAudioDevice.Open();

    public int Run(string clipPath, string corruptPath)
    {
        Console.WriteLine($"available={_device.IsAvailable}");
        IAudioData? clip = _device.Load(clipPath, streamed: false);
        IAudioData? music = _device.Load(clipPath, streamed: true);
        // A missing path and a corrupt file are loaded beside the good clip; a null result is
        // printed as a fact and does not end the run.
        IAudioData? missing = _device.Load(clipPath + ".missing", streamed: false);
        IAudioData? corrupt = _device.Load(corruptPath, streamed: false);
        Console.WriteLine($"corrupt={(corrupt != null ? "ok" : "null")}");
        Console.WriteLine($"clip={(clip != null ? "ok" : "null")}");
        Console.WriteLine($"music={(music != null ? "ok" : "null")}");
        Console.WriteLine($"missing={(missing != null ? "ok" : "null")}");

        var voices = new HashSet<int>();
        if (clip != null)
        {
            Console.WriteLine($"clip-length={clip.Length:0.00}");
            // Two more plays than the clip has voices; the set keeps each returned number once, so
            // voices used again show as a smaller distinct-voices count.
            for (int i = 0; i < RaylibSound.VoicesPerClip + 2; i++)
            {
                voices.Add(_device.Play(clip, 0.1f, loop: false));
                _device.Update();
            }

            // Looped, so the clip cannot run out by itself before IsPlaying is asked.
            int last = _device.Play(clip, 0.1f, loop: true);
            Console.WriteLine($"last-playing={_device.IsPlaying(last)}");
            _device.Stop(last);
            Console.WriteLine($"last-after-stop={_device.IsPlaying(last)}");
            _device.Unload(clip);
            Console.WriteLine($"after-unload-play={_device.Play(clip, 0.1f, loop: false)}");
        }

        if (music != null)
        {
            int m = _device.Play(music, 0.1f, loop: true);
            _device.Update();
            Console.WriteLine($"music-playing={_device.IsPlaying(m)}");
            // Unloaded without a Stop, while its looping voice has not been ended.
            _device.Unload(music);
        }

        Console.WriteLine($"distinct-voices={voices.Count}");
        return 0;
    }

    public void Dispose() => ((IDisposable)_device).Dispose();
}
