using Engine;
using Engine.Rendering;
using Zorvik;

namespace Tarnwick.Plumvale.Game;

/// <summary>The background behind the basket, with the backgrounds shown in this scene so a step can be undone.</summary>
public sealed class NVLGameBacker : Component
{
    public const string Folder = "bg";

    public SpriteRenderer? sr;

    private readonly List<string> _selectedIds = new();

    /// <summary>The background shown, such as "_1"; null until the first one is set.</summary>
    public string? Id { get; private set; }

    /// <summary>Backgrounds shown in this scene, oldest first; undo never goes below the first.</summary>
    public IReadOnlyList<string> History => _selectedIds;

    protected override bool WantsUpdate => false;

    public void ChangeSprite(string bgId)
    {
        if (Id.CompareStandard(bgId))
        {
            return;
        }

        SetSprite(bgId);
        _selectedIds.Add(bgId);
    }

    /// <summary>Shows <paramref name="bgId"/>; a missing picture keeps the one shown, though the id changes.</summary>
    public void SetSprite(string bgId)
    {
        Id = bgId;
        sr.SetSprite(GameObject.Runtime.Resources.Load<Sprite>(Folder + "/" + bgId));
    }

    public void Undo()
    {
        if (_selectedIds.Count < 2)
        {
            return;
        }

        _selectedIds.RemoveAt(_selectedIds.Count - 1);
        SetSprite(_selectedIds[^1]);
    }
}
