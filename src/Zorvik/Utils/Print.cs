using System.Globalization;
using System.Text;

namespace Zorvik;

/// <summary>
/// Diagnostics of the framework. Silent unless the thread that runs the game installed a sink with
/// <see cref="UseSink"/> (the game does so for its verbose option); no call ever changes program state.
/// </summary>
public static class Print
{
    // Per thread, like the current runtime, so parallel test games never share a sink.
    [ThreadStatic]
    private static IPrintSink? _sink;

    public static IPrintSink? Sink => _sink;

    /// <summary>Routes this thread's messages to <paramref name="sink"/> until the returned scope is disposed.</summary>
    public static IDisposable UseSink(IPrintSink? sink)
    {
        IPrintSink? previous = _sink;
        _sink = sink;
        return new SinkScope(previous);
    }

    public static void Info(params object?[]? msg) => Emit(PrintLevel.Info, "cyan", msg);

    public static void Warn(params object?[]? msg) => Emit(PrintLevel.Warning, "yellow", msg);

    public static void Error(params object?[]? msg) => Emit(PrintLevel.Error, "red", msg);

    /// <summary>A message in the colour that <paramref name="color"/> names (asked only when a sink listens).</summary>
    public static void Log(Func<string> color, params object?[]? msg)
    {
        if (_sink != null)
        {
            Emit(PrintLevel.Log, color(), msg);
        }
    }

    public static void Log(params object?[]? msg) => Emit(PrintLevel.Log, "white", msg);

    public static void Log(params Txt[]? texts)
    {
        IPrintSink? sink = _sink;
        if (sink != null)
        {
            sink.Write(PrintLevel.Log, texts ?? Array.Empty<Txt>());
        }
    }

    internal static void Emit(PrintLevel level, string color, string text)
    {
        _sink?.Write(level, new[] { new Txt(text, color) });
    }

    private static void Emit(PrintLevel level, string color, object?[]? msg)
    {
        if (_sink != null)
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
        private IPrintSink? _previous;
        private bool _disposed;

        public SinkScope(IPrintSink? previous)
        {
            _previous = previous;
        }

        public void Dispose()
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            _sink = _previous;
            _previous = null;
        }
    }
}
