using System.IO.Compression;

namespace ContentForge.Art.Core;

/// <summary>
/// The game's one font: Comfortaa Bold (SIL Open Font License), taken from the Debian package
/// fonts-comfortaa. A fresh clone keeps the committed copy, so the package is needed only to refresh it.
/// </summary>
internal static class FontStore
{
    public const string FontPath = "fonts/Comfortaa-Bold";
    public const string LicencePath = "fonts/Comfortaa-OFL";

    private const string SystemFont = "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf";
    private const string SystemLicence = "/usr/share/doc/fonts-comfortaa/OFL.txt.gz";

    /// <summary>Copies the font and its licence into the content folder and returns the font file.</summary>
    public static string Install(string contentRoot)
    {
        var font = Path.Combine(contentRoot, FontPath + ".ttf");
        var licence = Path.Combine(contentRoot, LicencePath + ".txt");
        Directory.CreateDirectory(Path.GetDirectoryName(font)!);

        if (File.Exists(SystemFont))
        {
            File.Copy(SystemFont, font, overwrite: true);
            if (File.Exists(SystemLicence))
            {
                using var gz = new GZipStream(File.OpenRead(SystemLicence), CompressionMode.Decompress);
                using var output = File.Create(licence);
                gz.CopyTo(output);
            }
        }

        if (!File.Exists(font))
            throw new FileNotFoundException("Comfortaa Bold is missing: run tools/ContentForge/install-deps.sh", SystemFont);
        return font;
    }
}
