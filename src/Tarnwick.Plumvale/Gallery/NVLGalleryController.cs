using Engine;
using Pim;
using Zorvik;
using Zorvik.Core;
using Zorvik.Tasks;

namespace Tarnwick.Plumvale.Gallery;

/// <summary>
/// The gallery's controller: lists every saved basket as an entry, reopens the one tapped in the game, deletes
/// one for good (with a puff of dust, no confirmation), and leads back to the menu. Once an entry is tapped the
/// gallery takes no more taps: the scene change takes a moment, and a deletion meanwhile would shift the
/// basket indices under the one chosen.
/// </summary>
public sealed class NVLGalleryController : Component, ISceneController
{
    public const string TrashEffect = "trash";

    /// <summary>Template of one entry.</summary>
    public NVLGalleryItem templateItem = null!;

    /// <summary>Where the entries are made: the content of the scrolling grid.</summary>
    public Transform parentItem = null!;

    public List<NVLGalleryTweenUI> tweenUIs = new();

    /// <summary>Played after a deletion.</summary>
    public string sfxTrash = "trash";

    /// <summary>Shown while there is no basket yet.</summary>
    public GameObject? emptyNote;

    /// <summary>The grid, told to hold still a moment after a deletion.</summary>
    public GalleryGrid? grid;

    /// <summary>Offers to bring back the basket just deleted.</summary>
    public GalleryBringBack? bringBack;

    /// <summary>Played where a basket comes back.</summary>
    public string comeBackEffect = "poof";

    private readonly List<NVLGalleryItem> _items = new();
    private NVLSystem _sys = null!;
    private ZTaskQueue _sceneLoader = null!;
    private ZParticlePool _fxPool = null!;
    private Engine.Rendering.Camera? _camera;
    private bool _leaving;
    private NVLGameProgressModel? _deleted;
    private int _deletedIndex;
    private System.Numerics.Vector3 _deletedAt;

    public ISceneAudioController SfxManager { get; private set; } = null!;

    /// <summary>This visit's random numbers: each visit scatters the thumbnails anew.</summary>
    public Random Random { get; } = new();

    public IReadOnlyList<NVLGalleryItem> Items => _items;

    /// <summary>False once the gallery is being left.</summary>
    public bool TakesTaps => !_leaving;

    public void InitSceneController(ISceneStarter sceneStarter)
    {
        SfxManager = sceneStarter.GetController<ISceneAudioController>(true)!;
        _fxPool = sceneStarter.GetController<ZParticlePool>(true)!;
        _sys = sceneStarter.Engine.GetSystem<NVLSystem>(true)!;
        _sceneLoader = sceneStarter.Engine.GetSystem<ZTaskQueue>(true)!;
        _camera = GameObject.Runtime.MainCamera;

        List<NVLGameProgressModel> games = _sys.ProgressModel.games;
        Print.Info("gallery baskets: " + games.Count);
        for (int i = 0; i < games.Count; i++)
        {
            NVLGalleryItem item = GameObject.Instantiate(templateItem, parentItem);
            item.Init(this, games[i]);
            _items.Add(item);
        }

        for (int i = 0; i < tweenUIs.Count; i++)
        {
            tweenUIs[i].Init().Animate();
        }

        if (bringBack != null)
        {
            bringBack.Init();
            bringBack.OnBringBack.Add(BringBackDeleted);
        }

        ShowEmptyNote();
        SfxManager.Play("vo_gallery");
    }

    public void Back()
    {
        if (_leaving)
        {
            return;
        }

        ChangeScene(NVLConstants.SceneMainMenu);
    }

    public void OnTapItem(NVLGalleryItem item)
    {
        int index = _items.IndexOf(item);
        if (_leaving || index < 0)
        {
            return;
        }

        _sys.SelectedGameIdx = index;
        ChangeScene(NVLConstants.SceneGame);
    }

    public void OnDeleteItem(NVLGalleryItem item)
    {
        int index = _items.IndexOf(item);
        if (_leaving || index < 0)
        {
            return;
        }

        _deletedAt = WorldPositionOf(item);
        _fxPool.Activate(TrashEffect, _deletedAt);
        _sys.DeleteGame(item.Model);

        // Only the last deletion can be brought back.
        _deleted = item.Model;
        _deletedIndex = index;
        bringBack?.Offer(((Engine.UI.RectTransform)item.Transform).GetScreenRect().Center);
        _items.RemoveAt(index);
        GameObject.Destroy(item.GameObject);
        grid?.HoldForRemoval();
        ShowEmptyNote();
        SfxManager.Play(sfxTrash);
    }

    /// <summary>The basket deleted last comes back: the same record at the same place, saved, with a puff.</summary>
    public void BringBackDeleted()
    {
        if (_leaving || _deleted == null)
        {
            return;
        }

        NVLGameProgressModel model = _deleted;
        _deleted = null;
        int index = Math.Clamp(_deletedIndex, 0, _items.Count);
        _sys.RestoreGame(model, index);
        NVLGalleryItem item = GameObject.Instantiate(templateItem, parentItem);
        item.Transform.SetSiblingIndex(index);
        item.Init(this, model);
        _items.Insert(index, item);
        grid?.HoldForRemoval();
        _fxPool.Activate(comeBackEffect, _deletedAt);
        ShowEmptyNote();
        SfxManager.Play("pop");
    }

    // The entries live on a screen canvas; the effect plays in the world, under the entry's middle.
    private System.Numerics.Vector3 WorldPositionOf(NVLGalleryItem item)
    {
        var rect = (Engine.UI.RectTransform)item.Transform;
        System.Numerics.Vector2 screen = rect.GetScreenRect().Center;
        return _camera?.ScreenToWorldPoint(new System.Numerics.Vector3(screen, 0f)) ?? System.Numerics.Vector3.Zero;
    }

    private void ShowEmptyNote() => emptyNote?.SetActive(_items.Count == 0);

    private void ChangeScene(string id)
    {
        _leaving = true;
        SfxManager.Play("tap");
        ZCoreExt.LoadScene(_sceneLoader, id, null);
    }
}
