/*
 * Paints eight wide scenes in code and offers them as sprite jobs. Jobs wraps each entry of Scenes
 * in a deferred draw call, so nothing is painted until a job's callback runs with a canvas. A
 * scene works from back to front: sky first, then hills with trees or buildings between them, then
 * grass and flowers, each layer covering what lies behind it. Shapes shared between scenes come
 * from SceneryKit, while the small props used by one scene are private methods here. Scattered
 * items use fixed Random seeds, so adding, removing or reordering a random draw moves the items
 * drawn after it.
 */
using ContentForge.Art.Core;
using SkiaSharp;

namespace ContentForge.Art.Scenery;

/// <summary>
/// The backgrounds: "bg/_1" onwards at 2560 x 1080. The game view is the middle 1920; the sides carry
/// on the same scenery for wider windows.
/// </summary>
internal static class Backgrounds
{
    /// <summary>
    /// Mid is 1280, and the scenes place things relative to it. The game view covers Mid - 960 to
    /// Mid + 960, so an object at Mid + 1050 has its centre in the right-hand side strip.
    /// </summary>
    private const int W = GameView.WideWidth;
    private const int H = GameView.Height;
    private const float Mid = W / 2f;

    /// <summary>
    /// The position in this array sets the sprite name: Meadow becomes bg/_1 and Farm bg/_8. Append
    /// new scenes at the end, because inserting one earlier renumbers those after it.
    /// </summary>
    private static readonly Action<SKCanvas>[] Scenes = [Meadow, Garden, Clouds, Sunset, Forest, RainbowHills, Night, Farm];

    public static int Count => Scenes.Length;

    public static IEnumerable<SpriteJob> Jobs()
    {
        for (var i = 0; i < Scenes.Length; i++)
        {
            // The lambda must capture this per-iteration local and not the loop variable. A for
            // loop shares one i between its iterations, so a job run after the loop would read
            // Scenes[8], past the end.
            var scene = Scenes[i];
            yield return new SpriteJob($"bg/_{i + 1}", W, H, c => scene(c),
                [new SpriteVariant("_thumb", Thumbnailer.CropSquare), new SpriteVariant("_gallery", Thumbnailer.GalleryVariant)]);
        }
    }

    private static readonly SKColor[] FlowerColors = [Palette.Pink, Palette.White, Palette.Lemon, Palette.Lavender, Palette.Sky, Palette.Peach];

    /// <summary>
    /// Layers three ridges from back to front, with the middle one halfway between far and near:
    /// 650 and 800 put it at 725. Amplitude and wave count fall towards the viewer, so near ground
    /// looks flatter and broader. The ridges use seed, seed + 1 and seed + 2, which gives them
    /// different outlines.
    /// </summary>
    private static void GreenHills(SKCanvas c, int seed, float far = 600, float near = 760)
    {
        SceneryKit.Hill(c, SceneryKit.Ridge(W, H, far, 60, seed, 2.2f), new SKColor(0xC8, 0xEB, 0xB5), new SKColor(0xB4, 0xE0, 0xA0), new SKColor(0xAE, 0xD6, 0x9C));
        SceneryKit.Hill(c, SceneryKit.Ridge(W, H, (far + near) / 2f, 50, seed + 1, 1.6f), new SKColor(0xB3, 0xE3, 0x98), new SKColor(0x9C, 0xD6, 0x82), new SKColor(0x93, 0xC9, 0x7C));
        SceneryKit.Hill(c, SceneryKit.Ridge(W, H, near, 30, seed + 2, 1.1f), new SKColor(0xA2, 0xDB, 0x84), new SKColor(0x86, 0xCB, 0x6C), new SKColor(0x83, 0xBF, 0x6E));
    }

    /// <summary>
    /// The hills are drawn one by one here, not through GreenHills, because the trees have to be
    /// painted after the far hill and before the middle one.
    /// </summary>
    private static void Meadow(SKCanvas c)
    {
        SceneryKit.Sky(c, W, H, new SKColor(0x9F, 0xD8, 0xFF), new SKColor(0xE6, 0xF6, 0xFF));
        SceneryKit.Sun(c, Mid - 700, 190, 90, face: true);
        SceneryKit.Cloud(c, Mid + 420, 210, 300, Palette.White);
        SceneryKit.Cloud(c, Mid - 180, 130, 220, Palette.White, 0.9f);
        SceneryKit.Cloud(c, Mid + 1050, 160, 260, Palette.White);
        SceneryKit.Cloud(c, Mid - 1150, 240, 240, Palette.White);
        SceneryKit.Hill(c, SceneryKit.Ridge(W, H, 560, 70, 11, 2.2f), new SKColor(0xC8, 0xEB, 0xB5), new SKColor(0xB4, 0xE0, 0xA0), new SKColor(0xAE, 0xD6, 0x9C));
        // The far ridge is 560 plus or minus 70, so its crest never drops below y = 630. A foot at
        // 640 therefore rests on the hill and not against the sky.
        SceneryKit.RoundTree(c, Mid - 860, 640, 190, new SKColor(0x92, 0xD4, 0x7E));
        SceneryKit.RoundTree(c, Mid + 900, 620, 220, new SKColor(0x8B, 0xCF, 0x78));
        SceneryKit.RoundTree(c, Mid - 1220, 660, 160, new SKColor(0x9C, 0xD8, 0x86));
        SceneryKit.Hill(c, SceneryKit.Ridge(W, H, 690, 40, 12, 1.6f), new SKColor(0xB3, 0xE3, 0x98), new SKColor(0x9C, 0xD6, 0x82), new SKColor(0x93, 0xC9, 0x7C));
        SceneryKit.Hill(c, SceneryKit.Ridge(W, H, 800, 24, 13, 1.1f), new SKColor(0xA2, 0xDB, 0x84), new SKColor(0x86, 0xCB, 0x6C), new SKColor(0x83, 0xBF, 0x6E));
        SceneryKit.GrassBlades(c, W, 820, 500, 14, new SKColor(0x7C, 0xC0, 0x62));
        // Flowers start at 720, above the front crest of about 800, so some of them grow on the
        // middle hill. They stop 30 pixels short of the bottom edge.
        SceneryKit.Meadow(c, 0, W, 720, 1050, 140, 15, FlowerColors);
    }

    /// <summary>
    /// Order carries the depth here: bushes behind the lawn, fence on the lawn, tulips before the
    /// fence, then the path over any tulip stems that reach into it.
    /// </summary>
    private static void Garden(SKCanvas c)
    {
        SceneryKit.Sky(c, W, H, new SKColor(0xB5, 0xE2, 0xFF), new SKColor(0xFF, 0xF1, 0xF6));
        SceneryKit.Cloud(c, Mid - 520, 170, 260, Palette.White);
        SceneryKit.Cloud(c, Mid + 620, 120, 220, Palette.White);
        SceneryKit.Cloud(c, Mid + 1150, 240, 200, Palette.White);
        SceneryKit.Cloud(c, Mid - 1100, 110, 200, Palette.White);
        SceneryKit.Hill(c, SceneryKit.Ridge(W, H, 560, 50, 21, 2f), new SKColor(0xC8, 0xEB, 0xB5), new SKColor(0xB4, 0xE0, 0xA0), new SKColor(0xAE, 0xD6, 0x9C));
        // Eight bushes result, at x = 80, 410 and so on to 2390. At a width of 260 and a step of
        // 330, gaps remain between them.
        for (var x = 80f; x < W; x += 330f) SceneryKit.Bush(c, x, 640, 260, new SKColor(0x96, 0xD6, 0x80));
        SceneryKit.Hill(c, SceneryKit.Ridge(W, H, 660, 6, 22, 1f), new SKColor(0xA8, 0xDE, 0x8C), new SKColor(0x8E, 0xCF, 0x72), new SKColor(0x86, 0xC2, 0x6E));
        // The rails run 20 pixels past both sides, which keeps their rounded ends and outlines out
        // of the picture. Fence starts its pickets 20 pixels in, so the first one is centred on x
        // = 0.
        SceneryKit.Fence(c, -20, W + 20, 700, 150, new SKColor(0xFF, 0xFB, 0xF4));
        // Flower beds along the fence.
        var rnd = new Random(23);
        // Plants 21 tulips, from x = 40 to 2440 before the random shift. The shift is under 40
        // pixels against a step of 120, so they stay in order and apart.
        for (var x = 40f; x < W; x += 120f)
        {
            var color = FlowerColors[rnd.Next(FlowerColors.Length)];
            // Arguments are evaluated from left to right, so the random draws go to x, y and scale
            // in that order, after the one for colour. White is swapped for rose, so no tulip is
            // white against the pale fence.
            Tulip(c, x + (float)rnd.NextDouble() * 40, 720 + (float)rnd.NextDouble() * 30, 0.8f + (float)rnd.NextDouble() * 0.3f, color == Palette.White ? Palette.Rose : color);
        }
        // The path narrows from 520 pixels wide at the bottom edge to 120 at y = 760, which makes
        // it seem to lead away towards the fence.
        using var path = new SKPath();
        path.MoveTo(Mid - 260, H);
        path.QuadTo(Mid - 120, 900, Mid - 60, 760);
        path.LineTo(Mid + 60, 760);
        path.QuadTo(Mid + 120, 900, Mid + 260, H);
        path.Close();
        using (var stones = Style.Fill(new SKColor(0xF3, 0xE3, 0xCF))) c.DrawPath(path, stones);
        using (var edge = Style.Stroke(new SKColor(0xE0, 0xC8, 0xAE), 5)) c.DrawPath(path, edge);
        // The flowers are scattered in two halves to keep the path clear. The path reaches at most
        // 260 pixels from Mid and flower centres stay at least 300 away.
        SceneryKit.Meadow(c, 0, Mid - 300, 800, 1060, 50, 24, FlowerColors);
        SceneryKit.Meadow(c, Mid + 300, W, 800, 1060, 50, 25, FlowerColors);
    }

    /// <summary>
    /// The point (x, y) lies inside the cup, not at the foot: the cup spans y - 30s to y + 14s and
    /// the stem runs down to y + 70s. The stem is drawn first so that the cup hides its upper end.
    /// </summary>
    private static void Tulip(SKCanvas c, float x, float y, float s, SKColor color)
    {
        using var stem = Style.Stroke(Palette.Darker(Palette.Leaf, 0.1f), 6 * s);
        c.DrawLine(x, y, x, y + 70 * s, stem);
        using var cup = new SKPath();
        cup.MoveTo(x - 22 * s, y - 26 * s);
        cup.LineTo(x - 11 * s, y - 14 * s);
        cup.LineTo(x, y - 30 * s);
        cup.LineTo(x + 11 * s, y - 14 * s);
        cup.LineTo(x + 22 * s, y - 26 * s);
        // Two mirrored curves, right side then left, meet at the bottom centre and bring the
        // outline back to its first point.
        cup.CubicTo(x + 26 * s, y + 8 * s, x + 12 * s, y + 14 * s, x, y + 14 * s);
        cup.CubicTo(x - 12 * s, y + 14 * s, x - 26 * s, y + 8 * s, x - 22 * s, y - 26 * s);
        cup.Close();
        Style.Blob(c, cup, color, new Finish(Outline: 3, Shadow: false, Gloss: 0.35f));
    }

    /// <summary>
    /// There is no ground in this scene; two rows of overlapping clouds take its place. The
    /// scattered clouds go first so that those rows cover the lower ones.
    /// </summary>
    private static void Clouds(SKCanvas c)
    {
        SceneryKit.Sky(c, W, H, new SKColor(0x8F, 0xCC, 0xFF), new SKColor(0xE8, 0xE0, 0xFF));
        SceneryKit.Sun(c, Mid + 720, 170, 80, face: false);
        var rnd = new Random(31);
        for (var i = 0; i < 18; i++)
        {
            var x = (float)rnd.NextDouble() * W;
            var y = 80 + (float)rnd.NextDouble() * 520;
            var w = 140 + (float)rnd.NextDouble() * 220;
            SceneryKit.Cloud(c, x, y, w, Palette.White, 0.65f + (float)rnd.NextDouble() * 0.35f);
        }
        // A soft floor of big clouds.
        for (var x = -100f; x < W + 200; x += 260)
            SceneryKit.Cloud(c, x, 900 + (float)Math.Sin(x * 0.01) * 30, 520, new SKColor(0xFF, 0xF8, 0xFF));
        // The nearer row starts 130 pixels further right and uses a step of 300 instead of 260, so
        // its clouds do not line up with the row behind. Both steps are well below the cloud
        // widths passed, so neighbours overlap.
        for (var x = 30f; x < W + 200; x += 300)
            SceneryKit.Cloud(c, x, 1060 + (float)Math.Cos(x * 0.013) * 20, 560, Palette.White);
        // Painted last, so its feet at y = 780 lie over the cloud floor, and the 0.6 alpha lets
        // the clouds show through.
        SceneryKit.Rainbow(c, Mid - 900, 780, 300, 22, 0.6f);
    }

    private static void Sunset(SKCanvas c)
    {
        using (var sky = Style.Fill(SKColors.White))
        {
            // The middle colour sits at 0.55 of 700, which is y = 385. Below 700 the clamp carries
            // the last colour on to the bottom edge, where hills cover it.
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 700),
                [new SKColor(0xB8, 0xA4, 0xF2), new SKColor(0xFF, 0xAF, 0xC9), new SKColor(0xFF, 0xD3, 0xA0)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, W, H, sky);
        }
        // The glow goes under the disc. The disc reaches down to y = 710, while the first ridge
        // never dips below 660, so the hills painted later hide its lower part and the sun appears
        // to be setting.
        SceneryKit.Glow(c, Mid + 120, 560, 700, Palette.Fade(new SKColor(0xFF, 0xE6, 0xA6), 0.55f));
        Style.Circle(c, Mid + 120, 560, 150, new SKColor(0xFF, 0xD8, 0x7A), new Finish(Outline: 0, Shadow: false, Gloss: 0.25f));
        var rnd = new Random(41);
        for (var i = 0; i < 9; i++)
            SceneryKit.Cloud(c, (float)rnd.NextDouble() * W, 90 + (float)rnd.NextDouble() * 330, 180 + (float)rnd.NextDouble() * 200, new SKColor(0xFF, 0xE4, 0xEE), 0.9f);
        SceneryKit.Hill(c, SceneryKit.Ridge(W, H, 600, 60, 42, 2f), new SKColor(0xD9, 0xA8, 0xD8), new SKColor(0xC4, 0x96, 0xCC), new SKColor(0xC0, 0x90, 0xC4));
        SceneryKit.Hill(c, SceneryKit.Ridge(W, H, 700, 40, 43, 1.4f), new SKColor(0xC3, 0x9A, 0xCF), new SKColor(0xAE, 0x8C, 0xC8), new SKColor(0xA8, 0x86, 0xBE));
        // The remainder breaks up the even spacing without using random draws. For x = 100, 620,
        // 1140, 1660 and 2180 it is 1, 2, 0, 1 and 2, so the trees stand at 140, 700, 1140, 1700
        // and 2260.
        for (var x = 100f; x < W; x += 520)
            SceneryKit.RoundTree(c, x + (x % 3) * 40, 720, 150, new SKColor(0xA7, 0x86, 0xC6));
        SceneryKit.Hill(c, SceneryKit.Ridge(W, H, 800, 22, 44, 1f), new SKColor(0xB0, 0x8E, 0xC8), new SKColor(0x98, 0x7C, 0xBB), new SKColor(0x95, 0x78, 0xB4));
        SceneryKit.Meadow(c, 0, W, 820, 1060, 80, 45, [Palette.Peach, Palette.Pink, Palette.Lemon]);
    }

    /// <summary>
    /// Depth comes from three rows of trees that grow larger and darker towards the viewer, with a
    /// hill painted between one row and the next.
    /// </summary>
    private static void Forest(SKCanvas c)
    {
        SceneryKit.Sky(c, W, H, new SKColor(0xB8, 0xE6, 0xD8), new SKColor(0xF2, 0xFF, 0xE8));
        var far = new SKColor(0xB5, 0xDD, 0xB4);
        var mid = new SKColor(0x95, 0xCE, 0x96);
        var near = new SKColor(0x7E, 0xC2, 0x84);
        SceneryKit.Hill(c, SceneryKit.Ridge(W, H, 620, 40, 51, 2f), new SKColor(0xC6, 0xE8, 0xC0), new SKColor(0xB2, 0xDD, 0xAC), new SKColor(0xAC, 0xD4, 0xA6));
        // The remainder staggers the feet by a few pixels. In C# it takes the sign of x, so x =
        // -40 gives -5 and a foot at 660, while x = 80 gives 3 and a foot at 628.
        for (var x = -40f; x < W + 80; x += 120) SceneryKit.PineTree(c, x, 640 - (x % 7) * 4, 230, far);
        SceneryKit.Hill(c, SceneryKit.Ridge(W, H, 700, 20, 52, 1.4f), new SKColor(0xB0, 0xDC, 0xA2), new SKColor(0x9E, 0xD2, 0x90), new SKColor(0x96, 0xC8, 0x8A));
        for (var x = 0f; x < W + 80; x += 230)
        {
            // Leaves a clearing in the centre of the view. The pines at 1150 and 1380 are skipped,
            // so the nearest ones stand at 920 and 1610.
            if (Math.Abs(x - Mid) < 260) continue;
            SceneryKit.PineTree(c, x, 740, 340, mid);
        }
        SceneryKit.RoundTree(c, Mid - 560, 760, 260, near);
        SceneryKit.RoundTree(c, Mid + 600, 770, 280, near);
        SceneryKit.RoundTree(c, Mid - 1150, 780, 300, near);
        SceneryKit.RoundTree(c, Mid + 1120, 770, 260, near);
        SceneryKit.Hill(c, SceneryKit.Ridge(W, H, 800, 18, 53, 1f), new SKColor(0xA6, 0xD9, 0x8C), new SKColor(0x8E, 0xCB, 0x76), new SKColor(0x86, 0xBE, 0x70));
        var rnd = new Random(54);
        // These light spots come after the front hill but before the grass, flowers and mushrooms,
        // which therefore stay crisp on top of them.
        for (var i = 0; i < 40; i++)
            SceneryKit.Glow(c, (float)rnd.NextDouble() * W, 120 + (float)rnd.NextDouble() * 700, 14 + (float)rnd.NextDouble() * 16, Palette.Fade(new SKColor(0xFF, 0xFA, 0xC8), 0.75f));
        SceneryKit.GrassBlades(c, W, 830, 400, 55, new SKColor(0x76, 0xB8, 0x64));
        SceneryKit.Meadow(c, 0, W, 840, 1060, 60, 56, [Palette.White, Palette.Lemon, Palette.Lavender]);
        ForestMushroom(c, Mid - 760, 930, 1f);
        ForestMushroom(c, Mid + 820, 960, 0.8f);
        ForestMushroom(c, Mid - 1180, 1000, 0.9f);
    }

    /// <summary>
    /// Here (x, y) is the middle of the foot. The cap's flat underside lies at y - 34s, 6s below
    /// the top of the stem, so no gap opens between them.
    /// </summary>
    private static void ForestMushroom(SKCanvas c, float x, float y, float s)
    {
        Style.RoundRect(c, new SKRect(x - 18 * s, y - 40 * s, x + 18 * s, y), 12 * s, Palette.Cream, new Finish(Outline: 3, Shadow: false));
        using var cap = new SKPath();
        cap.MoveTo(x - 46 * s, y - 34 * s);
        // The control points at y - 90s only pull the curve; its peak is a quarter of 34 plus
        // three quarters of 90, so y - 76s. The dots must stay below that.
        cap.CubicTo(x - 46 * s, y - 90 * s, x + 46 * s, y - 90 * s, x + 46 * s, y - 34 * s);
        cap.Close();
        Style.Blob(c, cap, new SKColor(0xFF, 0x9C, 0xA8), new Finish(Outline: 3, Shadow: false));
        using var dot = Style.Fill(Palette.White);
        c.DrawCircle(x - 18 * s, y - 56 * s, 7 * s, dot);
        c.DrawCircle(x + 14 * s, y - 64 * s, 8 * s, dot);
    }

    private static void RainbowHills(SKCanvas c)
    {
        SceneryKit.Sky(c, W, H, new SKColor(0xA8, 0xDC, 0xFF), new SKColor(0xFF, 0xF4, 0xE6));
        SceneryKit.Rainbow(c, Mid, 760, 820, 48, 0.85f);
        SceneryKit.Cloud(c, Mid - 760, 700, 420, Palette.White);
        SceneryKit.Cloud(c, Mid + 760, 700, 420, Palette.White);
        SceneryKit.Cloud(c, Mid - 1150, 220, 220, Palette.White, 0.9f);
        SceneryKit.Cloud(c, Mid + 1100, 160, 260, Palette.White, 0.9f);
        SceneryKit.Cloud(c, Mid, 150, 200, Palette.White, 0.8f);
        // The far crest never drops below y = 710 (650 + 60), so these hills cover the rainbow's
        // feet at 760. Drawing the rainbow later would leave its cut ends in view.
        GreenHills(c, 61, 650, 800);
        SceneryKit.GrassBlades(c, W, 820, 400, 62, new SKColor(0x7C, 0xC0, 0x62));
        SceneryKit.Meadow(c, 0, W, 780, 1060, 110, 63, FlowerColors);
    }

    /// <summary>
    /// Stars, glow and moon come before the clouds and hills, so both can pass in front of them.
    /// </summary>
    private static void Night(SKCanvas c)
    {
        SceneryKit.Sky(c, W, H, new SKColor(0x4B, 0x4A, 0x9C), new SKColor(0x9E, 0x8C, 0xD8));
        SceneryKit.Stars(c, W, 620, 260, 71);
        var moonX = Mid + 640;
        SceneryKit.Glow(c, moonX, 200, 320, Palette.Fade(new SKColor(0xFF, 0xF6, 0xCC), 0.35f));
        using (var moon = new SKPath())
        using (var bite = new SKPath())
        {
            // The second circle is cut out of the first, shifted 60 right and 40 up, which leaves
            // a crescent lit on its lower left.
            moon.AddCircle(moonX, 200, 110);
            bite.AddCircle(moonX + 60, 160, 100);
            using var crescent = moon.Op(bite, SKPathOp.Difference);
            Style.Blob(c, crescent, new SKColor(0xFF, 0xF1, 0xA8), new Finish(Outline: 5, Shadow: false, Gloss: 0.3f));
            // The face is centred 60 left of and 30 below the moon's centre. That is about 139
            // pixels from the centre of the cut-out, whose radius is 100, so it lies on the part
            // that remains.
            Face.Draw(c, moonX - 60, 230, 70, Eyes.Closed, Mouth.Tiny);
        }
        SceneryKit.Cloud(c, Mid - 600, 260, 260, new SKColor(0xC9, 0xC0, 0xF0), 0.6f);
        SceneryKit.Cloud(c, Mid + 1100, 380, 220, new SKColor(0xC9, 0xC0, 0xF0), 0.5f);
        SceneryKit.Hill(c, SceneryKit.Ridge(W, H, 640, 60, 72, 2f), new SKColor(0x7C, 0x80, 0xC8), new SKColor(0x6C, 0x72, 0xBC), new SKColor(0x8A, 0x8E, 0xD0));
        // Four pines, at 140, 750, 1360 and 1970. Their feet at 700 match the lowest the ridge
        // behind can dip, 640 + 60, so they do not float above the hill.
        for (var x = 140f; x < W; x += 610) SceneryKit.PineTree(c, x, 700, 230, new SKColor(0x60, 0x78, 0xB0));
        SceneryKit.Hill(c, SceneryKit.Ridge(W, H, 740, 34, 73, 1.4f), new SKColor(0x6E, 0x8C, 0xC0), new SKColor(0x5E, 0x7E, 0xB4), new SKColor(0x7E, 0x9A, 0xCC));
        SceneryKit.Hill(c, SceneryKit.Ridge(W, H, 830, 20, 74, 1f), new SKColor(0x62, 0x98, 0xA8), new SKColor(0x56, 0x88, 0x9C), new SKColor(0x74, 0xA8, 0xB6));
        var rnd = new Random(75);
        // Each light is a small solid dot on a wider glow at the same point, so x and y are drawn
        // once and kept. They lie between y = 620 and 1040, in front of the hills.
        for (var i = 0; i < 45; i++)
        {
            var x = (float)rnd.NextDouble() * W;
            var y = 620 + (float)rnd.NextDouble() * 420;
            SceneryKit.Glow(c, x, y, 18, Palette.Fade(new SKColor(0xFF, 0xF5, 0x9A), 0.8f));
            using var dot = Style.Fill(new SKColor(0xFF, 0xFB, 0xD8));
            c.DrawCircle(x, y, 3.5f, dot);
        }
        SceneryKit.Meadow(c, 0, W, 860, 1060, 50, 76, [Palette.Lavender, Palette.Sky, Palette.White]);
    }

    /// <summary>
    /// The barn and trees stand on the far hill, and the fence and bales on the middle one. Each
    /// group must follow its own hill and come before the next.
    /// </summary>
    private static void Farm(SKCanvas c)
    {
        SceneryKit.Sky(c, W, H, new SKColor(0xA6, 0xDA, 0xFF), new SKColor(0xFF, 0xF6, 0xDC));
        SceneryKit.Sun(c, Mid - 620, 170, 80, face: true);
        SceneryKit.Cloud(c, Mid + 280, 150, 260, Palette.White);
        SceneryKit.Cloud(c, Mid + 1000, 230, 240, Palette.White);
        SceneryKit.Cloud(c, Mid - 1150, 200, 220, Palette.White);
        SceneryKit.Hill(c, SceneryKit.Ridge(W, H, 570, 60, 81, 2f), new SKColor(0xD6, 0xEE, 0xB0), new SKColor(0xC6, 0xE4, 0x9E), new SKColor(0xBC, 0xDA, 0x96));
        SceneryKit.Barn(c, Mid + 700, 660, 300);
        SceneryKit.RoundTree(c, Mid + 1000, 650, 200, new SKColor(0x92, 0xD4, 0x7E));
        SceneryKit.RoundTree(c, Mid - 820, 640, 200, new SKColor(0x9C, 0xD8, 0x86));
        SceneryKit.Hill(c, SceneryKit.Ridge(W, H, 680, 14, 82, 1f), new SKColor(0xB8, 0xE2, 0x94), new SKColor(0xA0, 0xD6, 0x80), new SKColor(0x98, 0xCA, 0x7C));
        SceneryKit.Fence(c, -20, W + 20, 730, 110, new SKColor(0xF7, 0xDC, 0xBE));
        // Both bales are centred in the side strips, at x = 200 and 2340, so they mainly dress
        // wider windows.
        HayBale(c, Mid - 1080, 800);
        HayBale(c, Mid + 1060, 820);
        SceneryKit.Hill(c, SceneryKit.Ridge(W, H, 850, 16, 83, 1f), new SKColor(0xA8, 0xDC, 0x88), new SKColor(0x8E, 0xCE, 0x70), new SKColor(0x88, 0xC2, 0x6C));
        SceneryKit.GrassBlades(c, W, 860, 300, 84, new SKColor(0x7C, 0xC0, 0x62));
        SceneryKit.Meadow(c, 0, W, 860, 1060, 60, 85, FlowerColors);
    }

    /// <summary>
    /// The point (x, y) is the middle of the bottom edge. The sizes are fixed at 220 by 110 pixels,
    /// so unlike the other props a bale cannot be scaled.
    /// </summary>
    private static void HayBale(SKCanvas c, float x, float y)
    {
        var hay = new SKColor(0xFF, 0xDE, 0x8A);
        Style.RoundRect(c, new SKRect(x - 110, y - 110, x + 110, y), 30, hay, new Finish(Outline: 5, Shadow: false, Gloss: 0.25f));
        using var line = Style.Stroke(Palette.Darker(hay, 0.2f), 4);
        // Four lines at 22, 44, 66 and 88 pixels split the 110 pixel height into five equal
        // layers.
        for (var i = 1; i < 5; i++) c.DrawLine(x - 100, y - 110 + i * 22, x + 100, y - 110 + i * 22, line);
        using var band = Style.Fill(Palette.Rose);
        c.DrawRect(x - 60, y - 110, 14, 110, band);
        c.DrawRect(x + 46, y - 110, 14, 110, band);
    }
}
