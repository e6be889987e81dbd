namespace Tarnwick.Promo;

/// <summary>
/// Gives every image of a feed its cache file name. Two different ids whose plain names would meet (the same
/// last part and version, or names that differ only in case) get names with a hash of their whole id, so
/// each app keeps its own picture; a name that still meets another, or cannot be made safe, is left out.
/// </summary>
public static class PromoCacheNames
{
    public static void Assign(PromoAppModel feed)
    {
        var idsByName = new Dictionary<string, HashSet<string>>(StringComparer.OrdinalIgnoreCase);
        ForEachImage(feed, image =>
        {
            string? name = CacheFileName.For(image.ver, image.id);
            if (name != null)
            {
                if (!idsByName.TryGetValue(name, out HashSet<string>? ids))
                {
                    idsByName[name] = ids = new HashSet<string>(StringComparer.Ordinal);
                }

                ids.Add(image.id!);
            }
        });

        var owners = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        ForEachImage(feed, image =>
        {
            string? name = CacheFileName.For(image.ver, image.id);
            if (name != null && idsByName[name].Count > 1)
            {
                name = CacheFileName.Disambiguated(image.ver, image.id);
            }

            // The same image listed twice shares its file; any other meeting keeps the first owner's file.
            string key = image.ver + "\n" + image.id;
            if (name != null && owners.TryGetValue(name, out string? owner) && owner != key)
            {
                name = null;
            }

            if (name != null)
            {
                owners[name] = key;
            }

            image.AssignFilename(name);
        });
    }

    private static void ForEachImage(PromoAppModel feed, Action<PromoImageModel> each)
    {
        foreach (PromoGroupModel group in feed.groups)
        {
            foreach (PromoGroupUnitModel unit in group.units)
            {
                foreach (PromoImageModel image in unit.images)
                {
                    each(image);
                }
            }
        }
    }
}
