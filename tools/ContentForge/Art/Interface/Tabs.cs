/*
 * Draws the square tab buttons from one table that holds an id, a tile colour and a sample drawing
 * for each. Ids and Jobs both read that table, so a new row adds an id and its sprite together and
 * in the same order. Paint builds the tile and then calls the row's drawing with the inner box;
 * most rows call another painter there, while the background tab uses Landscape.
 */
using ContentForge.Art.Core;
using ContentForge.Art.Pieces;
using SkiaSharp;

namespace ContentForge.Art.Interface;

/// <summary>The tab buttons of the bottom bar, each showing a sample of its tray: "ui/tab_&lt;id&gt;".</summary>
internal static class Tabs
{
    /// <summary>
    /// Both the canvas side and the base of the tile's margins in Paint; the insets there are fixed
    /// pixels and do not scale with it.
    /// </summary>
    public const int Size = 180;

    /// <summary>
    /// The number passed to a painter is a zero-based index into its own designs, so reordering
    /// those changes the sample on the tab. The egg box is narrowed to 0.76 of its height around
    /// the middle, which keeps an egg's proportions in the nearly square box.
    /// </summary>
    private static readonly (string Id, SKColor Color, Action<SKCanvas, SKRect> Art)[] All =
    [
        ("candy", new SKColor(0xFF, 0xB3, 0xD1), (c, box) => Candy.PaintItem(c, 0, box)),
        ("decor", new SKColor(0xC8, 0xEE, 0xA8), (c, box) => Decor.PaintItem(c, 1, box)),
        ("bunnies", new SKColor(0xC9, 0xB6, 0xFF), (c, box) => Bunnies.PaintItem(c, 0, box)),
        ("eggs", new SKColor(0xFF, 0xE3, 0x8A), (c, box) => Eggs.PaintDesign(c, 0, new SKRect(box.MidX - box.Height * 0.38f, box.Top, box.MidX + box.Height * 0.38f, box.Bottom), 5)),
        ("bg", new SKColor(0xA6, 0xD8, 0xFF), Landscape),
    ];

    public static IEnumerable<string> Ids => All.Select(t => t.Id);

    public static IEnumerable<SpriteJob> Jobs()
    {
        // The loop variables are new in each pass, so every callback keeps its own colour and
        // drawing even if it runs after the loop has ended.
        foreach (var (id, color, art) in All)
            yield return SpriteJob.Plain($"ui/tab_{id}", Size, Size, c => Paint(c, color, art));
    }

    /// <summary>
    /// Draws from the shadow up to the sample; the order matters because the layers overlap.
    /// </summary>
    private static void Paint(SKCanvas c, SKColor color, Action<SKCanvas, SKRect> art)
    {
        var tile = new SKRect(12, 10, Size - 12, Size - 16);
        using var shape = new SKPath();
        shape.AddRoundRect(tile, 44, 44);
        Style.Shadow(c, shape, tile.Width);
        // The same tile in a darker colour, 6 px lower, shows below the front tile as a thick
        // edge. The shadow is drawn once above, so both tiles turn theirs off.
        Style.RoundRect(c, SKRect.Create(tile.Left, tile.Top + 6, tile.Width, tile.Height), 44, Palette.Darker(color, 0.3f), new Finish(Outline: 0, Shadow: false, Highlight: false));
        Style.Blob(c, shape, color, new Finish(Outline: 6, Shadow: false, Gloss: 0.45f, Depth: 0.1f));
        using (var ring = Style.Stroke(Palette.Fade(Palette.White, 0.6f), 4))
        {
            ring.PathEffect = SKPathEffect.CreateDash([12, 9], 0);
            c.DrawRoundRect(SKRect.Inflate(tile, -10, -10), 34, 34, ring);
        }
        // Leaves the sample a box of 112 x 114 px, clear of the dashed ring that lies 10 px inside
        // the tile.
        art(c, SKRect.Inflate(tile, -22, -20));
    }

    /// <summary>
    /// Paints a small scene from back to front: sky, sun, cloud, far hill, near hill. Positions are
    /// fractions of the box, so the scene scales with it, while outlines keep their pixel width.
    /// </summary>
    private static void Landscape(SKCanvas c, SKRect box)
    {
        using var clip = new SKPath();
        clip.AddRoundRect(box, 26, 26);
        c.Save();
        // The hills run right to the box edges, so the clip is what gives them the rounded
        // corners.
        c.ClipPath(clip, antialias: true);
        using (var sky = Style.Fill(Palette.Sky))
        {
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, box.Top), new SKPoint(0, box.Bottom), [new SKColor(0x8F, 0xCC, 0xFF), Palette.White], null, SKShaderTileMode.Clamp);
            c.DrawRect(box, sky);
        }
        Style.Circle(c, box.Left + box.Width * 0.28f, box.Top + box.Height * 0.3f, box.Width * 0.13f, new SKColor(0xFF, 0xE0, 0x70), new Finish(Outline: 3, Shadow: false));
        using (var cloud = Motifs.Cloud(box.Left + box.Width * 0.68f, box.Top + box.Height * 0.36f, box.Width * 0.42f, box.Height * 0.2f))
            Style.Blob(c, cloud, Palette.White, new Finish(Outline: 3, Shadow: false, Highlight: false));
        using var far = new SKPath();
        far.MoveTo(box.Left, box.Bottom);
        far.LineTo(box.Left, box.Top + box.Height * 0.66f);
        far.QuadTo(box.Left + box.Width * 0.3f, box.Top + box.Height * 0.45f, box.Left + box.Width * 0.62f, box.Top + box.Height * 0.66f);
        far.QuadTo(box.Left + box.Width * 0.85f, box.Top + box.Height * 0.55f, box.Right, box.Top + box.Height * 0.62f);
        far.LineTo(box.Right, box.Bottom);
        far.Close();
        Style.Blob(c, far, new SKColor(0x9B, 0xD7, 0x70), new Finish(Outline: 3, Shadow: false, Highlight: false));
        using var near = new SKPath();
        near.MoveTo(box.Left, box.Bottom);
        near.LineTo(box.Left, box.Top + box.Height * 0.82f);
        near.QuadTo(box.Left + box.Width * 0.55f, box.Top + box.Height * 0.66f, box.Right, box.Top + box.Height * 0.84f);
        near.LineTo(box.Right, box.Bottom);
        near.Close();
        Style.Blob(c, near, new SKColor(0x7C, 0xC5, 0x6A), new Finish(Outline: 3, Shadow: false, Highlight: false));
        c.Restore();
        // Drawn after the clip is lifted, so the full 5 px width shows and covers the cut edges of
        // the scene.
        using var rim = Style.Stroke(Palette.White, 5);
        c.DrawPath(clip, rim);
    }
}
