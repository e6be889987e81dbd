namespace ContentForge.Audio.Effects;

/// <summary>One synthesised one-shot: its resource name, how to render it raw, and how long its final fade is.</summary>
public sealed record SoundEffect(string Name, Func<double[]> Render, double FadeOutSeconds);
