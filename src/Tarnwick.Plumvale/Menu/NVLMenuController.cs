using Engine;
using Engine.Rendering;
using Pim;
using Zorvik;
using Zorvik.Core;
using Zorvik.Tasks;
using Tarnwick.Promo;

namespace Tarnwick.Plumvale.Menu;

/// <summary>
/// The menu's controller: runs the entrance (title, then the play button; fly-in sprites alongside), wires the
/// music and sound switches and the settings panel, and leads to the basket selection, the game and the gallery.
/// </summary>
public sealed class NVLMenuController : Component, ISceneController
{
    public Camera renderCamera = null!;
    public OLPMenuTitle title = null!;
    public OLPMenuBtnPlay btnPlay = null!;
    public List<NVLMenuTweenSR> tweenSRs = new();
    public GameObject btnGallery = null!;
    public NVLMenuBtnMusic btnBgm = null!;
    public NVLMenuBtnMusic btnSfx = null!;
    public HSKSelectBasket selectBasket = null!;

    /// <summary>The settings panel, initialised once the controller itself is.</summary>
    public OLPMenuSettings? settings;

    private IGlobalAudioManager _globalSfx = null!;
    private ZTaskQueue _sceneLoader = null!;
    private NVLSystem _sys = null!;
    private TKPromoSidebar _promoSidebar = null!;
    private Action<bool>? _onSidebarReady;
    private bool _wantsSidebar;

    public ISceneStarter SceneStarter { get; private set; } = null!;

    public ISceneAudioController SfxManager { get; private set; } = null!;

    public ZEngine Engine => SceneStarter.Engine;

    public void InitSceneController(ISceneStarter sceneStarter)
    {
        SceneStarter = sceneStarter;
        SfxManager = sceneStarter.GetController<ISceneAudioController>(true)!;
        _globalSfx = Engine.GetSystem<IGlobalAudioManager>(true)!;
        _sceneLoader = Engine.GetSystem<ZTaskQueue>(true)!;
        _sys = Engine.GetSystem<NVLSystem>(true)!;
        _promoSidebar = Engine.GetSystem<TKPromoSystem>(true)!.GetController<TKPromoSidebar>(true)!;

        // The feed usually arrives after the menu has opened; the sidebar then shows if the menu still wants it.
        _onSidebarReady = OnSidebarReady;
        _promoSidebar.IsReady.Subscribe(_onSidebarReady);

        btnPlay.Init(this);

        btnBgm.Init().Enable(_sys.IsBgmEnabled);
        btnBgm.OnTap = () =>
        {
            _sys.IsBgmEnabled = !_sys.IsBgmEnabled;
            SfxManager.Play("tap");
            btnBgm.Enable(_sys.IsBgmEnabled);
        };

        btnSfx.Init().Enable(_sys.IsSfxEnabled);
        btnSfx.OnTap = () =>
        {
            _sys.IsSfxEnabled = !_sys.IsSfxEnabled;
            btnSfx.Enable(_sys.IsSfxEnabled);

            // The scene player is silent while effects are off, so this is heard only when switching on.
            SfxManager.Play("tap");
        };

        title.Init(this, () =>
        {
            _globalSfx.Play("vo_lets_play");
            btnPlay.Animate(() => SfxManager.Play("pop"));
        });

        for (int i = 0; i < tweenSRs.Count; i++)
        {
            tweenSRs[i].Init(this).Show();
        }

        btnGallery.SetActive(_sys.ProgressModel.games.Count > 0);

        selectBasket.Init(this);
        selectBasket.OnHide.Add(ShowSidebar);

        ShowSidebar();

        // The panel reaches the scene through this controller, so it starts once the controller has.
        sceneStarter.OnStartSceneController.Add(InitSettings);
    }

    public void OnTapPlay()
    {
        SfxManager.Play("vo_select");
        HideSidebar();
        selectBasket.Show();
    }

    public void NewGame(string basketId)
    {
        _sys.CreateNewGame(basketId);
        ChangeScene(NVLConstants.SceneGame);
    }

    public void ToGallery() => ChangeScene(NVLConstants.SceneGallery);

    public void MoreGames() => PimLinks.OpenURL(PimConstants.MoreGamesUrl.Get());

    private void InitSettings(ISceneStarter sceneStarter)
    {
        if (settings == null)
        {
            return;
        }

        settings.Init(this);
        settings.OnShow.Add(HideSidebar);
        settings.OnHide.Add(OnSettingsClosed);
    }

    private void ChangeScene(string id)
    {
        HideSidebar();
        SfxManager.Play("tap");
        ZCoreExt.LoadScene(_sceneLoader, id, null);
    }

    // The panel's switches act on the same settings: the menu's switches show them again once it closes.
    private void OnSettingsClosed()
    {
        btnBgm.Enable(_sys.IsBgmEnabled);
        btnSfx.Enable(_sys.IsSfxEnabled);
        ShowSidebar();
    }

    protected override void OnDestroy()
    {
        if (_onSidebarReady != null)
        {
            _promoSidebar.IsReady.Unsubscribe(_onSidebarReady);
        }
    }

    // The sidebar shows only once the promotion feed is ready.
    private void ShowSidebar()
    {
        _wantsSidebar = true;
        _promoSidebar.Show();
    }

    private void HideSidebar()
    {
        _wantsSidebar = false;
        _promoSidebar.Hide();
    }

    private void OnSidebarReady(bool ready)
    {
        if (ready && _wantsSidebar)
        {
            _promoSidebar.Show();
        }
    }
}
