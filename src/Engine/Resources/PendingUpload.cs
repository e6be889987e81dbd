using Engine.Backend;

namespace Engine.Resources;

/// <summary>
/// A picture decoding on a worker thread, to be uploaded on the main thread when it is first needed. Once
/// uploaded, the decoded pixels are let go.
/// </summary>
internal sealed class PendingUpload
{
    private readonly Task<(DecodedImage? Image, string? Problem)> _decode;
    private readonly IGraphicsDevice _device;
    private readonly EngineLog _log;
    private readonly string _name;

    private PendingUpload(string name, Task<(DecodedImage?, string?)> decode, IGraphicsDevice device, EngineLog log)
    {
        _name = name;
        _decode = decode;
        _device = device;
        _log = log;
    }

    public static PendingUpload Start(string name, byte[] bytes, IGraphicsDevice device, EngineLog log) =>
        new(name, Task.Run(() => Decode(bytes)), device, log);

    /// <summary>Runs <paramref name="make"/> (which gives a picture or why there is none) on a worker thread.</summary>
    public static PendingUpload Run(string name, Func<(DecodedImage?, string?)> make, IGraphicsDevice device, EngineLog log) =>
        new(name, Task.Run(make), device, log);

    /// <summary>Waits for the decode if it is still running, then uploads. Null when the picture was broken.</summary>
    public ITexture? Finish()
    {
        (DecodedImage? image, string? problem) = _decode.GetAwaiter().GetResult();
        if (image is null)
        {
            _log.Warn($"The picture \"{_name}\" could not be decoded ({problem}).");
            return null;
        }

        if (problem != null)
        {
            _log.Warn($"Part of the picture \"{_name}\" could not be decoded ({problem}).");
        }

        return _device.CreateTexture(image.Width, image.Height, image.Pixels, mipmaps: true);
    }

    private static (DecodedImage?, string?) Decode(byte[] bytes)
    {
        DecodedImage? image = ImageDecoder.Decode(bytes, out string? problem);
        return (image, problem);
    }
}
