namespace Tarnwick.Promo;

/// <summary>A group of promoted apps.</summary>
public sealed class PromoGroupModel
{
    public string? id;
    public List<PromoGroupUnitModel> units = new();

    /// <summary>
    /// One link per image of every unit: units by ascending priority (equal priorities keep their feed order),
    /// each unit's images in feed order. A new list on each read.
    /// </summary>
    public List<PromoLinkModel> Links
    {
        get
        {
            SortUnits();
            var links = new List<PromoLinkModel>();
            for (int i = 0; i < units.Count; i++)
            {
                PromoGroupUnitModel unit = units[i];
                for (int j = 0; j < unit.images.Count; j++)
                {
                    links.Add(new PromoLinkModel(unit, unit.images[j]));
                }
            }

            return links;
        }
    }

    internal void Mend()
    {
        units ??= new List<PromoGroupUnitModel>();
        units.RemoveAll(u => u == null);
        for (int i = 0; i < units.Count; i++)
        {
            units[i].Mend();
        }
    }

    /// <summary>Keeps at most <paramref name="budget"/> images, the first in link order; returns what is left.</summary>
    internal int KeepImages(int budget)
    {
        SortUnits();
        int kept = 0;
        while (kept < units.Count && budget > 0)
        {
            List<PromoImageModel> images = units[kept].images;
            if (images.Count > budget)
            {
                images.RemoveRange(budget, images.Count - budget);
            }

            budget -= images.Count;
            kept++;
        }

        units.RemoveRange(kept, units.Count - kept);
        return budget;
    }

    // A stable insertion sort: feeds are short, and List.Sort would shuffle equal priorities.
    private void SortUnits()
    {
        for (int i = 1; i < units.Count; i++)
        {
            PromoGroupUnitModel unit = units[i];
            int j = i - 1;
            while (j >= 0 && units[j].priority > unit.priority)
            {
                units[j + 1] = units[j];
                j--;
            }

            units[j + 1] = unit;
        }
    }
}
