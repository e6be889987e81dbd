using Engine.Rendering;
using Pim;

namespace Tarnwick.Promo;

/// <summary>One image of one app, with the app's store page for the running build. Made at run time.</summary>
public sealed class PromoLinkModel
{
    private readonly PimPlatformDependentString _url;

    public PromoLinkModel(PromoModel model, PromoImageModel imageModel)
    {
        Model = model;
        ImageModel = imageModel;
        _url = new PimPlatformDependentString(model.iosUrl ?? string.Empty, model.googleUrl ?? string.Empty, model.amazonUrl ?? string.Empty);
    }

    public PromoModel Model { get; }

    public PromoImageModel ImageModel { get; }

    public string Link => _url.Get();

    public Sprite? Sprite => ImageModel.Sprite;
}
