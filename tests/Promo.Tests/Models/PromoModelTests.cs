/*
 * Checks the feed records without a running game: JSON built by the Feed helper is read into
 * PromoAppModel, and the tests look at what the records derive from it. They cover the order of
 * links, the cap that Mend puts on images, the matching of image types and the file name an image
 * is cached under.
 */
using Tarnwick.Promo;
using Zorvik.Serialization;

namespace Promo.Tests.Models;

public sealed class PromoModelTests
{
    [Fact]
    public void Links_giveEveryImageOfEveryUnit_unitsByPriority_aUnitWithoutImagesGivesNone()
    {
        string json = Feed.Json("https://cdn.example/",
            Feed.Group("g",
                Feed.Unit("second", 2, Feed.Image("s.png", "icon")),
                Feed.Unit("none", 0),
                Feed.Unit("first", 1, Feed.Image("f_icon.png", "icon"), Feed.Image("f_thumb.png", "thumb"))));
        PromoAppModel feed = RecordJson.Deserialize<PromoAppModel>(json)!;

        List<PromoLinkModel> links = feed.groups[0].Links;

        Assert.Equal(new[] { "f_icon.png", "f_thumb.png", "s.png" }, links.Select(l => l.ImageModel.id));
        // Each read builds a new list, so a caller who needs a stable one must keep the result.
        Assert.NotSame(links, feed.groups[0].Links);
    }

    /// <summary>
    /// The cap is counted over the whole feed in group order. The first group uses 20 x 2 = 40
    /// images, units x0 to x11 of the second use 24 more, and the third group gets none, which puts
    /// the cap at 64.
    /// </summary>
    [Fact]
    public void Mend_keepsTheFirstImagesUpToTheCap_acrossGroups_andDropsTheRest()
    {
        object Unit(string group, int n) => Feed.Unit($"{group}{n}", n, Feed.Image($"{group}{n}a.png", "icon"), Feed.Image($"{group}{n}b.png", "thumb"));
        string json = Feed.Json("https://cdn.example/",
            Feed.Group("first", Enumerable.Range(0, 20).Select(n => Unit("f", n)).ToArray()),
            Feed.Group("flood", Enumerable.Range(0, 3000).Select(n => Unit("x", n)).ToArray()),
            Feed.Group("late", Unit("l", 0)));
        PromoAppModel feed = RecordJson.Deserialize<PromoAppModel>(json)!;

        feed.Mend();

        List<PromoLinkModel> all = feed.groups.SelectMany(g => g.Links).ToList();
        Assert.Equal(PromoAppModel.MaxImages, all.Count);
        Assert.Equal(40, feed.groups[0].Links.Count);
        Assert.Equal("x0a.png", feed.groups[1].Links[0].ImageModel.id);
        Assert.Equal("x11b.png", feed.groups[1].Links[^1].ImageModel.id);
        Assert.Empty(feed.groups[2].Links);
    }

    [Fact]
    public void FeedWithoutGroups_readsAsAnEmptyGroupList_unknownKeysAreIgnored()
    {
        PromoAppModel feed = RecordJson.Deserialize<PromoAppModel>("{\"baseUrl\":\"https://x/\",\"extra\":[1,2]}")!;

        Assert.Empty(feed.groups);
        Assert.Equal("https://x/", feed.baseUrl);
    }

    /// <summary>
    /// Null and the empty string are different types here: null matches null, and "" matches "".
    /// </summary>
    [Theory]
    [InlineData(" Icon ", "icon", true)]
    [InlineData("ICON", "icon", true)]
    [InlineData("thumb", "icon", false)]
    [InlineData("", "", true)]
    [InlineData(null, "", false)]
    [InlineData(null, null, true)]
    public void TypeMatching_ignoresCaseAndSurroundingSpaces(string? a, string? b, bool same) =>
        Assert.Equal(same, PromoText.SameType(a, b));

    /// <summary>
    /// The version is part of the name, so raising it from 3 to 4 gives a new file name and the old
    /// cached file no longer matches. Both kinds of slash separate folders.
    /// </summary>
    [Theory]
    [InlineData("apps/one/icon.png", 3, "3_icon.png")]
    [InlineData("apps/one/icon.png", 4, "4_icon.png")]
    [InlineData("plain.jpg", 0, "0_plain.jpg")]
    [InlineData("a\\b\\c.png", 1, "1_c.png")]
    public void Filename_isVerAndLastPart(string id, int ver, string expected) =>
        Assert.Equal(expected, new PromoImageModel { id = id, ver = ver }.Filename);
}
