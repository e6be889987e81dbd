/*
 * Tests Print, its Txt fragments, the checks in Zorvik.Assert and the ConsolePrintSink. Print
 * sends each message to the sink installed by UseSink for the game that is currently entered, and
 * disposing the returned scope brings back the sink from before. Most tests install a
 * RecordingSink, print, and compare the flattened lines. Zorvik.Assert is written out in full
 * because the plain name Assert means the xUnit class here.
 */
namespace Zorvik.Tests;

using System.Text;
using Assert = Xunit.Assert;

public sealed class PrintTests : IDisposable
{
    // A sink belongs to a running game, so every test runs inside one.
    private readonly HostTestGame _game = new();
    /// <summary>
    /// Held for the whole test and disposed before the game, because it is a scope on that game's
    /// runtime.
    /// </summary>
    private readonly Engine.Runtime.Scope _scope;

    public PrintTests() => _scope = _game.Runtime.Enter();

    public void Dispose()
    {
        _scope.Dispose();
        _game.Dispose();
    }

    /// <summary>Keeps every message as "level|colour:text|colour:text".</summary>
    private sealed class RecordingSink : IPrintSink
    {
        public List<string> Lines { get; } = new();

        /// <summary>
        /// Each fragment stays a separate part of the line, so a test can tell one joined text from
        /// several fragments.
        /// </summary>
        public void Write(PrintLevel level, IReadOnlyList<Print.Txt> fragments) =>
            Lines.Add(level + "|" + string.Join("|", fragments.Select(f => f.Color + ":" + f.Text)));
    }

    /// <summary>
    /// A null value becomes the text "null" and a null colour becomes white. GetText wraps the text
    /// in a colour tag even when it is white.
    /// </summary>
    [Theory]
    [InlineData(42, null, "42", "white", "<color=white>42</color>")]
    [InlineData("hi", "red", "hi", "red", "<color=red>hi</color>")]
    [InlineData(1.5f, "cyan", "1.5", "cyan", "<color=cyan>1.5</color>")]
    [InlineData(null, "green", "null", "green", "<color=green>null</color>")]
    public void Txt_holds_the_text_form_and_colour(object? value, string? color, string text, string expectedColor, string rich)
    {
        var txt = new Print.Txt(value, color);
        Assert.Equal((text, expectedColor, rich), (txt.Text, txt.Color, txt.GetText));
    }

    [Fact]
    public void Txt_without_colour_is_white()
    {
        Assert.Equal("white", new Print.Txt(7).Color);
    }

    [Fact]
    public void Levels_carry_their_colours_and_values_are_joined_with_a_space()
    {
        var sink = new RecordingSink();
        using (Print.UseSink(sink))
        {
            Print.Info("saved", 3, "baskets", 0.5f);
            Print.Warn("missing sound", "pop");
            Print.Error(null, true);
            Print.Log("plain");
            Print.Log(() => "green", "coloured");
            // Txt arguments stay separate fragments with their own colours, whereas plain values
            // are joined into one. The empty Info call below still sends a message, with empty
            // text.
            Print.Log(new Print.Txt("a", "red"), new Print.Txt("b"));
            Print.Info();
        }

        Assert.Equal(
            new[]
            {
                "Info|cyan:saved 3 baskets 0.5",
                "Warning|yellow:missing sound pop",
                "Error|red:null True",
                "Log|white:plain",
                "Log|green:coloured",
                "Log|red:a|white:b",
                "Info|cyan:",
            },
            sink.Lines);
    }

    [Fact]
    public void Without_a_sink_nothing_is_written_and_the_colour_callback_is_not_asked()
    {
        var outer = new RecordingSink();
        bool asked = false;
        using (Print.UseSink(outer))
        {
            // Installing null hides the outer sink for this block. Disposing it restores that
            // sink, so only "after" is recorded.
            using (Print.UseSink(null))
            {
                Print.Info("x");
                Print.Log(() =>
                {
                    asked = true;
                    return "red";
                }, "y");
                // Both checks fail here, so this also shows that a failed check without a sink
                // stays silent and does not throw.
                Zorvik.Assert.Null(null, "absent");
                Zorvik.Assert.If(true, "held");
            }

            Print.Info("after");
        }

        Assert.False(asked);
        Assert.Equal(new[] { "Info|cyan:after" }, outer.Lines);
        Assert.Null(Print.Sink);
    }

    [Fact]
    public void A_sink_is_seen_only_by_the_game_that_installed_it()
    {
        var sink = new RecordingSink();
        using var otherGame = new HostTestGame();
        using (Print.UseSink(sink))
        {
            // Entering the other game makes it the current one, and it has no sink, so the message
            // is lost. Leaving the block makes the first game current again, which is why "here"
            // arrives.
            using (otherGame.Runtime.Enter())
            {
                Print.Error("from another game");
            }

            var otherThread = new Thread(() => Print.Error("from a thread with no game"));
            otherThread.Start();
            // Waits for the thread, so that its message would already be in the list when the
            // lines are compared.
            otherThread.Join();
            Print.Info("here");
        }

        Assert.Equal(new[] { "Info|cyan:here" }, sink.Lines);
        Assert.Null(Print.Sink);
    }

    [Fact]
    public void Disposing_a_scope_twice_does_not_undo_a_later_scope()
    {
        var first = new RecordingSink();
        var second = new RecordingSink();
        IDisposable a = Print.UseSink(first);
        a.Dispose();
        using (Print.UseSink(second))
        {
            // If this second dispose acted again, it would put back the state from before the
            // first sink, which is none, and "x" would be lost.
            a.Dispose();
            Print.Info("x");
        }

        Assert.Single(second.Lines);
        Assert.Empty(first.Lines);
    }

    [Fact]
    public void Failed_checks_are_reported_as_errors_and_never_throw()
    {
        var sink = new RecordingSink();
        using (Print.UseSink(sink))
        {
            // Mind the direction of these checks: Null reports when the object is null, and If
            // reports when its condition is true. The silent calls are therefore the ones with a
            // real object and with false.
            Zorvik.Assert.Null(null, "audio source missing");
            Zorvik.Assert.Null(new object(), "present: silent");
            Zorvik.Assert.Null(null, null, "no object given");
            Zorvik.Assert.If(true, "idx needs to be either 0 or 1");
            Zorvik.Assert.If(false, "holds: silent");
        }

        Assert.Equal(
            new[] { "Error|red:audio source missing", "Error|red:no object given", "Error|red:idx needs to be either 0 or 1" },
            sink.Lines);
    }

    /// <summary>
    /// With colour on, the level tag and the text are each wrapped in a code and a reset. The plain
    /// Log line is white, which has no code, so it looks the same in both rows.
    /// </summary>
    [Theory]
    [InlineData(false, "[info] a 1\n[warn] w\n[error] e\n[log] plain\n")]
    [InlineData(true, "\u001b[36m[info]\u001b[0m \u001b[36ma 1\u001b[0m\n\u001b[33m[warn]\u001b[0m \u001b[33mw\u001b[0m\n\u001b[31m[error]\u001b[0m \u001b[31me\u001b[0m\n[log] plain\n")]
    public void Console_sink_writes_one_line_per_message_coloured_only_when_asked(bool useColor, string expected)
    {
        // The fixed newline keeps the expected text the same on every platform.
        var writer = new StringWriter(new StringBuilder()) { NewLine = "\n" };
        using (Print.UseSink(new ConsolePrintSink(writer, useColor)))
        {
            Print.Info("a", 1);
            Print.Warn("w");
            Print.Error("e");
            Print.Log("plain");
        }

        Assert.Equal(expected, writer.ToString());
    }

    /// <summary>
    /// Names are trimmed and matched without regard to case. White and unknown names both give
    /// null, which means no colour code.
    /// </summary>
    [Theory]
    [InlineData("cyan", "\u001b[36m")]
    [InlineData(" Yellow ", "\u001b[33m")]
    [InlineData("white", null)]
    [InlineData("chartreuse", null)]
    public void Colour_names_map_to_ansi_codes(string name, string? code)
    {
        Assert.Equal(code, ConsolePrintSink.AnsiCode(name));
    }
}
