namespace Zorvik;

/// <summary>A bounded counter: <see cref="Cur"/> counts up to <see cref="Max"/>.</summary>
public sealed class CapacityData
{
    private readonly int _initCur;

    public CapacityData(int max)
        : this(max, 0)
    {
    }

    public CapacityData(int max, int cur)
    {
        Max = max;
        Cur = cur;
        _initCur = cur;
    }

    public CapacityData(CapacityData other)
        : this(other.Max, other.Cur)
    {
    }

    public int Max { get; private set; }

    public int Cur { get; private set; }

    public float DecimalPercentage => (float)Cur / Max;

    public float Percentage => (float)Cur / Max * 100f;

    public bool IsAny => Cur > 0;

    public bool IsFull => Cur == Max;

    /// <summary>Adds one unless already at <see cref="Max"/>.</summary>
    public bool Add()
    {
        if (Cur == Max)
        {
            return false;
        }

        Cur++;
        return true;
    }

    /// <summary>Takes one away, never below 0; returns whether there was anything to take.</summary>
    public bool Remove()
    {
        bool wasAny = Cur > 0;
        Cur = Math.Max(Cur - 1, 0);
        return wasAny;
    }

    public void Reset() => Cur = _initCur;

    public override string ToString() => $"{Cur}/{Max}";
}
