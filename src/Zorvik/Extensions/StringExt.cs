namespace Zorvik;

/// <summary>Small text operations the scene code leans on.</summary>
public static class StringExt
{
    public static bool IsEmpty(this string? str) => string.IsNullOrEmpty(str);

    /// <summary>Trimmed and lower case; absent or empty text is returned as it is.</summary>
    public static string? Standardize(this string? str) =>
        string.IsNullOrEmpty(str) ? str : str.Trim().ToLowerInvariant();

    /// <summary>Equality of the standardized forms; two absent texts are equal, absent and empty are not.</summary>
    public static bool CompareStandard(this string? str, string? other) =>
        string.Equals(Standardize(str), Standardize(other), StringComparison.Ordinal);

    /// <summary>The part after the last <paramref name="separator"/>; the whole text when there is none.</summary>
    public static string? LastSplit(this string? str, char separator)
    {
        if (str == null)
        {
            return null;
        }

        int idx = str.LastIndexOf(separator);
        return idx < 0 ? str : str[(idx + 1)..];
    }

    /// <summary>A fresh id of at most 22 letters and digits: a random UUID's bytes in Base64 without "/", "+" and "=".</summary>
    public static string ShortGuid()
    {
        string base64 = Convert.ToBase64String(Guid.NewGuid().ToByteArray());
        return base64.Replace("/", string.Empty, StringComparison.Ordinal)
            .Replace("+", string.Empty, StringComparison.Ordinal)
            .Replace("=", string.Empty, StringComparison.Ordinal);
    }
}
