using Engine;
using Engine.UI;
using Pim;
using Tarnwick.Plumvale.Kit;

namespace Tarnwick.Plumvale.Host;

/// <summary>
/// The scene loader's system template: a screen canvas above everything else with the overlay picture, faded
/// by its group. It starts transparent, so the first frame of the first change shows nothing yet.
/// </summary>
public static class SceneLoaderTemplate
{
    public const string Name = "PimSceneLoader";

    /// <summary>Above every canvas the scenes and the host's other systems draw.</summary>
    public const int SortingOrder = 30000;

    public const string OverlaySprite = "ui/scene_overlay";

    /// <summary>Objects that code and tests find by name.</summary>
    public static class Names
    {
        public const string Overlay = "SceneOverlay";
        public const string OverlayEdges = "SceneOverlayEdges";
    }

    public static GameObject Create(GameObject owner) =>
        SceneKit.Template(owner, Name, go =>
        {
            go.AddComponent<Canvas>().SortingOrder = SortingOrder;
            CanvasGroup group = go.AddComponent<CanvasGroup>();
            group.Alpha = 0f;
            go.AddComponent<PimSceneLoader>().overlayGroup = group;

            // Screens of another shape see the picture whole in the middle, with a stretched copy filling the edges.
            AddPicture(go.Transform, Names.OverlayEdges, preserveAspect: false);
            AddPicture(go.Transform, Names.Overlay, preserveAspect: true);
        }, ui: true);

    private static void AddPicture(Transform parent, string name, bool preserveAspect)
    {
        var rect = new RectTransform();
        var go = new GameObject(name, parent, rect);
        Image image = go.AddComponent<Image>();
        image.Sprite = SceneKit.LoadSprite(OverlaySprite);
        image.PreserveAspect = preserveAspect;
        Place.Fill(rect);
    }
}
