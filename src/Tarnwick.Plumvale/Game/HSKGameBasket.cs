/*
 * Shows a placed object from its saved record and lets it be dragged. Init ties it to the record;
 * the game controller then calls CheckDrag on a press and passes pointer positions to the drag
 * methods, which move only the transform. The record catches up when Model is read, as on saving.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Zorvik;

namespace Tarnwick.Plumvale.Game;

/// <summary>The basket on the play area: picked by its picture's box, dragged by its own position.</summary>
public sealed class HSKGameBasket : Component, IDragListener, IDragTarget
{
    public SpriteRenderer? srMain;

    private NVLGameController? _gc;
    private PlacedObjectProgressModel _model = new();

    /// <summary>The saved record, its position refreshed from the object (kept to two decimals).</summary>
    public PlacedObjectProgressModel Model
    {
        get
        {
            Vector3 p = Transform.Position;
            _model.Pos = new Vector2(p.X, p.Y);
            return _model;
        }
    }

    public string Id => _model.id;

    public Vector2 WorldPos
    {
        get
        {
            // Measured from the picture when there is one, so the nearest-target choice follows
            // what the player sees.
            Vector3 p = srMain != null ? srMain.Transform.Position : Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    protected override bool WantsUpdate => false;

    public void Init(NVLGameController gc, PlacedObjectProgressModel model)
    {
        _gc = gc;
        _model = model;
        srMain.SetSprite(GameObject.Runtime.Resources.Load<Sprite>(model.sprId));
        Transform.SetWorldPos(model.Pos);
    }

    public IDragTarget? CheckDrag(Vector2 worldPos) => srMain != null && srMain.Contains(worldPos) ? this : null;

    /// <summary>
    /// No grab offset is kept: pressed at (3, 1), an object at (2, 1) moves to (3, 1).
    /// </summary>
    public void OnStartDrag(Vector2 worldPos) => Transform.SetWorldPos(worldPos);

    public void OnDragging(Vector2 worldPos) => Transform.SetWorldPos(worldPos);

    public void OnEndDrag(Vector2 worldPos) => Transform.SetWorldPos(worldPos);
}
