namespace Tarnwick.Plumvale;

/// <summary>How a position component is kept in a save: two decimals, ties to even, as a 32-bit value.</summary>
internal static class SavedPosition
{
    /// <summary>
    /// Rounds in 64 bits, then narrows, so the saved number is exactly a 32-bit float (0.1 is saved as
    /// 0.10000000149011612) and reads back to the same float.
    /// </summary>
    public static double Round(float value) => (float)Math.Round((double)value, 2, MidpointRounding.ToEven);
}
