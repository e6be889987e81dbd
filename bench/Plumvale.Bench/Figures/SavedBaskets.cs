using System.Numerics;
using Engine;
using Tarnwick.Plumvale;
using Zorvik.Serialization;

namespace Plumvale.Bench.Figures;

/// <summary>Writes a "progress" of made-up baskets into a runtime's data folder before its first scene loads.</summary>
internal static class SavedBaskets
{
    private static readonly int[] ItemsPerCategory = [14, 16, 11, 18];

    /// <param name="baskets">How many baskets.</param>
    /// <param name="piecesEach">Pieces on each, spread over the four categories and the play area.</param>
    public static void Write(Runtime runtime, int baskets, int piecesEach)
    {
        var progress = new NVLProgressModel();
        var random = new Random(baskets + piecesEach);
        for (int b = 0; b < baskets; b++)
        {
            var basket = new NVLGameProgressModel(((b % 6) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            for (int p = 0; p < piecesEach; p++)
            {
                int category = p % 4;
                string sprite = "_" + ((p % ItemsPerCategory[category]) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                var position = new Vector2((random.NextSingle() - 0.5f) * 6f, (random.NextSingle() - 0.5f) * 4f);
                basket.decors[category].items.Add(new NVLDecorProgressModel(sprite, position));
            }

            progress.games.Add(basket);
        }

        using (runtime.Enter())
        {
            CrossPlatformSerializer.Create(runtime).Save(progress, NVLSystem.ProgressPath, false);
        }
    }
}
