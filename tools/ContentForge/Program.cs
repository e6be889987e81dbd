using ContentForge.Art;
using ContentForge.Audio;
using ContentForge.Manifest;

namespace ContentForge;

/// <summary>
/// Generates the game's content. Usage: ContentForge [--art] [--audio] [--sheet PATH] [--out DIR].
/// Without --art or --audio both are generated; the manifest is rebuilt after every run. --sheet-only
/// skips generation and only draws the contact sheet, --filter limits the sheet to paths with a prefix.
/// --promo-sample DIR only paints the sample promotion feed's pictures into DIR.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var art = false;
        var audio = false;
        string? sheet = null;
        string? outDir = null;
        string? filter = null;
        var sheetOnly = false;
        string? promoSample = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--art": art = true; break;
                case "--audio": audio = true; break;
                case "--sheet" when i + 1 < args.Length: sheet = args[++i]; break;
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--sheet-only": sheetOnly = true; break;
                case "--filter" when i + 1 < args.Length: filter = args[++i]; break;
                case "--promo-sample" when i + 1 < args.Length: promoSample = args[++i]; break;
                default:
                    Console.Error.WriteLine($"unknown argument '{args[i]}'");
                    Console.Error.WriteLine("usage: ContentForge [--art] [--audio] [--sheet PATH [--sheet-only] [--filter PREFIX]] [--out DIR] | --promo-sample DIR");
                    return 2;
            }
        }
        if (promoSample != null)
        {
            ContentForge.Art.Promo.PromoSample.WriteAll(Path.GetFullPath(promoSample));
            return 0;
        }

        if (!art && !audio) art = audio = true;

        var contentRoot = outDir != null ? Path.GetFullPath(outDir) : DefaultContentRoot();
        if (contentRoot == null)
        {
            Console.Error.WriteLine("could not find Plumvale.slnx above the current folder; pass --out DIR");
            return 2;
        }
        Directory.CreateDirectory(contentRoot);
        Console.WriteLine($"content: {contentRoot}");

        if (!sheetOnly)
        {
            if (art) ArtForge.WriteAll(contentRoot);
            if (audio) AudioForge.WriteAll(contentRoot);
            ManifestBuilder.Write(contentRoot);
        }
        if (sheet != null) ContactSheet.Write(contentRoot, sheet, filter ?? "");
        return 0;
    }

    /// <summary>content/ beside the solution file, found by walking up from the current folder.</summary>
    private static string? DefaultContentRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Plumvale.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        return null;
    }
}
