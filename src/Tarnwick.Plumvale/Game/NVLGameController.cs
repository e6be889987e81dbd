using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Rendering;
using Pim;
using Tarnwick.Plumvale.Pictures;
using Zorvik;
using Zorvik.Core;
using Zorvik.Tasks;

namespace Tarnwick.Plumvale.Game;

/// <summary>
/// Runs the decorating scene: rebuilds the selected basket, routes presses to the nearest piece under them,
/// turns tray taps into pieces or backgrounds, keeps the undo history, switches between editing and finished,
/// and saves the basket when the player leaves or the game closes.
/// </summary>
public sealed class NVLGameController : Component, ISceneController
{
    /// <summary>The basket a scene opened directly decorates when no basket has been made yet.</summary>
    public const string FirstBasketId = "1";

    public const string BgPart = "bg";
    public const string ThumbSuffix = "_thumb";

    public const string SfxTap = "tap";
    public const string SfxPop = "pop";
    public const string SfxDrop = "drop";
    public const string SfxWin = "win";
    public const string VoUndo = "vo_undo";
    public const string VoKeepDecor = "vo_keep_decor";
    public const string VoCool = "vo_cool";
    public const string SfxShutter = "shutter";

    /// <summary>Tray taps before the encouragement line may play.</summary>
    public const int EncourageAfter = 6;

    /// <summary>A new piece sits at least this far above the bottom of the view.</summary>
    public const float BottomLift = 2f;

    public Camera? renderCamera;
    public NVLGameBacker? backer;
    public NVLGameHudController? hudController;
    public NVLGameHudBtn? btnNext;
    public NVLGameHudBtn? btnBack;
    public NVLGameHudBtn? btnHome;
    public NVLGameHudBtn? btnGallery;
    public NVLGameHudBtn? btnUndo;
    public NVLGameHudBtn? btnCamera;
    public CameraFlash? cameraFlash;
    public ParticleSystem? templateFxEnd;
    public HSKGameBasket? templateObject;
    public Transform? rootObject;

    private readonly List<NVLGameDecorController> _decorControllers = new();
    private readonly List<HSKGameBasket> _placedObjects = new();
    private readonly List<IDragListener> _dragListeners = new();
    private readonly List<string> _selectedItemIds = new();
    private readonly List<IDragTarget> _pressAnswers = new();
    private readonly List<NVLGameDecor> _sortBuffer = new();
    private readonly List<NVLGameDecorController> _found = new();
    private readonly Action _saveOnQuit;
    private ZTaskQueue? _sceneLoader;
    private ZParticlePool? _fxPool;
    private PimFxLoader? _fxEndLoader;
    private IDragTarget? _draggedObj;
    private Runtime? _quitSource;
    private bool _hasPlayedUndo;
    private int _countDecor;

    public NVLGameController()
    {
        _saveOnQuit = SaveOnQuit;
    }

    /// <summary>True while the basket is finished: pieces bob, and nothing new is picked up or added.</summary>
    public ZObservable<bool> IsGameOver { get; } = new(false);

    public ISceneStarter SceneStarter { get; private set; } = null!;

    public ZEngine Engine => SceneStarter.Engine;

    public ISceneAudioController? SfxManager { get; private set; }

    public NVLSystem Sys { get; private set; } = null!;

    /// <summary>The undo history, oldest first: tray taps as "tab/_n_thumb", restored pieces as "group/_n".</summary>
    public IReadOnlyList<string> SelectedItemIds => _selectedItemIds;

    public IReadOnlyList<NVLGameDecorController> DecorControllers => _decorControllers;

    public IReadOnlyList<HSKGameBasket> PlacedObjects => _placedObjects;

    public IDragTarget? DraggedObj => _draggedObj;

    /// <summary>Every piece, group by group, each group in its own order; a new list each time.</summary>
    public List<NVLGameDecor> Decors
    {
        get
        {
            var decors = new List<NVLGameDecor>();
            for (int i = 0; i < _decorControllers.Count; i++)
            {
                decors.AddRange(_decorControllers[i].Items);
            }

            return decors;
        }
    }

    /// <summary>Where a new piece is placed: level with the lowest piece, never below the bottom of the view plus a margin.</summary>
    public float MostBottomDecorItemY
    {
        get
        {
            float b = 0f;
            for (int g = 0; g < _decorControllers.Count; g++)
            {
                IReadOnlyList<NVLGameDecor> items = _decorControllers[g].Items;
                for (int i = 0; i < items.Count; i++)
                {
                    Bounds bounds = items[i].Bounds;
                    if (bounds.Min.Y < b)
                    {
                        b = bounds.Center.Y;
                    }
                }
            }

            float bottom = renderCamera!.Transform.Position.Y - renderCamera.OrthographicSize;
            return MathF.Max(b, bottom + BottomLift);
        }
    }

    protected override bool WantsUpdate => false;

    public void InitSceneController(ISceneStarter sceneStarter)
    {
        SceneStarter = sceneStarter;
        SfxManager = sceneStarter.GetController<ISceneAudioController>(true);
        _fxPool = sceneStarter.GetController<ZParticlePool>(true);
        Sys = Engine.GetSystem<NVLSystem>(true)!;
        _sceneLoader = Engine.GetSystem<ZTaskQueue>(true);

        if (Sys.GameProgressModels.Count == 0)
        {
            Sys.CreateNewGame(FirstBasketId);
        }

        NVLGameProgressModel game = Sys.SelectedGameModel;
        for (int i = 0; i < game.decors.Count; i++)
        {
            _selectedItemIds.AddRange(game.decors[i].SelectedSpriteIds);
        }

        backer!.ChangeSprite(game.bgId);
        for (int i = 0; i < game.gos.Count; i++)
        {
            AddPlacedObject(game.gos[i]);
        }

        hudController!.Init(this).Show();
        InitDecorControllers(game);
        InitButtons();
        _fxEndLoader = new PimFxLoader(templateFxEnd!, null);
        RefreshHud();
        SortItems();

        // Closing the window while decorating keeps the child's work.
        _quitSource = GameObject.Runtime;
        _quitSource.Quitting += _saveOnQuit;
    }

    public void OnPointerDown(PointerEventData ed)
    {
        if (IsGameOver.Value)
        {
            return;
        }

        Vector2 p = ToWorld(ed);
        _pressAnswers.Clear();
        for (int i = 0; i < _dragListeners.Count; i++)
        {
            IDragTarget? target = _dragListeners[i].CheckDrag(p);
            if (target != null)
            {
                _pressAnswers.Add(target);
            }
        }

        _draggedObj = GetNearestDistance(_pressAnswers, p);
        if (_draggedObj != null)
        {
            _draggedObj.OnStartDrag(p);

            // A small click as a piece is picked up, so the hand hears that it holds something.
            SfxManager?.Play(SfxTap);
        }
    }

    public void OnDrag(PointerEventData ed) => _draggedObj?.OnDragging(ToWorld(ed));

    public void OnPointerUp(PointerEventData ed)
    {
        if (_draggedObj == null)
        {
            return;
        }

        _draggedObj.OnEndDrag(ToWorld(ed));
        _draggedObj = null;
        SortItems();
    }

    /// <summary>The target whose reference point is nearest to <paramref name="pos"/>; the earlier one wins a tie.</summary>
    public static IDragTarget? GetNearestDistance(List<IDragTarget> list, Vector2 pos)
    {
        if (list.Count == 0)
        {
            return null;
        }

        IDragTarget best = list[0];
        float bestDistance = Vector2.Distance(best.WorldPos, pos);
        for (int i = 1; i < list.Count; i++)
        {
            float d = Vector2.Distance(list[i].WorldPos, pos);
            if (d < bestDistance)
            {
                best = list[i];
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>A tray item was chosen: a new piece, or a new background.</summary>
    public void OnTapScrollItem(string model)
    {
        SfxManager?.Play(SfxPop);
        SplitModel(model, out string partId, out string spriteId);
        NVLGameDecorController? group = FindGroup(partId);
        if (spriteId.Length > 0)
        {
            if (group != null)
            {
                group.AddNew(spriteId);

                // The new piece has the keyboard's focus, so the arrow keys move it at once.
                GameObject.Runtime.Focus.Select(group.Items[^1].GameObject);
            }
            else if (partId.Contains(BgPart, StringComparison.Ordinal))
            {
                backer!.ChangeSprite(spriteId);
            }
        }

        _selectedItemIds.Add(model);
        _countDecor++;
        if (MathExtensions.RandomBetween(0, 4) == 0 && _countDecor >= EncourageAfter)
        {
            _countDecor = 0;
            SfxManager?.Play(VoKeepDecor);
        }

        RefreshHud();
        GameObject.Runtime.Resources.UnloadUnused();
    }

    public void UndoSelectItem()
    {
        if (_selectedItemIds.Count == 0)
        {
            return;
        }

        string entry = _selectedItemIds[^1];
        _selectedItemIds.RemoveAt(_selectedItemIds.Count - 1);
        RemoveItem(entry, isUndo: true);
    }

    public void RemoveItem(string model, bool isUndo)
    {
        SplitModel(model, out string partId, out string spriteId);
        NVLGameDecorController? group = FindGroup(partId);
        if (group != null)
        {
            if (isUndo)
            {
                group.RemoveLast();
            }
            else
            {
                group.Remove(spriteId);
            }
        }
        else if (isUndo && partId.Contains(BgPart, StringComparison.Ordinal))
        {
            backer!.Undo();
        }

        SfxManager?.Play(SfxDrop);
        if (isUndo && !_hasPlayedUndo)
        {
            _hasPlayedUndo = true;
            SfxManager?.Play(VoUndo);
        }

        RefreshHud();
        GameObject.Runtime.Resources.UnloadUnused();
    }

    /// <summary>The undo button shows exactly while there is something to undo.</summary>
    public void RefreshHud()
    {
        if (_selectedItemIds.Count == 0)
        {
            btnUndo!.Hide(isForced: true);
        }
        else
        {
            btnUndo!.Show();
        }
    }

    /// <summary>Draws lower pieces in front of higher ones; pieces with equal bottoms keep their order, so nothing flickers.</summary>
    public void SortItems()
    {
        _sortBuffer.Clear();
        for (int i = 0; i < _decorControllers.Count; i++)
        {
            _sortBuffer.AddRange(_decorControllers[i].Items);
        }

        // Insertion sort: stable, and the lists are short.
        for (int i = 1; i < _sortBuffer.Count; i++)
        {
            NVLGameDecor piece = _sortBuffer[i];
            float bottom = piece.Bounds.Min.Y;
            int j = i;
            while (j > 0 && _sortBuffer[j - 1].Bounds.Min.Y < bottom)
            {
                _sortBuffer[j] = _sortBuffer[j - 1];
                j--;
            }

            _sortBuffer[j] = piece;
        }

        for (int i = 0; i < _sortBuffer.Count; i++)
        {
            _sortBuffer[i].SetSortingOrder(i + 2);
        }

        _sortBuffer.Clear();
    }

    /// <summary>
    /// Moves a piece to <paramref name="worldPos"/> (kept inside the view), as a drag would; for the keyboard.
    /// </summary>
    public void MovePiece(NVLGameDecor piece, Vector2 worldPos)
    {
        if (IsGameOver.Value || renderCamera == null)
        {
            return;
        }

        Bounds view = renderCamera.OrthoBounds();
        var clamped = new Vector2(
            Math.Clamp(worldPos.X, view.Min.X, view.Max.X),
            Math.Clamp(worldPos.Y, view.Min.Y, view.Max.Y));
        piece.OnDragging(clamped);
        SortItems();
    }

    /// <summary>
    /// Takes a piece away from the keyboard: when it is the newest step of the history this is an undo;
    /// otherwise it goes with its group's rubbish puff, and its step leaves the history so a later undo takes
    /// away nothing else in its place.
    /// </summary>
    public void DeletePiece(NVLGameDecor piece)
    {
        NVLGameDecorController? group = piece.Controller;
        if (IsGameOver.Value || group == null)
        {
            return;
        }

        if (_selectedItemIds.Count > 0 && IsStepOf(_selectedItemIds[^1], piece) && group.Items.Count > 0 && group.Items[^1] == piece)
        {
            UndoSelectItem();
        }
        else
        {
            for (int i = _selectedItemIds.Count - 1; i >= 0; i--)
            {
                if (IsStepOf(_selectedItemIds[i], piece))
                {
                    _selectedItemIds.RemoveAt(i);
                    break;
                }
            }

            group.RemovePiece(piece);
            SfxManager?.Play(SfxDrop);
            RefreshHud();
            GameObject.Runtime.Resources.UnloadUnused();
        }

        // The focus goes on to the newest piece left, so Delete can be pressed again.
        NVLGameDecor? next = null;
        for (int i = 0; i < _decorControllers.Count; i++)
        {
            IReadOnlyList<NVLGameDecor> items = _decorControllers[i].Items;
            if (items.Count > 0 && items[^1] != piece)
            {
                next = items[^1];
            }
        }

        GameObject.Runtime.Focus.Select(next?.GameObject);
    }

    /// <summary>Escape: closes an open tray, else goes back from a finished basket, else goes home.</summary>
    public void OnEscape()
    {
        if (hudController?.OpenScroll != null)
        {
            SfxManager?.Play(SfxTap);
            hudController.HideScroll();
        }
        else if (IsGameOver.Value)
        {
            SfxManager?.Play(SfxTap);
            Replay();
        }
        else
        {
            SfxManager?.Play(SfxTap);
            ToHome();
        }
    }

    private static bool IsStepOf(string step, NVLGameDecor piece)
    {
        SplitModel(step, out string partId, out string spriteId);
        return piece.Controller != null && partId.CompareStandard(piece.Controller.id) && spriteId.CompareStandard(piece.Id);
    }

    public void SetGameOver()
    {
        hudController!.HideBottomHud();
        _fxEndLoader?.Fx.Play();
        SfxManager?.Play(VoCool);
        SfxManager?.Play(SfxWin);
        btnGallery!.Show();

        // An undo button already away stays away instead of flashing in to slide out.
        if (btnUndo!.IsShowing)
        {
            SlideAway(btnUndo);
        }

        btnBack!.Show();
        btnHome!.Show();
        btnCamera?.Show();
        IsGameOver.Next(true);
    }

    public void Replay()
    {
        _fxEndLoader?.Fx.Stop();
        hudController!.Show();
        SlideAway(btnGallery!);
        SlideAway(btnBack!);
        SlideAway(btnHome!);
        if (btnCamera != null)
        {
            SlideAway(btnCamera);
        }

        btnNext!.Show();
        RefreshHud();
        IsGameOver.Next(false);
    }

    /// <summary>Writes the background, the basket and every piece, where they are now, and saves the progress.</summary>
    public void Save()
    {
        NVLGameProgressModel game = Sys.SelectedGameModel;
        game.bgId = backer!.Id ?? game.bgId;
        var gos = new List<PlacedObjectProgressModel>(_placedObjects.Count);
        for (int i = 0; i < _placedObjects.Count; i++)
        {
            gos.Add(_placedObjects[i].Model);
        }

        game.gos = gos;
        for (int i = 0; i < _decorControllers.Count; i++)
        {
            _decorControllers[i].OnSave();
        }

        Sys.SaveProgress();
    }

    public void ToHome() => ChangeScene(NVLConstants.SceneMainMenu);

    public void ChangeScene(string sceneName)
    {
        Save();
        Sys.SaveAllProgress();
        ZCoreExt.LoadScene(_sceneLoader!, sceneName, null);
    }

    /// <summary>Takes every piece away without effects and forgets the history; the undo button is left as it is.</summary>
    public void ClearScreen()
    {
        for (int i = 0; i < _decorControllers.Count; i++)
        {
            _decorControllers[i].Clear();
        }

        _selectedItemIds.Clear();
    }

    /// <summary>Takes away the newest piece of the first group whose id contains <paramref name="id"/>; the history stays.</summary>
    public void RemoveUnselectedItem(string id)
    {
        FindGroup(id)?.RemoveLast();
        SfxManager?.Play(SfxDrop);
        GameObject.Runtime.Resources.UnloadUnused();
    }

    /// <summary>Places another object like the basket, saved with the basket's objects.</summary>
    public void CreateNewObject(string model)
    {
        SfxManager?.Play(SfxPop);
        SplitModel(model, out string partId, out string spriteId);
        var placed = new PlacedObjectProgressModel { id = StringExt.ShortGuid(), sprId = partId + "/" + spriteId };
        AddPlacedObject(placed);
        RefreshHud();
    }

    /// <summary>Forgets <paramref name="target"/> as the dragged object when it is taken off the play area.</summary>
    public void ForgetTarget(IDragTarget target)
    {
        // A second finger can undo the piece the first is dragging; its next move must not reach it.
        if (ReferenceEquals(_draggedObj, target))
        {
            _draggedObj = null;
        }
    }

    /// <summary>"part/sprite": the part before the slash, the sprite after it without "_thumb".</summary>
    public static void SplitModel(string model, out string partId, out string spriteId)
    {
        string[] parts = model.Split('/');
        partId = parts[0];
        spriteId = parts.Length > 1 ? parts[1].Replace(ThumbSuffix, string.Empty, StringComparison.Ordinal) : string.Empty;
    }

    protected override void OnDestroy()
    {
        if (_quitSource != null)
        {
            _quitSource.Quitting -= _saveOnQuit;
            _quitSource = null;
        }
    }

    private void SaveOnQuit()
    {
        Save();
        Sys.SaveAllProgress();
    }

    private static void SlideAway(NVLGameHudBtn btn)
    {
        btn.IsShowing = false;
        btn.Move(btn.InitPos, btn.hidePos, null);
    }

    private NVLGameDecorController? FindGroup(string partId)
    {
        for (int i = 0; i < _decorControllers.Count; i++)
        {
            if (_decorControllers[i].id.Contains(partId, StringComparison.Ordinal))
            {
                return _decorControllers[i];
            }
        }

        return null;
    }

    private Vector2 ToWorld(PointerEventData ed)
    {
        Vector3 w = renderCamera!.ScreenToWorldPoint(new Vector3(ed.Position.X, ed.Position.Y, 0f));
        return new Vector2(w.X, w.Y);
    }

    private void AddPlacedObject(PlacedObjectProgressModel model)
    {
        HSKGameBasket basket = GameObject.Instantiate(templateObject!, rootObject);
        basket.Init(this, model);
        basket.GameObject.SetActive(true);
        _placedObjects.Add(basket);
        _dragListeners.Add(basket);
    }

    private void InitDecorControllers(NVLGameProgressModel game)
    {
        _found.Clear();
        GameObject.GetComponentsInChildren(_found, includeInactive: false);
        for (int i = 0; i < _found.Count; i++)
        {
            NVLGameDecorController group = _found[i];
            group.Init(this, FindOrAddDecors(game, group.id));
            _dragListeners.Add(group);
            _decorControllers.Add(group);
        }

        _found.Clear();
    }

    /// <summary>
    /// The basket's entry for a group; a basket saved without one (hand-edited, or older content) gets an
    /// empty entry, so it still opens and saves every group.
    /// </summary>
    private static NVLDecorsProgressModel FindOrAddDecors(NVLGameProgressModel game, string groupId)
    {
        for (int i = 0; i < game.decors.Count; i++)
        {
            if (game.decors[i].id.CompareStandard(groupId))
            {
                return game.decors[i];
            }
        }

        var added = new NVLDecorsProgressModel { id = groupId };
        game.decors.Add(added);
        return added;
    }

    private void InitButtons()
    {
        btnNext!.Init().OnTap.Add(() =>
        {
            SlideAway(btnNext);
            SetGameOver();
        });
        // Back, home and gallery have no sound of their own; a tap says the press was heard.
        InitHidden(btnBack!).OnTap.Add(() =>
        {
            SfxManager?.Play(SfxTap);
            Replay();
        });
        InitHidden(btnHome!).OnTap.Add(() =>
        {
            SfxManager?.Play(SfxTap);
            ToHome();
        });
        InitHidden(btnGallery!).OnTap.Add(() =>
        {
            SfxManager?.Play(SfxTap);
            ChangeScene(NVLConstants.SceneGallery);
        });
        btnUndo!.Init().OnTap.Add(UndoSelectItem);
        if (btnCamera != null)
        {
            InitHidden(btnCamera).OnTap.Add(TakePicture);
        }
    }

    /// <summary>Pictures being written.</summary>
    public int PicturesInProgress { get; private set; }

    /// <summary>Saves a picture of the finished basket; the shutter and the flash say it worked, a failure says nothing.</summary>
    public void TakePicture()
    {
        Task<BasketPicture.Outcome>? writing = BasketPicture.Start(GameObject.Runtime, DateTime.Now);
        if (writing != null)
        {
            PicturesInProgress++;
            StartRoutine(AwaitPicture(writing));
        }
    }

    private System.Collections.IEnumerator AwaitPicture(Task<BasketPicture.Outcome> writing)
    {
        while (!writing.IsCompleted)
        {
            yield return null;
        }

        PicturesInProgress--;
        if (BasketPicture.Finish(GameObject.Runtime, writing.Result) != null)
        {
            SfxManager?.Play(SfxShutter);
            cameraFlash?.Flash();
        }
    }

    private static NVLGameHudBtn InitHidden(NVLGameHudBtn btn)
    {
        btn.Init().Hide(isForced: true);
        return btn;
    }
}
