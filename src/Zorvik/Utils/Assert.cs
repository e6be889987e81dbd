using Engine;

namespace Zorvik;

/// <summary>
/// Checks of the framework. A failed check never throws or stops anything: it is reported as an error line
/// when a print sink listens (see <see cref="Print.UseSink"/>), and is silent otherwise.
/// </summary>
public static class Assert
{
    /// <summary>Reports <paramref name="err"/> when <paramref name="obj"/> is missing.</summary>
    public static void Null(object? obj, string err)
    {
        if (obj is null)
        {
            Print.Emit(PrintLevel.Error, "red", err);
        }
    }

    /// <summary>Reports <paramref name="err"/>, naming the scene object concerned, when <paramref name="obj"/> is missing.</summary>
    public static void Null(object? obj, GameObject? go, string err)
    {
        if (obj is null)
        {
            Print.Emit(PrintLevel.Error, "red", go == null ? err : $"{err} ({go.Name})");
        }
    }

    /// <summary>Reports <paramref name="err"/> when <paramref name="condition"/>, which should be false, holds.</summary>
    public static void If(bool condition, string err)
    {
        if (condition)
        {
            Print.Emit(PrintLevel.Error, "red", err);
        }
    }
}
