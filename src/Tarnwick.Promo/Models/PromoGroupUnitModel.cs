namespace Tarnwick.Promo;

/// <summary>An app as a member of a group, with its place in the group's order.</summary>
public sealed class PromoGroupUnitModel : PromoModel
{
    /// <summary>Ascending: lower comes first.</summary>
    public int priority;
}
