using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Pim;
using Tarnwick.Plumvale.Kit;
using Zorvik;

namespace Tarnwick.Plumvale.Gallery;

/// <summary>
/// One saved basket in the gallery, drawn afresh as a collage: its background's gallery picture with the
/// basket's and every piece's thumbnail scattered over the middle. A tap reopens it; its delete button removes it.
/// </summary>
public sealed class NVLGalleryItem : Component, IPointerClickHandler
{
    /// <summary>Larger side of a thumbnail, in interface units.</summary>
    public const float ThumbMaxSize = 100f;

    /// <summary>Thumbnails stay within this share of the background's size either side of its middle.</summary>
    public const float Scatter = 0.25f;

    /// <summary>The background's image; its size is the collage's area.</summary>
    public Image imgBg = null!;

    /// <summary>Template of one thumbnail, cloned under <see cref="parentObj"/>.</summary>
    public Image templateObj = null!;

    public RectTransform parentObj = null!;

    /// <summary>The delete button: its own tap handler, so a tap on it never also taps the entry.</summary>
    public TapButton? btnDelete;

    private NVLGalleryController _controller = null!;
    private PimPulser? _pulser;

    public NVLGameProgressModel Model { get; private set; } = null!;

    public void Init(NVLGalleryController controller, NVLGameProgressModel model)
    {
        Model = model;
        _controller = controller;
        imgBg.Sprite = Load("bg/" + model.bgId + "_gallery");

        for (int i = 0; i < model.gos.Count; i++)
        {
            CreateItem(model.gos[i].sprId + "_thumb");
        }

        for (int g = 0; g < model.decors.Count; g++)
        {
            NVLDecorsProgressModel group = model.decors[g];
            for (int i = 0; i < group.items.Count; i++)
            {
                CreateItem(group.id + "/" + group.items[i].sprId + "_thumb");
            }
        }

        _pulser = new PimPulser(Transform);
        btnDelete?.OnTap.Add(Delete);
    }

    public void Delete() => _controller.OnDeleteItem(this);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!_controller.TakesTaps)
        {
            return;
        }

        _pulser?.Pulse(null);
        _controller.OnTapItem(this);
    }

    protected override void Update(float dt) => _pulser?.Update(dt);

    private void CreateItem(string sprId)
    {
        Sprite? sprite = Load(sprId);
        GameObject thumb = GameObject.Instantiate(templateObj.GameObject, parentObj);
        Image image = thumb.GetComponent<Image>()!;
        image.Sprite = sprite;
        image.SetMaxSize(ThumbMaxSize);

        Vector2 area = imgBg.RectTransform.Size;
        Random random = _controller.Random;
        float x = Between(random, -Scatter * area.X, Scatter * area.X);
        float y = Between(random, -Scatter * area.Y, Scatter * area.Y);
        image.RectTransform.AnchoredPosition = new Vector2(x, y);
        thumb.SetActive(true);
    }

    private static float Between(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));

    private Sprite? Load(string path) => GameObject.Runtime.Resources.Load<Sprite>(path);
}
