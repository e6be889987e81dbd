namespace Zorvik.Tests;

using System.Globalization;
using Zorvik.Tween;

/// <summary>Drives a tween with a list of steps and writes what happened on each call into one line.</summary>
internal static class TweenRecorder
{
    /// <summary>
    /// Entries of one call are separated by spaces, calls by " ; ". The first entry holds what <c>Start</c>
    /// raised. Values are written as numbers, OnStart as S, OnDone as D, and each Run result as T or F.
    /// </summary>
    public static string Drive<T>(InterpolationBase<T> tween, string dts)
    {
        var current = new List<string>();
        tween.OnLerp.Add(v => current.Add(Format(v)));
        tween.OnStart.Add(() => current.Add("S"));
        tween.OnDone.Add(() => current.Add("D"));
        var calls = new List<string>();

        tween.Start();
        calls.Add(string.Join(" ", current));
        foreach (float dt in ParseSteps(dts))
        {
            current.Clear();
            bool result = tween.Run(dt);
            current.Add(result ? "T" : "F");
            calls.Add(string.Join(" ", current));
        }

        return string.Join(" ; ", calls);
    }

    public static float[] ParseSteps(string dts) =>
        dts.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();

    public static string Format(object? value) => value switch
    {
        float f => f.ToString("0.####", CultureInfo.InvariantCulture),
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => value?.ToString() ?? "null",
    };
}
