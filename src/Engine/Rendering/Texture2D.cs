using Engine.Backend;
using Engine.Resources;

namespace Engine.Rendering;

/// <summary>
/// A picture the engine can draw: its size and the device texture it was uploaded to (null on a device that
/// could not take it; such a texture still has a size, so layout and bounds stay right). A texture loaded in
/// the background knows its size at once; its pixels are decoded on a worker and uploaded when a frame first
/// draws it (or something reads its device texture); pictures nobody draws are never decoded.
/// </summary>
public sealed class Texture2D
{
    private ITexture? _device;
    private PendingUpload? _pending;
    private AwaitedTextures? _awaits;
    private AwaitedTexture? _awaited;
    private ITexture? _superseded;

    public Texture2D(string name, int width, int height, ITexture? deviceTexture)
    {
        Name = name;
        Width = width;
        Height = height;
        _device = deviceTexture;
    }

    public string Name { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The device texture; a picture still to be decoded is decoded and uploaded first.</summary>
    public ITexture? DeviceTexture
    {
        get
        {
            if (_pending != null)
            {
                PendingUpload pending = _pending;
                _pending = null;
                _awaited = null;
                _device = pending.Finish();
                if (_superseded != null)
                {
                    // Quads listed before the page was made again are moved onto the new one first.
                    if (_awaits != null)
                    {
                        _awaits.Superseded(_superseded, this, pending);
                    }
                    else
                    {
                        pending.Destroy(_superseded);
                    }

                    _superseded = null;
                }
            }

            return _device;
        }

        internal set
        {
            DropSuperseded();
            _pending?.Discard();
            _pending = null;
            _awaited = null;
            _device = value;
        }
    }

    /// <summary>
    /// What a draw list holds for this picture: its device texture, or, while its pixels are not ready, a
    /// stand-in that the frame swaps for the uploaded texture before drawing (the decode starts here).
    /// </summary>
    internal ITexture? DrawTexture => _pending is null ? _device : Await();

    /// <summary>Decoding in the background (or waiting to be drawn first) and not uploaded yet.</summary>
    internal bool IsPending => _pending != null;

    /// <summary>Starts the decode of a picture waiting to be uploaded, unless it has started.</summary>
    internal void BeginDecoding() => _pending?.Begin();

    /// <summary>Whether its pixels are being (or have been) decoded, for a picture not uploaded yet.</summary>
    internal bool IsDecoding => _pending?.HasBegun == true;

    public override string ToString() => Name;

    /// <summary>
    /// Uploads from <paramref name="pending"/> when first needed; draws wait through <paramref name="awaits"/>
    /// (without one, a draw uploads at once).
    /// </summary>
    internal void WaitForUpload(PendingUpload pending, AwaitedTextures? awaits = null)
    {
        _pending = pending;
        _awaits = awaits;
    }

    /// <summary>An atlas page grows while it takes pictures, before its pixels are made.</summary>
    internal void Resize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>
    /// Makes the pixels again from <paramref name="pending"/> when next drawn (an atlas page that took a new
    /// picture after it went up); the texture drawn so far is freed once the new one is up.
    /// </summary>
    internal void Remake(PendingUpload pending, AwaitedTextures? awaits)
    {
        if (_pending != null)
        {
            // Still to be made: it will be made with what the page holds by then.
            return;
        }

        _superseded = _device;
        _device = null;
        WaitForUpload(pending, awaits);
    }

    /// <summary>Forgets a decode not uploaded yet (the texture is being unloaded).</summary>
    internal void DropPending()
    {
        DropSuperseded();
        _pending?.Discard();
        _pending = null;
        _awaited = null;
    }

    private void DropSuperseded()
    {
        if (_superseded != null && _pending != null)
        {
            _pending.Destroy(_superseded);
        }

        _superseded = null;
    }

    private ITexture? Await()
    {
        if (_awaits is null)
        {
            return DeviceTexture;
        }

        if (_awaited is null)
        {
            if (!_pending!.StartsAfterTheList)
            {
                _pending.Begin();
            }

            _awaited = new AwaitedTexture(this);
            _awaits.Add(this);
        }

        return _awaited;
    }
}
