using System.Globalization;
using System.Text;
using Engine;

namespace Zorvik;

/// <summary>
/// Diagnostics of the framework. Silent unless the running game installed a sink with
/// <see cref="UseSink"/> (the game does so for its verbose option); no call ever changes program state.
/// </summary>
public static class Print
{
    /// <summary>The sink of the game running on this thread, or null (silent).</summary>
    public static IPrintSink? Sink =>
        Runtime.CurrentOrNull is { } runtime && runtime.Singletons.TryGetValue(typeof(IPrintSink), out object? sink)
            ? (IPrintSink)sink
            : null;

    /// <summary>
    /// Routes the messages of the game running on this thread to <paramref name="sink"/> until the returned
    /// scope is disposed. The sink belongs to that game, so parallel test games never share one.
    /// </summary>
    public static IDisposable UseSink(IPrintSink? sink)
    {
        Runtime runtime = Runtime.Current;
        IPrintSink? previous = Sink;
        SetSink(runtime, sink);
        return new SinkScope(runtime, previous);
    }

    private static void SetSink(Runtime runtime, IPrintSink? sink)
    {
        if (sink == null)
        {
            runtime.Singletons.Remove(typeof(IPrintSink));
        }
        else
        {
            runtime.Singletons[typeof(IPrintSink)] = sink;
        }
    }

    public static void Info(params object?[]? msg) => Emit(PrintLevel.Info, "cyan", msg);

    public static void Warn(params object?[]? msg) => Emit(PrintLevel.Warning, "yellow", msg);

    public static void Error(params object?[]? msg) => Emit(PrintLevel.Error, "red", msg);

    /// <summary>A message in the colour that <paramref name="color"/> names (asked only when a sink listens).</summary>
    public static void Log(Func<string> color, params object?[]? msg)
    {
        if (Sink != null)
        {
            Emit(PrintLevel.Log, color(), msg);
        }
    }

    public static void Log(params object?[]? msg) => Emit(PrintLevel.Log, "white", msg);

    public static void Log(params Txt[]? texts)
    {
        IPrintSink? sink = Sink;
        if (sink != null)
        {
            sink.Write(PrintLevel.Log, texts ?? Array.Empty<Txt>());
        }
    }

    internal static void Emit(PrintLevel level, string color, string text)
    {
        Sink?.Write(level, new[] { new Txt(text, color) });
    }

    private static void Emit(PrintLevel level, string color, object?[]? msg)
    {
        if (Sink != null)
        {
            Emit(level, color, Join(msg));
        }
    }

    /// <summary>The values' text forms joined with a space.</summary>
    internal static string Join(object?[]? msg)
    {
        if (msg == null || msg.Length == 0)
        {
            return string.Empty;
        }

        if (msg.Length == 1)
        {
            return TextOf(msg[0]);
        }

        var sb = new StringBuilder();
        for (int i = 0; i < msg.Length; i++)
        {
            if (i > 0)
            {
                sb.Append(' ');
            }

            sb.Append(TextOf(msg[i]));
        }

        return sb.ToString();
    }

    internal static string TextOf(object? value) => value switch
    {
        null => "null",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    /// <summary>A text fragment with a colour name ("white" when none is given).</summary>
    public sealed class Txt
    {
        public Txt(object? t, string? c)
        {
            Text = TextOf(t);
            Color = c ?? "white";
        }

        public Txt(object? t)
            : this(t, null)
        {
        }

        public string Text { get; }

        public string Color { get; }

        /// <summary>The fragment as a rich-text colour tag.</summary>
        public string GetText => $"<color={Color}>{Text}</color>";

        public override string ToString() => Text;
    }

    private sealed class SinkScope : IDisposable
    {
        private readonly Runtime _runtime;
        private IPrintSink? _previous;
        private bool _disposed;

        public SinkScope(Runtime runtime, IPrintSink? previous)
        {
            _runtime = runtime;
            _previous = previous;
        }

        public void Dispose()
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            SetSink(_runtime, _previous);
            _previous = null;
        }
    }
}
