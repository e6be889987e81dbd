/*
 * Builds one sprite job per row of a table that pairs a name with a colour and an icon delegate.
 * Each job calls Paint, which stacks shadow, lip, face, ring and symbol from back to front. Paint
 * derives its measures from the size it is given, so larger buttons keep the same proportions.
 * DrawIcon places the symbol's 100 unit box on the face and isolates it on a layer.
 */
using ContentForge.Art.Core;
using SkiaSharp;

namespace ContentForge.Art.Interface;

/// <summary>The round buttons with white symbols: "ui/btn_&lt;name&gt;".</summary>
internal static class Buttons
{
    public const int Size = 160;
    public const int PlaySize = 240;

    /// <summary>
    /// The name becomes part of the resource path in Jobs, and "play" is also matched there to pick
    /// the larger size.
    /// </summary>
    private static readonly (string Name, SKColor Color, Icons.Icon Icon)[] All =
    [
        ("play", new SKColor(0x6F, 0xCF, 0x6A), Icons.Play),
        ("gallery", new SKColor(0xA5, 0x86, 0xF0), Icons.Gallery),
        ("home", new SKColor(0x6F, 0xB8, 0xF5), Icons.Home),
        ("back", new SKColor(0xFF, 0xA2, 0x6B), Icons.Back),
        ("next", new SKColor(0x6F, 0xCF, 0x6A), Icons.Check),
        ("undo", new SKColor(0xFF, 0xC4, 0x4D), Icons.Undo),
        ("close", new SKColor(0xFF, 0x7E, 0x9A), Icons.Close),
        ("settings", new SKColor(0xA5, 0x86, 0xF0), Icons.Settings),
        ("music_on", new SKColor(0xFF, 0x8F, 0xBF), Icons.MusicOn),
        ("music_off", new SKColor(0xB5, 0xAE, 0xC4), Icons.MusicOff),
        ("sound_on", new SKColor(0x4F, 0xC8, 0xBE), Icons.SoundOn),
        ("sound_off", new SKColor(0xB5, 0xAE, 0xC4), Icons.SoundOff),
        ("delete", new SKColor(0xFF, 0x7E, 0x8A), Icons.Delete),
        ("more_games", new SKColor(0xFF, 0xA2, 0x6B), Icons.MoreGames),
        ("rate", new SKColor(0xFF, 0xC4, 0x4D), Icons.Rate),
        ("privacy", new SKColor(0x6F, 0xB8, 0xF5), Icons.Privacy),
        ("camera", new SKColor(0x4F, 0xC8, 0xBE), Icons.Camera),
    ];

    public static IEnumerable<string> Names => All.Select(b => b.Name);

    public static IEnumerable<SpriteJob> Jobs()
    {
        foreach (var (name, color, icon) in All)
        {
            var size = name == "play" ? PlaySize : Size;
            yield return SpriteJob.Plain($"ui/btn_{name}", size, size, c => Paint(c, size, color, icon));
        }
    }

    public static void Paint(SKCanvas c, float size, SKColor color, Icons.Icon icon)
    {
        // Offsets below are written for a 160 pixel button. At 240 the factor is 1.5, so the
        // radius grows from 68 to 102 and the lip offset from 6 to 9.
        var s = size / Size;
        var cx = size / 2f;
        var cy = size / 2f - 3 * s;
        var r = 68f * s;
        using var disc = new SKPath();
        disc.AddCircle(cx, cy, r);
        // The shadow is drawn once, before the lip. Both later finishes turn theirs off, since a
        // shadow from the face would fall on the lip.
        Style.Shadow(c, disc, r * 2);
        // A darker lip under the face gives the button some thickness.
        Style.Circle(c, cx, cy + 6 * s, r, Palette.Darker(color, 0.3f), new Finish(Outline: 0, Shadow: false, Highlight: false));
        Style.Blob(c, disc, color, new Finish(Outline: 6 * s, Shadow: false, Gloss: 0.5f, Depth: 0.1f));
        using (var ring = Style.Stroke(Palette.Fade(Palette.White, 0.45f), 4 * s))
            c.DrawCircle(cx, cy, r - 10 * s, ring);

        // Symbol: a soft darker copy below, then the white one.
        var iconScale = r * 1.05f / 100f * 1.3f;
        // At size 160 the scale is about 0.93, so the icon's 100 units cover some 93 pixels of the
        // 136 pixel face.
        DrawIcon(c, icon, cx, cy + 4 * s, iconScale, Palette.Fade(Palette.Darker(color, 0.55f), 0.45f));
        DrawIcon(c, icon, cx, cy, iconScale, Palette.White);
    }

    private static void DrawIcon(SKCanvas c, Icons.Icon icon, float x, float y, float scale, SKColor color)
    {
        // The icon is drawn on a layer so symbols that cut holes (the slash, the shield's tick) only cut themselves.
        c.SaveLayer();
        // Moving before scaling keeps x and y in button pixels; in the other order the scale would
        // also shrink or stretch the offset. Restore undoes both and merges the layer.
        c.Translate(x, y);
        c.Scale(scale);
        icon(c, color);
        c.Restore();
    }
}
