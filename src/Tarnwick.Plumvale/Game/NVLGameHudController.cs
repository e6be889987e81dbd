using System.Numerics;
using Engine;
using Engine.UI;
using Zorvik;
using Zorvik.Tween;

namespace Tarnwick.Plumvale.Game;

/// <summary>
/// The interface over the play area: the bottom bar of tabs sliding in and out, one tray per tab, and the
/// veil with its close button behind an open tray. At most one tray is open at a time.
/// </summary>
public sealed class NVLGameHudController : Component
{
    public const float BarSeconds = 0.5f;
    public const float BarInDelay = 0.5f;

    /// <summary>How far above its start the bar's path bends, so it hops before it settles or drops.</summary>
    public const float BarHop = 200f;

    public const string TapSfx = "tap";

    public List<TabMapping> tabs = new();
    public RectTransform? bottomGroup;
    public NVLGameHudBtn? btnClose;
    public NVLGameHudUnderlay? underlay;

    private readonly Action<float> _applyBar;
    private readonly Action _onBarDone;
    private InterpolationFloat? _tw;
    private Vector2 _initpos;
    private Vector2 _barFrom;
    private Vector2 _barTo;

    public NVLGameHudController()
    {
        _applyBar = ApplyBar;
        _onBarDone = () => _tw = null;
    }

    public NVLGameController? GameController { get; private set; }

    public NVLGameHudController Init(NVLGameController gc)
    {
        GameController = gc;
        for (int i = 0; i < tabs.Count; i++)
        {
            TabMapping tab = tabs[i];
            tab.btn?.Init(this, tab.id);
            tab.scroll?.Init(this, tab.id, tab.maxItemCount);
        }

        if (btnClose != null)
        {
            btnClose.Init();
            btnClose.OnTap.Add(OnClose);
        }

        _initpos = bottomGroup != null ? bottomGroup.AnchoredPosition : Vector2.Zero;
        return this;
    }

    /// <summary>The bar rises in from below its place after a short wait.</summary>
    public void Show()
    {
        Vector2 from = _initpos - new Vector2(0f, BarHeight);
        if (bottomGroup != null)
        {
            bottomGroup.AnchoredPosition = from;
        }

        MoveBar(from, _initpos, BarInDelay);
    }

    /// <summary>The bar hops up and drops out of view below its place.</summary>
    public void HideBottomHud() => MoveBar(_initpos, _initpos - new Vector2(0f, BarHeight), 0f);

    public void OnTapButton(NVLGameBtn btn)
    {
        if (GameController == null || GameController.IsGameOver.Value)
        {
            return;
        }

        GameController.SfxManager?.Play(TapSfx);
        ShowScroll(btn.Id);
    }

    public void ShowScroll(string id)
    {
        TabMapping? shown = null;
        for (int i = 0; i < tabs.Count; i++)
        {
            if (tabs[i].id.CompareStandard(id))
            {
                shown = tabs[i];
                break;
            }
        }

        if (shown == null)
        {
            return;
        }

        underlay?.Show();
        btnClose?.Show();
        shown.scroll?.Show();
        for (int i = 0; i < tabs.Count; i++)
        {
            if (!tabs[i].id.CompareStandard(id))
            {
                tabs[i].scroll?.Hide();
            }
        }
    }

    /// <summary>The open tray, or null (Escape closes it).</summary>
    public NVLGameScrollController? OpenScroll
    {
        get
        {
            for (int i = 0; i < tabs.Count; i++)
            {
                if (tabs[i].scroll is { IsShowing: true } scroll)
                {
                    return scroll;
                }
            }

            return null;
        }
    }

    public void HideScroll()
    {
        underlay?.Hide();
        for (int i = 0; i < tabs.Count; i++)
        {
            tabs[i].scroll?.Hide();
        }
    }

    protected override void Update(float dt) => _tw?.Run(dt);

    private float BarHeight => bottomGroup != null ? bottomGroup.Rect.Height : 0f;

    private void OnClose()
    {
        GameController?.SfxManager?.Play(TapSfx);
        HideScroll();
    }

    private void MoveBar(Vector2 from, Vector2 to, float delay)
    {
        _barFrom = from;
        _barTo = to;
        _tw = new InterpolationFloat(0f, 1f, BarSeconds, delay);
        _tw.OnLerp.Add(_applyBar);
        _tw.OnDone.Add(_onBarDone);
    }

    private void ApplyBar(float t)
    {
        if (bottomGroup != null)
        {
            bottomGroup.AnchoredPosition = ZBezierCurve.Quadratic(_barFrom, _barFrom + new Vector2(0f, BarHop), _barTo, t);
        }
    }

    /// <summary>One tab of the bar: its id, its button, its tray and how many items the tray holds.</summary>
    public sealed class TabMapping
    {
        public string id = string.Empty;
        public NVLGameBtn? btn;
        public NVLGameScrollController? scroll;
        public int maxItemCount;
    }
}
