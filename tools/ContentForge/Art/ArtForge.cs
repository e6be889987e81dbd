/*
 * Runs the whole sprite build: it installs the font, gathers the jobs of all painters into one
 * list, and paints them in parallel. Each job is painted once, and its variants are derived from
 * that image and saved beside it under a suffix.
 */
using ContentForge.Art.Core;
using ContentForge.Art.Effects;
using ContentForge.Art.Interface;
using ContentForge.Art.Pieces;
using ContentForge.Art.Scenery;

namespace ContentForge.Art;

/// <summary>Paints every sprite of the game and copies the font into the content folder.</summary>
public static class ArtForge
{
    public static void WriteAll(string contentRoot)
    {
        // Comes first because the logo jobs need the font file. Install throws if there is none,
        // so nothing is painted then.
        var font = FontStore.Install(contentRoot);
        var jobs = Catalogue(font);
        // Jobs run at the same time, so a Draw callback must not change state that another job
        // uses.
        Parallel.ForEach(jobs, job => Write(job, contentRoot));
        Console.WriteLine($"art: {jobs.Count} sprites (plus variants), font {Path.GetFileName(font)}");
    }

    /// <summary>Every sprite the game uses, in a fixed order.</summary>
    internal static IReadOnlyList<SpriteJob> Catalogue(string fontFile)
    {
        var jobs = new List<SpriteJob>();
        jobs.AddRange(Baskets.Jobs());
        jobs.AddRange(Candy.Jobs());
        jobs.AddRange(Decor.Jobs());
        jobs.AddRange(Bunnies.Jobs());
        jobs.AddRange(Eggs.Jobs());
        jobs.AddRange(Backgrounds.Jobs());
        jobs.AddRange(Buttons.Jobs());
        jobs.AddRange(Tabs.Jobs());
        jobs.AddRange(Panels.Jobs());
        jobs.AddRange(Logo.Jobs(fontFile));
        jobs.AddRange(EffectSprites.Jobs());
        return jobs;
    }

    internal static void Write(SpriteJob job, string contentRoot)
    {
        using var image = Raster.Paint(job.Width, job.Height, job.Draw);
        PngWriter.Write(image, FileFor(contentRoot, job.Path));
        foreach (var variant in job.Variants)
        {
            // Variants start from the finished image, which therefore has to stay undisposed until
            // the loop ends.
            using var derived = variant.Make(image);
            PngWriter.Write(derived, FileFor(contentRoot, job.Path + variant.Suffix));
        }
    }

    private static string FileFor(string contentRoot, string path) =>
        Path.Combine(contentRoot, path.Replace('/', Path.DirectorySeparatorChar) + ".png");
}
