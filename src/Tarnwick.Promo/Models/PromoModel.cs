namespace Tarnwick.Promo;

/// <summary>One promoted app: its name, its store pages and its images.</summary>
public class PromoModel
{
    public string? id;
    public string? title;
    public string? desc;
    public string? iosUrl;
    public string? googleUrl;
    public string? amazonUrl;
    public List<PromoImageModel> images = new();

    /// <summary>The sprite of the first image of role <paramref name="type"/>, or none.</summary>
    public Engine.Rendering.Sprite? GetSpriteByType(string? type)
    {
        for (int i = 0; i < images.Count; i++)
        {
            if (PromoText.SameType(images[i].type, type))
            {
                return images[i].Sprite;
            }
        }

        return null;
    }

    internal void Mend()
    {
        images ??= new List<PromoImageModel>();
        images.RemoveAll(image => image == null);
    }
}
