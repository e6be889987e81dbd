using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Pim;
using Tarnwick.Promo;
using Zorvik;
using Zorvik.Tween;

namespace Tarnwick.Plumvale.Menu;

/// <summary>
/// The settings panel over the menu: music and sound switches and the outbound links. It drops in from above
/// the view while its backdrop darkens, and swings out below it; closing saves the settings. The panel lives
/// on a screen canvas, so its positions are in screen pixels, and the camera's world units are turned into
/// pixels where the motion is measured in them.
/// </summary>
public sealed class OLPMenuSettings : Component
{
    public const float MoveSeconds = 0.5f;
    public const float ShownBackdropAlpha = 0.5f;

    /// <summary>How far past its resting place the panel swings, in world units.</summary>
    public const float SwingWorldUnits = 2f;

    /// <summary>The backdrop behind the panel; its alpha fades, and it takes every press while the panel is up.</summary>
    public Image bg = null!;
    public OLPBtnToggle btnBgm = null!;
    public OLPBtnToggle btnSfx = null!;

    /// <summary>The grown-ups' "Our other games" switch: turning it off asks the gate first.</summary>
    public OLPBtnToggle? btnOtherGames;

    /// <summary>The more-games buttons, shown only while the other games are on.</summary>
    public List<GameObject> moreGamesButtons = new();
    public RectTransform panel = null!;

    private readonly Action<float> _onStep;
    private readonly Action _onTweenDone;
    private readonly Action _onHidden;
    private NVLMenuController _controller = null!;
    private ISceneAudioController _sfx = null!;
    private NVLSystem _sys = null!;
    private OtherGamesSwitch? _otherGames;
    private PimUrlGate? _gate;
    private Vector2 _initAnchored;
    private InterpolationFloat? _tw;
    private Vector2 _from;
    private Vector2 _control;
    private Vector2 _to;
    private float _fromAlpha;
    private float _toAlpha;
    private Action? _onDone;

    public OLPMenuSettings()
    {
        _onStep = Step;
        _onTweenDone = TweenDone;
        _onHidden = Hidden;
    }

    public bool IsAnimating => _tw != null;

    /// <summary>Raised as the panel starts to show.</summary>
    public ZCallbackList OnShow { get; } = new();

    /// <summary>Raised when the panel has closed and the settings are saved.</summary>
    public ZCallbackList OnHide { get; } = new();

    /// <summary>The panel's rectangle in screen pixels: bottom-left corner and size.</summary>
    public RectF PanelRect
    {
        get
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            panel.GetWorldCorners(corners);
            Vector3 scale = panel.LossyScale;
            Vector2 size = panel.Size;
            return new RectF(corners[0].X, corners[0].Y, size.X * scale.X, size.Y * scale.Y);
        }
    }

    /// <summary>The panel's centre just above the view.</summary>
    public Vector2 PanelTopPos => ViewportToScreen(0.5f, 1f) + new Vector2(0f, PanelRect.Height * 0.5f);

    /// <summary>The panel's centre just below the view.</summary>
    public Vector2 PanelBottomPos => ViewportToScreen(0.5f, 0f) - new Vector2(0f, PanelRect.Height * 0.5f);

    /// <summary>Where the panel rests, from its layout, so it still fits after the window changes size.</summary>
    public Vector2 RestPos
    {
        get
        {
            panel.AnchoredPosition = _initAnchored;
            Vector3 p = panel.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    public void Init(NVLMenuController mc)
    {
        _controller = mc;
        _sfx = mc.SceneStarter.GetController<ISceneAudioController>(true)!;
        _sys = mc.Engine.GetSystem<NVLSystem>(true)!;

        btnBgm.Init(_sys.IsBgmOn.Value);
        btnBgm.IsEnable.Subscribe(flag =>
        {
            _sys.IsBgmOn.Next(flag);
            _sfx.Play("tap");
        });
        btnSfx.Init(_sys.IsSfxOn.Value);
        btnSfx.IsEnable.Subscribe(flag =>
        {
            _sys.IsSfxOn.Next(flag);
            _sfx.Play("tap");
        });

        InitOtherGames(mc);
        _initAnchored = panel.AnchoredPosition;
        PlacePanel(PanelTopPos);
        GameObject.SetActive(false);
    }

    public void Show()
    {
        if (IsAnimating)
        {
            return;
        }

        // The menu's own switches may have changed the settings since the panel was last open.
        btnBgm.Sync(_sys.IsBgmOn.Value);
        btnSfx.Sync(_sys.IsSfxOn.Value);
        if (_otherGames != null)
        {
            btnOtherGames?.Sync(_otherGames.IsOn.Value);
        }

        _sfx.Play("pop");
        GameObject.SetActive(true);
        OnShow.Invoke();
        Vector2 rest = RestPos;
        Move(PanelTopPos, rest - new Vector2(0f, SwingPixels), rest, 0f, ShownBackdropAlpha, null);
    }

    public void Hide()
    {
        if (IsAnimating)
        {
            return;
        }

        _sfx.Play("pop");
        Vector2 rest = RestPos;
        Move(rest, rest + new Vector2(0f, SwingPixels), PanelBottomPos, ShownBackdropAlpha, 0f, _onHidden);
    }

    private void InitOtherGames(NVLMenuController mc)
    {
        _otherGames = mc.Engine.GetSystem<TKPromoSystem>(false)?.OtherGames;
        _gate = mc.Engine.GetSystem<PimUrlGate>(false);
        if (_otherGames == null)
        {
            return;
        }

        _otherGames.IsOn.Subscribe(ShowMoreGames);
        ShowMoreGames(_otherGames.IsOn.Value);
        if (btnOtherGames == null)
        {
            return;
        }

        btnOtherGames.Init(_otherGames.IsOn.Value);
        btnOtherGames.IsEnable.Subscribe(OtherGamesFlipped);
    }

    private void OtherGamesFlipped(bool on)
    {
        _sfx.Play("tap");
        if (on)
        {
            _otherGames!.Set(true);
            return;
        }

        // Off is a grown-ups' choice: the switch stays on unless the gate is passed.
        btnOtherGames!.Sync(true);
        _gate?.RequestAction(TurnOtherGamesOff);
    }

    private void TurnOtherGamesOff()
    {
        _otherGames!.Set(false);
        btnOtherGames?.Sync(false);
    }

    private void ShowMoreGames(bool on)
    {
        for (int i = 0; i < moreGamesButtons.Count; i++)
        {
            moreGamesButtons[i].SetActive(on);
        }
    }

    public void MoreGames() => Open(PimConstants.MoreGamesUrl.Get());

    public void RateUs() => Open(PimConstants.RateUsUrl.Get());

    public void Privacy() => Open(PimConstants.PrivacyPolicyUrl);

    protected override void Update(float dt) => _tw?.Run(dt);

    // Every address goes through the grown-ups gate.
    private void Open(string url)
    {
        if (!IsAnimating)
        {
            PimLinks.OpenURL(url);
        }
    }

    private float SwingPixels
    {
        get
        {
            Camera cam = _controller.renderCamera;
            float a = cam.WorldToScreenPoint(Vector3.Zero).Y;
            float b = cam.WorldToScreenPoint(new Vector3(0f, SwingWorldUnits, 0f)).Y;
            return b - a;
        }
    }

    private Vector2 ViewportToScreen(float x, float y)
    {
        Camera cam = _controller.renderCamera;
        Vector3 p = cam.WorldToScreenPoint(cam.ViewportToWorldPoint(new Vector3(x, y, 0f)));
        return new Vector2(p.X, p.Y);
    }

    private void Move(Vector2 fromPos, Vector2 controlPos, Vector2 toPos, float fromAlpha, float toAlpha, Action? onDone)
    {
        _from = fromPos;
        _control = controlPos;
        _to = toPos;
        _fromAlpha = fromAlpha;
        _toAlpha = toAlpha;
        _onDone = onDone;
        PlacePanel(fromPos);
        SetBackdrop(fromAlpha);

        _tw = new InterpolationFloat(0f, 1f, MoveSeconds);
        _tw.OnLerp.Add(_onStep);
        _tw.OnDone.Add(_onTweenDone);
    }

    private void Step(float t)
    {
        PlacePanel(ZBezierCurve.Quadratic(_from, _control, _to, t));
        SetBackdrop(_fromAlpha + (Math.Clamp(t, 0f, 1f) * (_toAlpha - _fromAlpha)));
    }

    private void PlacePanel(Vector2 p) => panel.Position = new Vector3(p.X, p.Y, panel.Position.Z);

    private void SetBackdrop(float alpha) => bg.Color = bg.Color with { A = Math.Clamp(alpha, 0f, 1f) };

    private void TweenDone()
    {
        _tw = null;
        _onDone?.Invoke();
    }

    private void Hidden()
    {
        _sys.SaveSettings();
        GameObject.SetActive(false);
        OnHide.Invoke();
    }
}
