namespace Tarnwick.Promo;

/// <summary>The root of a promotion feed: where its images live and its groups of apps, in order.</summary>
public sealed class PromoAppModel
{
    public string? baseUrl;
    public List<PromoGroupModel> groups = new();

    /// <summary>
    /// Drops what a hostile or careless feed can put where a record belongs (nulls in lists, missing lists),
    /// so the rest of the game never meets a hole.
    /// </summary>
    public void Mend()
    {
        groups ??= new List<PromoGroupModel>();
        groups.RemoveAll(g => g == null);
        for (int i = 0; i < groups.Count; i++)
        {
            groups[i].Mend();
        }
    }
}
