using Engine;

namespace Tarnwick.Plumvale.Kit;

/// <summary>Keeps the templates a scene part clones from, and destroys them when the part goes.</summary>
public sealed class TemplateOwner : Component
{
    private readonly List<GameObject> _templates = new();

    public IReadOnlyList<GameObject> Templates => _templates;

    public void Own(GameObject template) => _templates.Add(template);

    protected override bool WantsUpdate => false;

    protected override void OnDestroy()
    {
        for (int i = 0; i < _templates.Count; i++)
        {
            GameObject.Destroy(_templates[i]);
        }

        _templates.Clear();
    }
}
