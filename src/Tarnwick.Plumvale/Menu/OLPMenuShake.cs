using Engine;

namespace Tarnwick.Plumvale.Menu;

/// <summary>A free-standing menu decoration that wobbles for as long as the menu is open.</summary>
public sealed class OLPMenuShake : Component
{
    /// <summary>Degrees either side of rest.</summary>
    public float shakeRotation = 10f;

    private MenuWobble? _pingPong;

    public void Shake()
    {
        _pingPong = new MenuWobble(Transform, shakeRotation);
        _pingPong.Shake();
    }

    protected override void Start() => Shake();

    protected override void Update(float dt) => _pingPong?.Update(dt);
}
