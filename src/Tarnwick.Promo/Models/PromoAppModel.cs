namespace Tarnwick.Promo;

/// <summary>The root of a promotion feed: where its images live and its groups of apps, in order.</summary>
public sealed class PromoAppModel
{
    /// <summary>
    /// More images than a sidebar and a popup could ever show. Each may be 16 MiB and is cached in the save
    /// folder, so a hostile feed listing thousands would fill the disk; the rest of the feed is dropped.
    /// </summary>
    public const int MaxImages = 64;

    public string? baseUrl;
    public List<PromoGroupModel> groups = new();

    /// <summary>
    /// Drops what a hostile or careless feed can put where a record belongs (nulls in lists, missing lists),
    /// and every image past <see cref="MaxImages"/>, so the rest of the game never meets a hole or a flood.
    /// </summary>
    public void Mend()
    {
        groups ??= new List<PromoGroupModel>();
        groups.RemoveAll(g => g == null);
        int imagesLeft = MaxImages;
        for (int i = 0; i < groups.Count; i++)
        {
            groups[i].Mend();
            imagesLeft = groups[i].KeepImages(imagesLeft);
        }
    }
}
