/*
 * Checks the data records behind saved progress and settings: what a new basket contains, the
 * exact JSON text it becomes, how positions are rounded, and how ids are formed. Records are built
 * directly and turned into text with RecordJson, without a running game or any files. Expected
 * JSON is compared literally, so a change to key names, key order or number format shows up here
 * before it makes existing saves unreadable.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Tarnwick.Plumvale;
using Zorvik.Serialization;

namespace Game.Tests.Common.Models;

public sealed partial class ProgressModelTests
{
    [Theory]
    [InlineData("1")]
    [InlineData("7")]
    [InlineData("")]
    public void NewBasket_anyBasketId_holdsTheBasketAtTheOriginAndFourEmptyCategoriesInOrder(string basketId)
    {
        var basket = new NVLGameProgressModel(basketId);

        Assert.Equal("_1", basket.bgId);
        PlacedObjectProgressModel placed = Assert.Single(basket.gos);
        // The id is appended as it is, so an empty one gives "baskets/_" and is not rejected.
        Assert.Equal("baskets/_" + basketId, placed.sprId);
        Assert.Equal(0d, placed.x);
        Assert.Equal(0d, placed.y);
        Assert.Matches(ShortId(), placed.id);
        // The order matters as well as the names, because other tests reach categories by index: 0
        // is candy and 3 is eggs.
        Assert.Equal(["candy", "decor", "bunnies", "eggs"], basket.decors.Select(d => d.id));
        Assert.All(basket.decors, d => Assert.Empty(d.items));
        Assert.Equal("bg:_1", basket.ToString());
    }

    [Fact]
    public void NewBasket_justCreated_isSavedInExactlyTheSavedShape()
    {
        var progress = new NVLProgressModel();
        progress.games.Add(new NVLGameProgressModel("3"));
        // The id differs on each run, so it is read back and spliced into the expected text.
        string id = progress.games[0].gos[0].id;

        Assert.Equal(
            "{\"games\":[{\"bgId\":\"_1\",\"gos\":[{\"id\":\"" + id + "\",\"sprId\":\"baskets/_3\",\"x\":0,\"y\":0}],"
            + "\"decors\":[{\"id\":\"candy\",\"items\":[]},{\"id\":\"decor\",\"items\":[]},"
            + "{\"id\":\"bunnies\",\"items\":[]},{\"id\":\"eggs\",\"items\":[]}]}]}",
            RecordJson.Serialize(progress, pretty: false));
    }

    [Fact]
    public void Positions_areSavedAsThe64BitFormOfTheRounded32BitFloat()
    {
        var basket = new NVLGameProgressModel("1");
        basket.gos[0].Pos = new Vector2(0.1f, -2.675f);
        // The constructor stores its position unrounded; only the assignment to Pos in the
        // initializer rounds. Here 1.005f is really about 1.00499999, so it becomes 1 and not
        // 1.01.
        var piece = new NVLDecorProgressModel("_2", Vector2.Zero) { Pos = new Vector2(1.005f, 12.5f) };
        basket.decors[3].items.Add(piece);

        string json = RecordJson.Serialize(basket, pretty: false);

        // The coordinates are doubles holding a widened float: 0.1f becomes 0.10000000149011612.
        // Writing 0.1 instead would change the text of existing saves.
        Assert.Contains("\"sprId\":\"baskets/_1\",\"x\":0.10000000149011612,\"y\":-2.6700000762939453}", json, StringComparison.Ordinal);
        Assert.Contains("{\"id\":\"eggs\",\"items\":[{\"sprId\":\"_2\",\"x\":1,\"y\":12.5}]}", json, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0.125f, 0.375f, 0.12f, 0.38f)] // exact ties go to the even digit
    [InlineData(0.135f, -0.555f, 0.14f, -0.56f)] // the 32-bit values lie just past the tie
    [InlineData(1.005f, 2.675f, 1.0f, 2.67f)] // the 32-bit values lie just short of the tie
    [InlineData(0.1f, -0.004f, 0.1f, 0f)]
    [InlineData(-3.14159f, 271.828f, -3.14f, 271.83f)]
    public void WritingPos_onEitherRecord_roundsToTwoDecimalsAsA32BitFloat(float x, float y, float savedX, float savedY)
    {
        var placed = new PlacedObjectProgressModel { Pos = new Vector2(x, y) };
        var piece = new NVLDecorProgressModel("_1", Vector2.Zero) { Pos = new Vector2(x, y) };

        // The expected value is widened from float as well; a plain double such as 0.12 would
        // differ from the stored value in its last digits.
        Assert.Equal((double)savedX, placed.x);
        Assert.Equal((double)savedY, placed.y);
        Assert.Equal((double)savedX, piece.x);
        Assert.Equal((double)savedY, piece.y);
        Assert.Equal(new Vector2(savedX, savedY), placed.Pos);
    }

    [Fact]
    public void NewPiece_keepsItsPositionUnrounded()
    {
        var piece = new NVLDecorProgressModel("_4", new Vector2(0.125f, 1.005f));

        Assert.Equal("_4", piece.sprId);
        // The counterpart of the rounding cases: 0.125 would turn into 0.12 if the constructor
        // went through the Pos setter.
        Assert.Equal((double)0.125f, piece.x);
        Assert.Equal((double)1.005f, piece.y);
    }

    [Fact]
    public void DerivedIds_joinAsDocumented()
    {
        var basket = new NVLGameProgressModel("2");
        basket.gos.Add(new PlacedObjectProgressModel { id = "abc", sprId = "candy/_5" });
        var eggs = new NVLDecorsProgressModel { id = "eggs" };
        eggs.items.Add(new NVLDecorProgressModel("A", Vector2.Zero));
        eggs.items.Add(new NVLDecorProgressModel(string.Empty, Vector2.Zero));
        eggs.items.Add(new NVLDecorProgressModel("B", Vector2.Zero));

        Assert.Equal("abc_candy/_5", basket.gos[1].CombinedId);
        // Each entry is the id, an underscore and the sprite id, in the order of the placed
        // objects.
        Assert.Equal([basket.gos[0].id + "_baskets/_2", "abc_candy/_5"], basket.PlacedObjectIds);
        // The piece with the empty sprite id is left out, so this list can be shorter than items
        // and its indexes need not match.
        Assert.Equal(["eggs/A", "eggs/B"], eggs.SelectedSpriteIds);
    }

    [Fact]
    public void FreshIds_differAndHoldOnlyLettersAndDigits()
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < 500; i++)
        {
            string id = new PlacedObjectProgressModel().id;
            Assert.Matches(ShortId(), id);
            ids.Add(id);
        }

        // A set drops duplicates, so one repeated id among the 500 would lower the count.
        Assert.Equal(500, ids.Count);
    }

    [Fact]
    public void Settings_areBothOnByDefault_andAMissingSwitchReadsAsOn()
    {
        NVLSettingsModel loaded = RecordJson.Deserialize<NVLSettingsModel>("{\"isBgmOn\":false}")!;

        // A key that is present overrides the default, while the absent isSfxOn keeps it, so a
        // settings text lacking that switch leaves sound on.
        Assert.False(loaded.isBgmOn);
        Assert.True(loaded.isSfxOn);
        Assert.Equal("{\"isBgmOn\":true,\"isSfxOn\":true}", RecordJson.Serialize(new NVLSettingsModel(), pretty: false));
    }

    [GeneratedRegex("^[A-Za-z0-9]{1,22}$")]
    private static partial Regex ShortId();
}
