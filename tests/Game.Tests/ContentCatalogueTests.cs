/*
 * Holds the real content folder to its numbering: each listed folder needs a minimum count of
 * items, and each counted item a thumbnail, with a gallery picture too for backgrounds. The count
 * comes from the manifest, so the loop checks whatever number of items the folder has.
 */
using Engine.Testing;
using Tarnwick.Plumvale;

namespace Game.Tests;

public sealed class ContentCatalogueTests
{
    // The trays and the basket choice are sized from what the content tool made.
    [Theory]
    [InlineData("baskets", 6)]
    [InlineData("candy", 12)]
    [InlineData("decor", 12)]
    [InlineData("bunnies", 10)]
    [InlineData("eggs", 16)]
    [InlineData("bg", 8)]
    public void EveryNumberedItemHasItsVariants(string folder, int atLeast)
    {
        using GameHarness game = GameHarness.Boot(PlumvaleGame.Register, PlumvaleGame.FirstScene, RepoContent.Root);
        Engine.Resources.ContentManifest manifest = game.Runtime.Resources.Manifest;

        int count = manifest.CountNumbered(folder);

        Assert.True(count >= atLeast, $"{folder} has {count} items");
        for (int n = 1; n <= count; n++)
        {
            Assert.True(manifest.Contains($"{folder}/_{n}_thumb"), $"{folder}/_{n}_thumb is missing");
            if (folder == "bg")
            {
                Assert.True(manifest.Contains($"{folder}/_{n}_gallery"), $"{folder}/_{n}_gallery is missing");
            }
        }

        // With a count of 6 this asks for _7, so the count can't stop short of an item that
        // directly follows.
        Assert.False(manifest.Contains($"{folder}/_{count + 1}"));
    }
}
