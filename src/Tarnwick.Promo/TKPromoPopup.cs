/*
 * Runs a promotion card as a small state machine whose state is the two tween fields. The
 * promotion system calls InitPromoController first, which subscribes to downloaded groups; each
 * group then supplies the list of links that Show walks through. Show and Hide only create a
 * tween, and Update advances it, passing values to the card's scale or alpha. The tween's done
 * callback clears its field, and only then is another Show or Hide accepted.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Pim;
using Zorvik.Tween;

namespace Tarnwick.Promo;

/// <summary>
/// A card with one promoted app's picture, icon and name. Each Show steps to the next app that has a picture
/// (in a cycle) and bounces the card; Hide fades it out. Both are ignored while the card moves. Nothing in
/// the game calls Show; the card's buttons call <see cref="OpenURL"/> and <see cref="Hide"/>.
/// </summary>
public sealed class TKPromoPopup : Component, IPromoController
{
    public const float HideSeconds = 0.3f;

    public RectTransform? rectContainer;
    public Image? imgThumb;
    public Image? imgIcon;
    public CanvasGroup? cardGroup;
    public TextLabel? txtTitle;
    public string thumbId = "thumb";
    public string iconId = "icon";

    /// <summary>
    /// The four delegates are built once in the constructor, so every new tween gets the same
    /// instances.
    /// </summary>
    private readonly Action<Vector2> _applyScale;
    private readonly Action _showDone;
    private readonly Action<float> _applyAlpha;
    private readonly Action _hideDone;
    private List<PromoLinkModel> _links = new();
    /// <summary>
    /// Starts at -1 so that the first Show, which adds one, lands on index 0.
    /// </summary>
    private int _curShowingIdx = -1;
    private InterpolationSequence<InterpolationVec2, Vector2>? _twShow;
    private InterpolationFloat? _twHide;
    private RectTransform? _rt;
    private OtherGamesSwitch? _otherGames;

    public TKPromoPopup()
    {
        _applyScale = ApplyScale;
        _showDone = () => _twShow = null;
        _applyAlpha = ApplyAlpha;
        _hideDone = OnHideDone;
    }

    /// <summary>
    /// Follows the latest group only: a later group with no matching link makes it false again.
    /// </summary>
    public bool IsReady { get; private set; }

    public bool Active
    {
        get => GameObject.ActiveSelf;
        set
        {
            GameObject.SetActive(value);
            // A finished fade leaves alpha at 0, so activating must put it back to 1 or the card
            // would return invisible.
            if (cardGroup != null)
            {
                cardGroup.Alpha = value ? 1f : 0f;
            }
        }
    }

    public bool IsTransitioning => _twShow != null || _twHide != null;

    /// <summary>
    /// Null before the first Show, and also when a newer group's list is too short for the kept
    /// index; OpenURL then does nothing.
    /// </summary>
    public PromoLinkModel? CurShowingModel =>
        _curShowingIdx >= 0 && _curShowingIdx < _links.Count ? _links[_curShowingIdx] : null;

    public RectTransform? RectTransform => _rt;

    /// <summary>
    /// Reads the system's OtherGames, so that must be set before this call.
    /// </summary>
    public void InitPromoController(TKPromoSystem system)
    {
        _rt = Transform as RectTransform;
        system.OnGroupDownloaded.Add(OnGroup);
        _otherGames = system.OtherGames;
        _otherGames.IsOn.Subscribe(on =>
        {
            if (!on && Active)
            {
                Hide();
            }
        });
        Active = false;
    }

    public void Show()
    {
        // Never while a grown-up has turned the other games off.
        if (!IsReady || IsTransitioning || _otherGames?.IsOn.Value == false)
        {
            return;
        }

        // With three links the index runs 0, 1, 2, 0. An index left beyond a shorter new list also
        // wraps to 0, which exists because IsReady requires at least one link.
        _curShowingIdx = _curShowingIdx + 1 >= _links.Count ? 0 : _curShowingIdx + 1;
        PromoModel app = _links[_curShowingIdx].Model;
        if (imgThumb != null)
        {
            imgThumb.Sprite = app.GetSpriteByType(thumbId);
        }

        if (imgIcon != null)
        {
            imgIcon.Sprite = app.GetSpriteByType(iconId);
        }

        if (txtTitle != null)
        {
            txtTitle.Text = app.title ?? string.Empty;
        }

        Active = true;
        InterpolationSequence<InterpolationVec2, Vector2> tween = ZTweenFactory.Pulse();
        tween.OnLerp.Add(_applyScale);
        tween.OnDone.Add(_showDone);
        _twShow = tween;
    }

    public void Hide()
    {
        if (IsTransitioning)
        {
            return;
        }

        // The object stays active during the fade; OnHideDone deactivates it at the end.
        var tween = new InterpolationFloat(1f, 0f, HideSeconds);
        tween.OnLerp.Add(_applyAlpha);
        tween.OnDone.Add(_hideDone);
        _twHide = tween;
    }

    /// <summary>Opens the current app's store page through the grown-ups gate.</summary>
    public void OpenURL()
    {
        PromoLinkModel? current = CurShowingModel;
        if (current != null)
        {
            PimLinks.OpenURL(current.Link);
        }
    }

    protected override void Update(float dt)
    {
        _twHide?.Run(dt);
        _twShow?.Update(dt);
    }

    private void OnGroup(PromoGroupModel group)
    {
        List<PromoLinkModel> links = group.Links;
        var thumbs = new List<PromoLinkModel>();
        for (int i = 0; i < links.Count; i++)
        {
            if (PromoText.SameType(links[i].ImageModel.type, thumbId))
            {
                thumbs.Add(links[i]);
            }
        }

        // Replaces the earlier group's links instead of adding to them, and leaves the index where
        // it was.
        _links = thumbs;
        IsReady = _links.Count > 0;
    }

    private void ApplyScale(Vector2 scale)
    {
        if (rectContainer != null)
        {
            rectContainer.LocalScale = new Vector3(scale.X, scale.Y, 0f);
        }
    }

    private void ApplyAlpha(float alpha)
    {
        if (cardGroup != null)
        {
            cardGroup.Alpha = alpha;
        }
    }

    private void OnHideDone()
    {
        // Without this, IsTransitioning would stay true and block every later Show and Hide.
        _twHide = null;
        Active = false;
    }
}
