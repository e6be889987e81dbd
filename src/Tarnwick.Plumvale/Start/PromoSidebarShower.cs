using Engine;
using Tarnwick.Promo;
using Zorvik.Core;

namespace Tarnwick.Plumvale.Start;

/// <summary>
/// Shows the promotion sidebar on this screen as soon as the feed is ready (at once when it already is), and
/// hides it when the screen goes. The feed may arrive while the screen is up.
/// </summary>
public sealed class PromoSidebarShower : Component
{
    private readonly Action<bool> _onReady;
    private TKPromoSidebar? _sidebar;

    public PromoSidebarShower() => _onReady = OnReady;

    protected override bool WantsUpdate => false;

    protected override void Start()
    {
        _sidebar = ZEngine.Instance?.GetSystem<TKPromoSystem>(false)?.GetController<TKPromoSidebar>(false);
        if (_sidebar == null)
        {
            return;
        }

        _sidebar.IsReady.Subscribe(_onReady);
        _sidebar.Show();
    }

    protected override void OnDestroy()
    {
        if (_sidebar != null && !_sidebar.IsDestroyed)
        {
            _sidebar.IsReady.Unsubscribe(_onReady);
            _sidebar.Hide();
        }
    }

    private void OnReady(bool ready)
    {
        if (ready)
        {
            _sidebar?.Show();
        }
    }
}
