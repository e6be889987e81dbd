using System.Text.Json;
using Engine.Testing;
using Engine;
using Tarnwick.Plumvale;
using Tarnwick.Plumvale.Gallery;
using Tarnwick.Plumvale.Game;
using Tarnwick.Plumvale.Kit;
using Tarnwick.Plumvale.Menu;
using Tarnwick.Plumvale.Scenes;
using Pim;
using Zorvik;
using Zorvik.Core;

namespace Proof.Tests.Soak;

/// <summary>
/// What must hold at every moment of a soak, checked after each action. Throws <see cref="InvariantBroken"/>
/// with the reason when something does not.
/// </summary>
internal sealed class SoakInvariants
{
    /// <summary>Frames a new basket may wait for its scene change (the fade in takes half a second).</summary>
    private const int FramesToOpenANewBasket = 240;

    private readonly GameHarness _game;
    private readonly string _progressPath;
    private int _outputChecked;
    private DateTime _progressWrite;
    private readonly HashSet<NVLGameProgressModel> _seen = new(ReferenceEqualityComparer.Instance);
    private bool _seenAny;
    private int _newBasketFrame = -1;
    private Engine.Scene? _sceneAtNewBasket;
    private readonly List<ZParticlePool> _pools = new();
    private NVLGameProgressModel? _expectedOpen;
    private bool _galleryTookTaps;
    private int _gateQuestionWas;

    public SoakInvariants(GameHarness game)
    {
        _game = game;
        _progressPath = Path.Combine(game.DataFolder, NVLSystem.ProgressPath);
    }

    public void Check()
    {
        CheckNoUrlOpened();
        CheckSavedProgress();
        CheckNewBasketOpensTheGame();
        CheckUndoButton();
        CheckEffectPool();
        CheckGallery();
        CheckSwitches();
    }

    /// <summary>Told before each action, so a tap that makes the gallery leave is known as the one that did.</summary>
    public void BeforeAction() => _galleryTookTaps = GalleryController()?.TakesTaps ?? false;

    /// <summary>
    /// Told after each action what it tapped (null when it was not one pointer on one object): a gallery entry
    /// whose tap made the gallery start leaving is the basket the game scene must open. A leave that no known
    /// tap caused expects nothing.
    /// </summary>
    public void Pressed(GameObject? target)
    {
        NVLGalleryController? gallery = GalleryController();
        NVLGalleryItem? item = target?.GetComponentInParent<NVLGalleryItem>();
        bool tookTaps = _galleryTookTaps;
        _galleryTookTaps = false;
        if (tookTaps && gallery != null && item != null && _expectedOpen == null && !gallery.TakesTaps && !item.IsDestroyed
            && target!.GetComponentInParent<TapButton>() == null)
        {
            _expectedOpen = item.Model;
        }
    }

    /// <summary>Scenes the game leads to that are not in it yet; their one error is counted, not failed on.</summary>
    public SortedSet<string> MissingScenes { get; } = new(StringComparer.Ordinal);

    /// <summary>The log is read in whole only now and then: it is the one check that grows with the run.</summary>
    public void CheckLog()
    {
        string output = _game.Output;
        int from = _outputChecked;
        _outputChecked = output.Length;
        for (int error = output.IndexOf("error:", from, StringComparison.Ordinal); error >= 0; error = output.IndexOf("error:", error + 1, StringComparison.Ordinal))
        {
            int end = output.IndexOf('\n', error);
            string line = output[error..(end < 0 ? output.Length : end)].TrimEnd();
            if (!IsUnbuiltScene(line))
            {
                throw new InvariantBroken("the log has an error: " + line);
            }
        }
    }

    /// <summary>
    /// While the menu or the gallery is still being built, the buttons that lead there report that it is missing.
    /// Only that error, and only for one of the game's own scene names that is not registered, is let through.
    /// </summary>
    private bool IsUnbuiltScene(string line)
    {
        foreach (string scene in new[] { NVLConstants.SceneMainMenu, NVLConstants.SceneGallery })
        {
            if (line == $"error: There is no scene named \"{scene}\"." && !_game.Runtime.Scenes.IsRegistered(scene))
            {
                MissingScenes.Add(scene);
                return true;
            }
        }

        return false;
    }

    /// <summary>Questions of the grown-ups gate that random input reached (first and second).</summary>
    public (int First, int Second) GateQuestions { get; private set; }

    /// <summary>No address is opened: random input never passes the grown-ups gate.</summary>
    private void CheckNoUrlOpened()
    {
        int question = ZEngine.InstanceOf(_game.Runtime)?.GetSystem<PimUrlGate>(false)?.QuestionNumber ?? 0;
        if (question != _gateQuestionWas && question > 0)
        {
            GateQuestions = question == 1 ? GateQuestions with { First = GateQuestions.First + 1 } : GateQuestions with { Second = GateQuestions.Second + 1 };
        }

        _gateQuestionWas = question;
        if (_game.OpenedUrls.Count > 0)
        {
            throw new InvariantBroken("an address was opened past the grown-ups gate: " + _game.OpenedUrls[^1]);
        }
    }

    /// <summary>Every saved "progress" parses and each basket has its four categories in order.</summary>
    private void CheckSavedProgress()
    {
        var file = new FileInfo(_progressPath);
        if (!file.Exists || file.LastWriteTimeUtc == _progressWrite)
        {
            return;
        }

        _progressWrite = file.LastWriteTimeUtc;
        using JsonDocument progress = JsonDocument.Parse(File.ReadAllText(_progressPath));
        int index = 0;
        foreach (JsonElement game in progress.RootElement.GetProperty("games").EnumerateArray())
        {
            JsonElement decors = game.GetProperty("decors");
            if (decors.GetArrayLength() != NVLConstants.Decors.Count)
            {
                throw new InvariantBroken($"saved basket {index} has {decors.GetArrayLength()} categories");
            }

            int d = 0;
            foreach (JsonElement category in decors.EnumerateArray())
            {
                if (category.GetProperty("id").GetString() != NVLConstants.Decors[d++])
                {
                    throw new InvariantBroken($"saved basket {index} has its categories out of order");
                }
            }

            index++;
        }
    }

    /// <summary>No new basket is added without a change to the game scene following it.</summary>
    private void CheckNewBasketOpensTheGame()
    {
        NVLSystem? state = ZEngine.InstanceOf(_game.Runtime)?.GetSystem<NVLSystem>(false);
        if (state == null)
        {
            return;
        }

        // A basket brought back after a delete is the same record again, not a new one.
        int frame = _game.Runtime.FrameCount;
        bool first = !_seenAny;
        _seenAny = true;
        foreach (NVLGameProgressModel model in state.GameProgressModels)
        {
            if (_seen.Add(model) && !first)
            {
                _newBasketFrame = frame;
                _sceneAtNewBasket = _game.Runtime.Scenes.ActiveScene;
            }
        }

        if (_newBasketFrame < 0)
        {
            return;
        }

        Engine.Scene now = _game.Runtime.Scenes.ActiveScene;
        if (now.Name == NVLConstants.SceneGame && !ReferenceEquals(now, _sceneAtNewBasket))
        {
            _newBasketFrame = -1;
        }
        else if (frame - _newBasketFrame > FramesToOpenANewBasket)
        {
            throw new InvariantBroken($"a basket was added {frame - _newBasketFrame} frames ago and the game scene has not opened");
        }
    }

    /// <summary>While editing and at rest, the undo button shows exactly while there is something to undo.</summary>
    private void CheckUndoButton()
    {
        NVLGameController? controller = _game.Find(GameScene.Names.Decorations)?.GetComponent<NVLGameController>();
        NVLGameHudBtn? undo = controller?.btnUndo;

        // A scene just built waits for its starter (the next frame) before its controller sets the buttons.
        if (controller == null || undo == null || controller.SceneStarter is null
            || controller.IsGameOver.Value || undo.IsAnimating || !controller.GameObject.ActiveInHierarchy)
        {
            return;
        }

        bool history = controller.SelectedItemIds.Count > 0;
        if (undo.IsShowing != history)
        {
            throw new InvariantBroken($"the undo button is {(undo.IsShowing ? "showing" : "hidden")} with {controller.SelectedItemIds.Count} steps to undo");
        }
    }

    /// <summary>No pooled effect is handed out twice at once, in any scene's pool.</summary>
    private void CheckEffectPool()
    {
        foreach (Scene scene in _game.Runtime.Scenes.LiveScenes)
        {
            for (int r = 0; r < scene.Roots.Count; r++)
            {
                _pools.Clear();
                scene.Roots[r].GetComponentsInChildren(_pools, includeInactive: true);
                foreach (ZParticlePool pool in _pools)
                {
                    List<IPoolObject> active = pool.Pool.ActiveObjects;
                    for (int i = 0; i < active.Count; i++)
                    {
                        for (int j = i + 1; j < active.Count; j++)
                        {
                            if (ReferenceEquals(active[i], active[j]))
                            {
                                throw new InvariantBroken($"the effect {active[i].ObjId} is active twice");
                            }
                        }
                    }
                }
            }
        }
    }

    /// <summary>The gallery lists every saved basket; the basket it opens is the one tapped.</summary>
    private void CheckGallery()
    {
        NVLSystem? state = ZEngine.InstanceOf(_game.Runtime)?.GetSystem<NVLSystem>(false);
        if (state == null)
        {
            return;
        }

        NVLGalleryController? gallery = GalleryController();
        if (gallery != null && gallery.SfxManager is not null && gallery.Items.Count != state.GameProgressModels.Count)
        {
            throw new InvariantBroken($"the gallery lists {gallery.Items.Count} baskets and {state.GameProgressModels.Count} are saved");
        }

        NVLGameController? game = _game.Find(GameScene.Names.Decorations)?.GetComponent<NVLGameController>();
        if (_expectedOpen != null && game != null && game.SceneStarter is not null)
        {
            if (!ReferenceEquals(state.SelectedGameModel, _expectedOpen))
            {
                throw new InvariantBroken($"the gallery opened basket {state.SelectedGameIdx}, not the one tapped");
            }

            _expectedOpen = null;
        }
    }

    /// <summary>With the settings panel closed, its knobs and the menu's switch pictures say what the state says.</summary>
    private void CheckSwitches()
    {
        NVLSystem? state = ZEngine.InstanceOf(_game.Runtime)?.GetSystem<NVLSystem>(false);
        OLPMenuSettings? panel = _game.Find(MenuScene.Names.Panel)?.GetComponent<OLPMenuSettings>();
        NVLMenuController? menu = _game.Find(MenuScene.Names.Controller)?.GetComponent<NVLMenuController>();
        if (state == null || panel == null || menu == null || menu.SceneStarter is null || panel.GameObject.ActiveSelf || panel.IsAnimating || panel.btnBgm.IsAnimating || panel.btnSfx.IsAnimating)
        {
            return;
        }

        Knob(panel.btnBgm, state.IsBgmEnabled, "music");
        Knob(panel.btnSfx, state.IsSfxEnabled, "sound");
        Switch(MenuScene.Names.Music, state.IsBgmEnabled);
        Switch(MenuScene.Names.Sound, state.IsSfxEnabled);
    }

    private static void Knob(OLPBtnToggle knob, bool on, string what)
    {
        float x = knob.btnToggle.RectTransform.AnchoredPosition.X;
        if (knob.IsEnable.Value != on || MathF.Abs(x - (on ? knob.onX : knob.offX)) > 0.5f)
        {
            throw new InvariantBroken($"the settings panel's {what} knob says {(knob.IsEnable.Value ? "on" : "off")} at x {x} while the {what} is {(on ? "on" : "off")}");
        }
    }

    private void Switch(string name, bool on)
    {
        NVLMenuBtnMusic? button = _game.Find(name)?.GetComponent<NVLMenuBtnMusic>();
        if (button != null && !ReferenceEquals(button.img.Sprite, on ? button.sprOn : button.sprOff))
        {
            throw new InvariantBroken($"the menu's {name} shows {button.img.Sprite} while it is {(on ? "on" : "off")}");
        }
    }

    private NVLGalleryController? GalleryController() =>
        _game.Find(GalleryScene.Names.Controller)?.GetComponent<NVLGalleryController>();
}

internal sealed class InvariantBroken(string message) : Exception(message);
