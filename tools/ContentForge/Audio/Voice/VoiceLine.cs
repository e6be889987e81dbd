namespace ContentForge.Audio.Voice;

/// <summary>A spoken line: its resource name and the words said.</summary>
public sealed record VoiceLine(string Name, string Text);
