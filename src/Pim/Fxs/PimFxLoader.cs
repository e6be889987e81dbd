using Engine;
using Engine.Particles;
using Zorvik;

namespace Pim;

/// <summary>A one-off effect made on first use and kept: made again only if its object was destroyed.</summary>
public sealed class PimFxLoader
{
    private readonly ParticleSystem _template;
    private readonly Transform? _parent;
    private ParticleSystem? _fx;

    public PimFxLoader(ParticleSystem templateFx, Transform? parentFx)
    {
        _template = templateFx;
        _parent = parentFx;
    }

    /// <summary>The effect, cloned from the template under the parent (the scene root when none) on first use.</summary>
    public ParticleSystem Fx
    {
        get
        {
            if (_fx == null || _fx.IsDestroyed)
            {
                _fx = _template.Clone<ParticleSystem>(_parent, null)!;
            }

            return _fx;
        }
    }
}
