/*
 * Covers how feed image ids become file names in the download cache. CacheFileName.For builds a
 * name from a number and the last part of an id, IsSafe judges a finished name, and PathIn joins a
 * name to the cache folder. PromoCacheNames.Assign works on a whole feed, where it keeps different
 * ids from sharing a file.
 */
using Tarnwick.Promo;

namespace Promo.Tests.Downloads;

public sealed class CacheFileNameTests
{
    /// <summary>
    /// Ids whose last part is empty, is only dots, holds a control or reserved character, or ends
    /// in a dot or space give null instead of a repaired name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("dir/")]
    [InlineData("dir/..")]
    [InlineData("dir/.")]
    [InlineData("c:evil.png")]
    [InlineData("nul\0.png")]
    [InlineData("line\nbreak.png")]
    [InlineData("tab\t.png")]
    [InlineData("what?.png")]
    [InlineData("pipe|.png")]
    [InlineData("trailing.")]
    [InlineData("trailing ")]
    public void NamesThatCannotBeMadeSafe_areRefused(string id) =>
        Assert.Null(CacheFileName.For(1, id));

    /// <summary>
    /// Windows reserves these names in any letter case and also with an extension, as in "nul.txt".
    /// </summary>
    [Theory]
    [InlineData("CON")]
    [InlineData("nul.txt")]
    [InlineData("COM1.png")]
    [InlineData("lpt9")]
    [InlineData("Aux .png")]
    public void DeviceNames_areNotSafe(string name) => Assert.False(CacheFileName.IsSafe(name));

    /// <summary>
    /// Only the part after the last slash is used, and the number in front turns "CON" into the
    /// ordinary name "1_CON".
    /// </summary>
    [Fact]
    public void Prefix_keepsADeviceNameLastPartSafe() => Assert.Equal("1_CON", CacheFileName.For(1, "x/CON"));

    [Fact]
    public void OverLongNames_areShortened_keepingTheExtension_andDifferentIdsStayApart()
    {
        // The two ids differ only in character 301, so cutting off the end alone would give both
        // the same name.
        string a = CacheFileName.For(1, new string('a', 300) + "1.png")!;
        string b = CacheFileName.For(1, new string('a', 300) + "2.png")!;

        Assert.InRange(a.Length, 10, CacheFileName.MaxLength);
        Assert.EndsWith(".png", a, StringComparison.Ordinal);
        Assert.NotEqual(a, b);
    }

    [Fact]
    public void PathIn_staysInsideTheFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "cache-folder");

        Assert.Equal(Path.Combine(folder, "1_icon.png"), CacheFileName.PathIn(folder, "1_icon.png"));
        Assert.Null(CacheFileName.PathIn(folder, ".."));
        Assert.Null(CacheFileName.PathIn(folder, "../x.png"));
        // Path.Combine drops the folder when the second part is rooted, so an absolute path has to
        // be refused.
        Assert.Null(CacheFileName.PathIn(folder, "/etc/passwd"));
    }

    [Fact]
    public void SameLastPartInTwoApps_getsTwoFiles_aUniqueNameKeepsItsPlainForm()
    {
        var x = new PromoImageModel { id = "x/icon.png", ver = 1 };
        var y = new PromoImageModel { id = "y/icon.png", ver = 1 };
        // Differs from the others' last part only in case, which is still the same file on a file
        // system that ignores case. The names are therefore compared without case below.
        var upper = new PromoImageModel { id = "z/ICON.png", ver = 1 };
        var alone = new PromoImageModel { id = "apps/one/thumb.png", ver = 1 };
        // The same id and version as x, so it must share x's file and not count as a clash.
        var again = new PromoImageModel { id = "x/icon.png", ver = 1 };
        PromoAppModel feed = FeedOf(x, y, upper, alone, again);

        // Writes Filename into the image objects themselves, which is why the variables above can
        // be read afterwards.
        PromoCacheNames.Assign(feed);

        Assert.Equal("1_thumb.png", alone.Filename);
        var names = new[] { x.Filename, y.Filename, upper.Filename };
        Assert.All(names, n => Assert.NotNull(n));
        Assert.Equal(3, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.Equal(x.Filename, again.Filename);
    }

    private static PromoAppModel FeedOf(params PromoImageModel[] images)
    {
        var unit = new PromoGroupUnitModel();
        unit.images.AddRange(images);
        var group = new PromoGroupModel();
        group.units.Add(unit);
        var feed = new PromoAppModel();
        feed.groups.Add(group);
        return feed;
    }
}
