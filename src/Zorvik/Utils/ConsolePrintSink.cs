using System.Text;

namespace Zorvik;

/// <summary>
/// Writes each message as one line "[info] ..." (or log, warn, error) to a text writer, standard error by
/// default. Colours are ANSI codes, used only on a terminal and when NO_COLOR is unset.
/// </summary>
public sealed class ConsolePrintSink : IPrintSink
{
    private const string Reset = "\u001b[0m";

    private readonly TextWriter _writer;
    private readonly bool _useColor;

    public ConsolePrintSink()
        : this(Console.Error, ShouldColorStandardError())
    {
    }

    public ConsolePrintSink(TextWriter writer, bool useColor)
    {
        _writer = writer;
        _useColor = useColor;
    }

    public static bool ShouldColorStandardError() =>
        !Console.IsErrorRedirected && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NO_COLOR"));

    /// <summary>The ANSI code of a colour name, or null for names drawn in the terminal's own colour.</summary>
    public static string? AnsiCode(string colorName) => colorName.Trim().ToLowerInvariant() switch
    {
        "red" => "\u001b[31m",
        "green" => "\u001b[32m",
        "yellow" => "\u001b[33m",
        "blue" => "\u001b[34m",
        "magenta" => "\u001b[35m",
        "cyan" => "\u001b[36m",
        "grey" or "gray" => "\u001b[90m",
        _ => null,
    };

    public void Write(PrintLevel level, IReadOnlyList<Print.Txt> fragments)
    {
        var sb = new StringBuilder();
        AppendColored(sb, LabelOf(level), LabelColorOf(level));
        for (int i = 0; i < fragments.Count; i++)
        {
            sb.Append(' ');
            AppendColored(sb, fragments[i].Text, fragments[i].Color);
        }

        _writer.WriteLine(sb.ToString());
        _writer.Flush();
    }

    private static string LabelOf(PrintLevel level) => level switch
    {
        PrintLevel.Info => "[info]",
        PrintLevel.Warning => "[warn]",
        PrintLevel.Error => "[error]",
        _ => "[log]",
    };

    private static string LabelColorOf(PrintLevel level) => level switch
    {
        PrintLevel.Info => "cyan",
        PrintLevel.Warning => "yellow",
        PrintLevel.Error => "red",
        _ => "white",
    };

    private void AppendColored(StringBuilder sb, string text, string color)
    {
        string? code = _useColor ? AnsiCode(color) : null;
        if (code == null)
        {
            sb.Append(text);
            return;
        }

        sb.Append(code).Append(text).Append(Reset);
    }
}
