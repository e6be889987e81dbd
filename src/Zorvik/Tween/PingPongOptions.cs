namespace Zorvik.Tween;

/// <summary>Settings of a ping-pong; shared by reference with the motions that use it.</summary>
public sealed class PingPongOptions
{
    public float From { get; set; }

    public float To { get; set; }

    /// <summary>Seconds per leg.</summary>
    public float Duration { get; set; }

    /// <summary>Seconds before the first leg only.</summary>
    public float Delay { get; set; }

    /// <summary>Total number of legs; −1 swings forever, any other value below 1 acts as 1.</summary>
    public int Count { get; set; } = -1;

    public float GetCurrent(float t) => From + (Math.Clamp(t, 0f, 1f) * (To - From));
}
