using System.Collections;
using Engine;
using Zorvik;
using Zorvik.Core;

namespace Tarnwick.Promo;

/// <summary>
/// The host's promotion system: downloads the app's feed and its images once per run, off the main thread,
/// and hands each group to its controllers (the sidebar and the popup under it). With no network, or a feed
/// that fails in any way, the game simply has no promotions this run; nothing is retried.
/// </summary>
public sealed class TKPromoSystem : Component, ISystem
{
    /// <summary>The running app's folder in the feed storage; empty takes the game's setting.</summary>
    public string appId = string.Empty;

    /// <summary>The feed storage; empty takes the game's setting.</summary>
    public string baseUrl = string.Empty;

    private readonly List<IPromoController> _controllers = new();
    private readonly JsonDownloader<PromoAppModel> _showingDownloader = new() { maxBodyBytes = PromoFeedSettings.MaxFeedBytes };
    private readonly ImageDownloader _imgDownloader = new();
    private PromoAppModel? _appModel;

    /// <summary>Raised once per feed group, after the group's images are on disk.</summary>
    public ZCallbackList<PromoGroupModel> OnGroupDownloaded { get; } = new();

    /// <summary>The downloaded feed; none before it arrives and after any failure.</summary>
    public PromoAppModel? AppModel => _appModel;

    public JsonDownloader<PromoAppModel> ShowingDownloader => _showingDownloader;

    /// <summary>The grown-ups' "Our other games" choice; off, nothing is downloaded at start and nothing shows.</summary>
    public OtherGamesSwitch OtherGames { get; private set; } = null!;

    /// <summary>True once the download routine has ended, whatever came of it.</summary>
    public bool IsFinished { get; private set; }

    public string FeedUrl => PromoFeedSettings.Join(BaseUrl, AppId, PromoFeedSettings.FeedFile);

    private string BaseUrl => baseUrl.Length > 0 ? baseUrl : PromoFeedSettings.Of(GameObject.Runtime).BaseUrl;

    private string AppId => appId.Length > 0 ? appId : PromoFeedSettings.Of(GameObject.Runtime).AppId;

    public void InitSystem()
    {
        OtherGames = new OtherGamesSwitch(GameObject.Runtime.Preferences);
        GameObject.GetComponentsInChildren(_controllers, includeInactive: true);
        for (int i = 0; i < _controllers.Count; i++)
        {
            _controllers[i].InitPromoController(this);
        }

        StartRoutine(DownloadData());
    }

    public void StartSystem(ZEngine gameEngine)
    {
    }

    public void UpdateSystem(float dt)
    {
    }

    /// <summary>The first controller that is a <typeparamref name="T"/>, or none.</summary>
    public T? GetController<T>(bool assertIfNull)
        where T : class
    {
        for (int i = 0; i < _controllers.Count; i++)
        {
            if (_controllers[i] is T match)
            {
                return match;
            }
        }

        if (assertIfNull)
        {
            Assert.Null(null, "promo controller " + typeof(T).Name + " not found");
        }

        return null;
    }

    private IEnumerator DownloadData()
    {
        // Turned off by a grown-up: not one request this run.
        if (!OtherGames.IsOn.Value)
        {
            IsFinished = true;
            yield break;
        }

        string feedUrl = FeedUrl;
        if (!PromoFeedSettings.IsAllowed(feedUrl))
        {
            Print.Info("error when downloading " + feedUrl + ", err = only https addresses (or http on this machine) are used");
            IsFinished = true;
            yield break;
        }

        yield return _showingDownloader.Download(feedUrl, OnFeed);
        if (_appModel == null)
        {
            IsFinished = true;
            yield break;
        }

        _appModel.Mend();
        PromoCacheNames.Assign(_appModel);
        bool imagesAllowed = PromoFeedSettings.IsAllowed(_appModel.baseUrl);
        if (!imagesAllowed)
        {
            Print.Info("the feed's image address is not used: " + _appModel.baseUrl);
        }

        for (int g = 0; g < _appModel.groups.Count; g++)
        {
            PromoGroupModel group = _appModel.groups[g];
            List<PromoLinkModel> links = group.Links;
            for (int i = 0; i < links.Count && imagesAllowed; i++)
            {
                PromoImageModel image = links[i].ImageModel;
                string? filename = image.Filename;
                string url = PromoFeedSettings.Join(_appModel.baseUrl, image.id);
                string? path = image.FilePath;
                if (path == null)
                {
                    continue;
                }

                // Either way the picture ends up decoded off the main thread and shared, ready for the screens.
                if (image.FileExists)
                {
                    yield return PromoTextureCache.Of(GameObject.Runtime).Preload(path);
                }
                else if (PromoFeedSettings.IsAllowed(url))
                {
                    yield return _imgDownloader.Download(url, filename, r => Adopt(path, r), null);
                }
            }

            OnGroupDownloaded.Invoke(group);
        }

        IsFinished = true;
    }

    private void Adopt(string path, DownloadResponse<Engine.Rendering.Texture2D> response)
    {
        if (!response.IsError && response.Data != null)
        {
            PromoTextureCache.Of(GameObject.Runtime).Adopt(path, response.Data);
        }
    }

    private void OnFeed(DownloadResponse<PromoAppModel> response)
    {
        if (response.IsError)
        {
            Print.Info("error when downloading " + FeedUrl + ", err = " + response.Error);
            return;
        }

        _appModel = response.Data;
    }
}
