namespace Tarnwick.Promo;

/// <summary>How the promotion compares roles and names: trimmed at both ends and lower-cased.</summary>
public static class PromoText
{
    public static bool SameType(string? a, string? b)
    {
        if (string.IsNullOrEmpty(a) || string.IsNullOrEmpty(b))
        {
            return string.Equals(a, b, StringComparison.Ordinal);
        }

        return string.Equals(a.Trim().ToLowerInvariant(), b.Trim().ToLowerInvariant(), StringComparison.Ordinal);
    }
}
