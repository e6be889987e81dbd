namespace ContentForge.Audio.Music;

/// <summary>
/// A mix buffer that wraps around: whatever rings past the end lands on the start, so the last
/// sample flows straight into the first when the track loops.
/// </summary>
public sealed class LoopBuffer
{
    private readonly double[] _samples;

    public LoopBuffer(int length)
    {
        _samples = new double[length];
    }

    public int Length => _samples.Length;

    public void Add(long index, double value)
    {
        var wrapped = (int)(index % _samples.Length);
        if (wrapped < 0)
        {
            wrapped += _samples.Length;
        }

        _samples[wrapped] += value;
    }

    public double[] ToArray() => (double[])_samples.Clone();
}
