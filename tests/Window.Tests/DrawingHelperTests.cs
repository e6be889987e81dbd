/*
 * Tests the drawing backend's arithmetic without opening a window: how nested clips combine, how
 * draws are counted as calls, how tints and pixels are premultiplied, and which characters the
 * font atlas holds. Each test works on its own objects and compares them with results worked out
 * by hand.
 */
using Engine.Backend;
using Engine.Mathematics;
using Engine.Raylib;

namespace Window.Tests;

public sealed class DrawingHelperTests
{
    [Fact]
    public void NestedClipsIntersectAndPopBackToTheOuterClip()
    {
        var clips = new ClipStack();

        RectF outer = clips.Push(new RectF(10, 10, 100, 100));
        // The overlap of x 10..110 with 50..250 is 50..110, and of y 10..110 with 0..30 is 10..30,
        // hence (50, 10, 60, 20). Pop returns whether a clip is still in force.
        RectF inner = clips.Push(new RectF(50, 0, 200, 30));
        bool outerLeft = clips.Pop();

        Assert.Equal(new RectF(10, 10, 100, 100), outer);
        Assert.Equal(new RectF(50, 10, 60, 20), inner);
        Assert.True(outerLeft);
        Assert.Equal(outer, clips.Current);
        Assert.False(clips.Pop());
        Assert.Equal(0, clips.Depth);
    }

    [Fact]
    public void DisjointClipsLeaveNothingVisibleAndExtraPopsAreIgnored()
    {
        var clips = new ClipStack();
        clips.Push(new RectF(0, 0, 10, 10));

        RectF none = clips.Push(new RectF(50, 50, 10, 10));
        clips.Pop();
        clips.Pop();
        bool left = clips.Pop();

        Assert.Equal(0f, none.Width * none.Height);
        Assert.False(left);
        Assert.Equal(0, clips.Depth);
    }

    [Fact]
    public void ClipsDeeperThanTheFirstBufferStillIntersect()
    {
        var clips = new ClipStack();
        for (int i = 0; i < 20; i++)
        {
            clips.Push(new RectF(i, 0, 100, 100));
        }

        Assert.Equal(20, clips.Depth);
        // The last clip starts at x 19 and the first ends at 100, which leaves a width of 81.
        Assert.Equal(new RectF(19, 0, 81, 100), clips.Current);
    }

    /// <summary>
    /// A clip change costs a call only when draws lie on both sides of it: several in a row count
    /// once, and one at the start or end adds nothing.
    /// </summary>
    public static TheoryData<string, FrameStats> DrawSequences => new()
    {
        // t = texture draw (id follows), c = clip change, q = quads count taken as 1 per draw
        { "t1 t1 t1", new FrameStats(1, 1, 3) },
        { "t1 t2 t1", new FrameStats(3, 3, 3) },
        { "t1 c t1", new FrameStats(2, 1, 2) },
        { "t1 c c c t1", new FrameStats(2, 1, 2) },
        { "c t1 t2 c", new FrameStats(2, 2, 2) },
        { "", new FrameStats(0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(DrawSequences))]
    public void CountsTextureChangesAndClipBreaksAsDrawCalls(string sequence, FrameStats expected)
    {
        var counter = new DrawCallCounter();
        counter.BeginFrame();
        // This draw belongs to an earlier frame; if the next BeginFrame kept any of its counts,
        // the empty sequence would not give zeros.
        counter.Draw(9, 1);
        counter.BeginFrame();

        foreach (string step in sequence.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "c")
            {
                counter.BreakBatch();
            }
            else
            {
                counter.Draw(uint.Parse(step[1..]), 1);
            }
        }

        Assert.Equal(expected, counter.Finish());
    }

    /// <summary>
    /// Characters are counted, not UTF-8 bytes ("Süß" has five), and spaces and control characters
    /// draw nothing.
    /// </summary>
    [Theory]
    [InlineData("Hello", 5)]
    [InlineData("Hi there", 7)]
    [InlineData("Süß", 3)]
    [InlineData("a\nb\tc\r", 3)]
    [InlineData("", 0)]
    public void CountsOneQuadPerVisibleCharacter(string text, int glyphs)
    {
        Assert.Equal(glyphs, DrawCallCounter.CountGlyphs(System.Text.Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>
    /// Clamping comes before multiplying: in the last row blue is 0.5 * 1, stored as 128, where an
    /// unclamped alpha of 1.5 would give 191.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 255, 0, 0, 255)]
    [InlineData(1f, 1f, 1f, 0.5f, 128, 128, 128, 128)]
    [InlineData(0.5f, 1f, 0f, 0f, 0, 0, 0, 0)]
    [InlineData(2f, -1f, 0.5f, 1.5f, 255, 0, 128, 255)]
    public void TintsArePremultipliedAndClamped(float r, float g, float b, float a, int er, int eg, int eb, int ea)
    {
        Raylib_cs.Color c = TintConversion.Premultiplied(new Color(r, g, b, a));

        Assert.Equal((er, eg, eb, ea), ((int)c.R, (int)c.G, (int)c.B, (int)c.A));
    }

    [Fact]
    public void PremultiplyingPixelsScalesColourByAlphaAndKeepsAlpha()
    {
        byte[] pixels = [255, 255, 255, 128, 200, 100, 50, 0, 10, 20, 30, 255];

        TintConversion.PremultiplyInPlace(pixels);

        Assert.Equal(new byte[] { 128, 128, 128, 128, 0, 0, 0, 0, 10, 20, 30, 255 }, pixels);
    }

    [Fact]
    public void FontAtlasCoversLatinOneAndTypographicPunctuationOnce()
    {
        int[] codepoints = FontCodepoints.Build();

        foreach (char c in "AZaz09 !~éÄßÿ¡¿€–—…“”‘’")
        {
            Assert.Contains((int)c, codepoints);
        }

        // Control codes lie between the printable ASCII and Latin-1 ranges, so a single run from
        // 0x20 to 0xFF would fail here.
        Assert.DoesNotContain(0x7F, codepoints);
        Assert.DoesNotContain(0x85, codepoints);
        Assert.Equal(codepoints.Distinct().Count(), codepoints.Length);
        Assert.True(codepoints.SequenceEqual(codepoints.Order()));
    }
}
