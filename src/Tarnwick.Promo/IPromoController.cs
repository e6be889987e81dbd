namespace Tarnwick.Promo;

/// <summary>A part under the promotion system that receives the downloaded groups.</summary>
public interface IPromoController
{
    /// <summary>Called once, by the system at its initialisation.</summary>
    void InitPromoController(TKPromoSystem system);
}
