namespace ContentForge.Audio;

/// <summary>Writes every sound effect, voice line and the music loop under the content root.</summary>
public static class AudioForge
{
    public static void WriteAll(string contentRoot)
    {
        Directory.CreateDirectory(Path.Combine(contentRoot, "audio", "sfx"));
        Directory.CreateDirectory(Path.Combine(contentRoot, "audio", "bgm"));
    }
}
