using Engine.Backend;
using Engine.Resources;

namespace Engine.Rendering;

/// <summary>
/// A picture the engine can draw: its size and the device texture it was uploaded to (null on a device that
/// could not take it; such a texture still has a size, so layout and bounds stay right). A texture loaded in
/// the background knows its size at once and is uploaded the first time something reads its device texture,
/// which drawing does; pictures nobody draws are never uploaded.
/// </summary>
public sealed class Texture2D
{
    private ITexture? _device;
    private PendingUpload? _pending;

    public Texture2D(string name, int width, int height, ITexture? deviceTexture)
    {
        Name = name;
        Width = width;
        Height = height;
        _device = deviceTexture;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public ITexture? DeviceTexture
    {
        get
        {
            if (_pending != null)
            {
                PendingUpload pending = _pending;
                _pending = null;
                _device = pending.Finish();
            }

            return _device;
        }

        internal set
        {
            _pending?.Discard();
            _pending = null;
            _device = value;
        }
    }

    /// <summary>Decoding in the background and not uploaded yet.</summary>
    internal bool IsPending => _pending != null;

    public override string ToString() => Name;

    internal void WaitForUpload(PendingUpload pending) => _pending = pending;

    /// <summary>Forgets a decode not uploaded yet (the texture is being unloaded).</summary>
    internal void DropPending()
    {
        _pending?.Discard();
        _pending = null;
    }
}
