/*
 * Checks the content manifest against what the game's screens need: numbered item sprites with
 * thumbnails, backgrounds with their variants, named interface and effect sprites, and the font
 * with its licence. The lookups go through ContentFolder, and Sprite turns a missing or wrongly
 * typed entry into a readable failure. Sizes are those recorded in the manifest; ManifestTests
 * compares them with the PNG files.
 */
using ContentForge.Manifest;

namespace Content.Tests;

/// <summary>Every sprite the game asks for by path exists, in the counts and sizes the game is laid out for.</summary>
public class CatalogueTests
{
    public static TheoryData<string, int, int, int> Categories => new()
    {
        // folder, minimum count, smallest and largest allowed larger side of the full-size sprite
        { "baskets", 6, 450, 600 },
        { "candy", 12, 120, 220 },
        { "decor", 12, 120, 220 },
        { "bunnies", 10, 120, 260 },
        { "eggs", 16, 120, 220 },
    };

    /// <summary>
    /// The count comes from the manifest, so items beyond the minimum are checked too and adding
    /// one needs no change here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Categories))]
    public void EveryNumberedItemHasItsSpriteAndSquareThumbnail(string folder, int minimum, int minSide, int maxSide)
    {
        var count = CountNumbered(folder);
        Assert.True(count >= minimum, $"{folder}: {count} items, need {minimum}");
        for (var n = 1; n <= count; n++)
        {
            var sprite = Sprite($"{folder}/_{n}");
            // The larger side is measured, so tall and wide items share one range.
            var larger = Math.Max(sprite.Width!.Value, sprite.Height!.Value);
            Assert.InRange(larger, minSide, maxSide);
            AssertThumbnail(Sprite($"{folder}/_{n}_thumb"));
        }
    }

    [Fact]
    public void EveryBackgroundHasItsWideSpriteThumbnailAndGalleryVariant()
    {
        var count = CountNumbered("bg");
        Assert.True(count >= 8, $"bg: {count} backgrounds, need 8");
        for (var n = 1; n <= count; n++)
        {
            var bg = Sprite($"bg/_{n}");
            // Backgrounds have one exact size, wider than the 1920 by 1080 of the scene overlay.
            Assert.Equal((2560, 1080), (bg.Width, bg.Height));
            AssertThumbnail(Sprite($"bg/_{n}_thumb"));
            var gallery = Sprite($"bg/_{n}_gallery");
            // Cross-multiplying tests for 16:9 without rounding: 640 by 360 gives 16 * 360 = 9 *
            // 640 = 5760. A width that is off by one pixel fails.
            Assert.Equal(16 * gallery.Height!.Value, 9 * gallery.Width!.Value);
            Assert.InRange(gallery.Width.Value, 320, 960);
        }
    }

    /// <summary>
    /// The asserts inside Sprite are the whole test; the entry it returns is not used.
    /// </summary>
    [Theory]
    [InlineData("ui/tab_candy")]
    [InlineData("ui/tab_decor")]
    [InlineData("ui/tab_bunnies")]
    [InlineData("ui/tab_eggs")]
    [InlineData("ui/tab_bg")]
    [InlineData("ui/logo")]
    [InlineData("ui/btn_play")]
    [InlineData("ui/btn_gallery")]
    [InlineData("ui/btn_home")]
    [InlineData("ui/btn_back")]
    [InlineData("ui/btn_next")]
    [InlineData("ui/btn_undo")]
    [InlineData("ui/btn_close")]
    [InlineData("ui/btn_settings")]
    [InlineData("ui/btn_music_on")]
    [InlineData("ui/btn_music_off")]
    [InlineData("ui/btn_sound_on")]
    [InlineData("ui/btn_sound_off")]
    [InlineData("ui/btn_delete")]
    [InlineData("ui/btn_more_games")]
    [InlineData("ui/tray_panel")]
    [InlineData("ui/bottom_bar")]
    [InlineData("ui/dim")]
    [InlineData("ui/scene_overlay")]
    [InlineData("ui/basket_card")]
    [InlineData("ui/gallery_frame")]
    [InlineData("ui/promo_sidebar")]
    [InlineData("ui/promo_popup")]
    [InlineData("ui/settings_panel")]
    [InlineData("ui/switch_track")]
    [InlineData("ui/switch_knob")]
    [InlineData("fx/puff")]
    [InlineData("fx/sparkle")]
    [InlineData("fx/star")]
    [InlineData("fx/confetti")]
    public void InterfaceAndEffectSpritesExist(string path) => Sprite(path);

    [Fact]
    public void TheFontAndItsLicenceAreShipped()
    {
        // Exactly one font may be listed; a second one fails the Single below.
        var fonts = ContentFolder.Manifest.Value.Where(e => e.Kind == "font").ToList();
        var font = Assert.Single(fonts);
        Assert.EndsWith(".ttf", font.File);
        // The size floor catches an empty or placeholder file.
        Assert.True(new FileInfo(ContentFolder.FileOf(font)).Length > 10_000);
        // The licence shares the font's path up to the first hyphen: "fonts/Round-Bold" leads to
        // "fonts/Round-OFL". The font's path must therefore contain a hyphen.
        var licence = ContentFolder.Entry(font.Path[..font.Path.IndexOf('-')] + "-OFL");
        Assert.NotNull(licence);
        Assert.Contains("SIL Open Font License", File.ReadAllText(ContentFolder.FileOf(licence)));
    }

    [Fact]
    public void FullScreenArtMatchesTheReferenceResolution()
    {
        var overlay = Sprite("ui/scene_overlay");
        Assert.Equal((1920, 1080), (overlay.Width, overlay.Height));
        foreach (var name in new[] { "play", "home", "undo", "close" })
            Assert.InRange(Sprite($"ui/btn_{name}").Width!.Value, 140, 260);
    }

    /// <summary>
    /// Callers read Width and Height with "!", relying on the manifest to record both for entries
    /// of kind "sprite".
    /// </summary>
    private static ManifestEntry Sprite(string path)
    {
        var entry = ContentFolder.Entry(path);
        Assert.True(entry != null, $"{path} is not in the manifest");
        Assert.Equal("sprite", entry.Kind);
        return entry;
    }

    /// <summary>
    /// Thumbnails must be square, so checking the width against the range covers the height as
    /// well.
    /// </summary>
    private static void AssertThumbnail(ManifestEntry thumb)
    {
        Assert.Equal(thumb.Width, thumb.Height);
        Assert.InRange(thumb.Width!.Value, 150, 256);
    }

    /// <summary>How many of "_1", "_2", ... exist without a gap.</summary>
    private static int CountNumbered(string folder)
    {
        // With _1, _2 and _4 listed the result is 2: counting stops at the gap, and callers hold
        // that number against their minimum.
        var n = 0;
        while (ContentFolder.Entry($"{folder}/_{n + 1}") != null) n++;
        return n;
    }
}
