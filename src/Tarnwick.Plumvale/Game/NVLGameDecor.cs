using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Zorvik;
using Zorvik.Tween;

namespace Tarnwick.Plumvale.Game;

/// <summary>
/// One decoration piece. Its picture sits on the piece's own object, so the position it saves is the position
/// it shows: reopening a basket puts every piece back exactly where it was.
/// </summary>
public sealed class NVLGameDecor : Component, IDragTarget
{
    /// <summary>Pieces whose larger side falls between these are brought to the smaller size.</summary>
    public const float FitMin = 1.5f;
    public const float FitMax = 3f;
    public const float DragGrow = 0.1f;

    public SpriteRenderer? sr;

    private readonly Action<float> _applyBob;
    private NVLGameDecorController? _controller;
    private NVLDecorProgressModel? _model;
    private ZPingPong? _twEnding;
    private Vector2 _bobFrom;
    private Vector2 _bobTo;
    private float _initScale = 1f;

    public NVLGameDecor()
    {
        _applyBob = ApplyBob;
    }

    public Bounds Bounds => sr != null ? sr.Bounds : new Bounds(Transform.Position, Vector3.Zero);

    /// <summary>
    /// The saved record, its position refreshed from the piece (kept to two decimals). While the piece bobs it
    /// saves where it rests, not where the bob has lifted it, so finishing and reopening never moves it.
    /// </summary>
    public NVLDecorProgressModel Model
    {
        get
        {
            _model!.Pos = RestWorldPos;
            return _model;
        }
    }

    public string Id => _model?.sprId ?? string.Empty;

    /// <summary>The group the piece belongs to (the keyboard takes it away through it).</summary>
    public NVLGameDecorController? Controller => _controller;

    public Vector2 WorldPos
    {
        get
        {
            Vector3 p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    public bool IsBobbing => _twEnding != null;

    /// <summary>Where the piece rests: its position, less the lift of a bob in progress.</summary>
    public Vector2 RestWorldPos
    {
        get
        {
            if (_twEnding == null)
            {
                return WorldPos;
            }

            var rest = new Vector3(_bobFrom, Transform.LocalPosition.Z);
            Vector3 world = Transform.Parent?.TransformPoint(rest) ?? rest;
            return new Vector2(world.X, world.Y);
        }
    }

    public float InitScale => _initScale;

    public int SortingOrder => sr?.SortingOrder ?? 0;

    public void Init(NVLGameDecorController controller, string resourcePath, NVLDecorProgressModel model)
    {
        _controller = controller;
        _model = model;
        sr.SetSprite(GameObject.Runtime.Resources.Load<Sprite>(resourcePath + "/" + model.sprId));
        Transform.SetWorldPos(model.Pos);

        Vector3 size = Bounds.Size;
        float m = MathF.Max(size.X, size.Y);
        if (m > FitMin && m < FitMax)
        {
            Transform.SetScale(FitMin / m);
        }

        _initScale = Transform.LocalScale.X;
    }

    public void SetSortingOrder(int order)
    {
        if (sr != null)
        {
            sr.SortingOrder = order;
        }
    }

    public void OnStartDrag(Vector2 worldPos)
    {
        MoveTo(worldPos);
        Transform.SetScale(_initScale + DragGrow);
        SetSortingOrder((_controller?.ItemCount ?? 0) + 1);
    }

    public void OnDragging(Vector2 worldPos) => MoveTo(worldPos);

    public void OnEndDrag(Vector2 worldPos) => Transform.SetScale(_initScale);

    /// <summary>Starts bobbing up and back from where the piece is now.</summary>
    public void AnimateEnding()
    {
        Random random = MathExtensions.GetRandom();
        Vector3 local = Transform.LocalPosition;
        _bobFrom = new Vector2(local.X, local.Y);
        _bobTo = _bobFrom + new Vector2(0f, 0.05f + (random.NextSingle() * 0.05f));
        float duration = 1f + random.NextSingle();
        _twEnding = new ZPingPong(0f, 1f, duration);
        _twEnding.Current.Add(_applyBob);
    }

    /// <summary>
    /// Stops bobbing and settles the piece where it rests. Left where the bob was, every return to editing
    /// would lift the child's pieces a little higher.
    /// </summary>
    public void StopEnding()
    {
        if (_twEnding == null)
        {
            return;
        }

        _twEnding = null;
        Transform.SetLocalPos(_bobFrom);
    }

    protected override void Update(float dt) => _twEnding?.Update(dt);

    private void MoveTo(Vector2 worldPos)
    {
        Transform.SetWorldPos(worldPos);

        // A piece still held when the basket is finished keeps following the finger, bobbing where it is taken.
        if (_twEnding != null)
        {
            Vector2 rise = _bobTo - _bobFrom;
            Vector3 local = Transform.LocalPosition;
            _bobFrom = new Vector2(local.X, local.Y);
            _bobTo = _bobFrom + rise;
        }
    }

    private void ApplyBob(float t) => Transform.SetLocalPos(Vector2.Lerp(_bobFrom, _bobTo, Math.Clamp(t, 0f, 1f)));
}
