using Engine.Backend;

namespace Engine.Resources;

/// <summary>
/// A picture decoding on a worker thread, with its mipmap levels, to be uploaded on the main thread when it
/// is first needed. A deferred one starts decoding only when <see cref="Begin"/> is called (a frame draws it
/// first), so a picture nobody shows costs no pixels. Its pixels are freed as soon as they are uploaded, or
/// when the picture is dropped first (then once the worker is done with them, never while it still writes).
/// </summary>
internal sealed class PendingUpload
{
    private readonly IGraphicsDevice _device;
    private readonly EngineLog _log;
    private readonly string _name;
    private Func<Ready>? _job;
    private Task<Ready>? _work;
    private bool _taken;

    private PendingUpload(string name, Func<Ready> job, IGraphicsDevice device, EngineLog log)
    {
        _name = name;
        _job = job;
        _device = device;
        _log = log;
    }

    /// <summary>Whether the decode has started.</summary>
    public bool HasBegun => _work != null;

    /// <summary>
    /// Work whose size and contents are read when it starts (an atlas page, which takes pictures until then):
    /// a frame starts it only once its whole list is built.
    /// </summary>
    public bool StartsAfterTheList { get; private init; }

    /// <summary>Decodes <paramref name="bytes"/> on a worker thread once <see cref="Begin"/> is called.</summary>
    public static PendingUpload Defer(string name, byte[] bytes, IGraphicsDevice device, EngineLog log) =>
        new(name, () => Decode(bytes), device, log);

    /// <summary>
    /// Has <paramref name="compose"/> draw a <paramref name="width"/> x <paramref name="height"/> picture into
    /// zeroed pixels on a worker thread (it returns what went wrong, or null).
    /// </summary>
    public static PendingUpload Run(string name, int width, int height, Func<PixelBuffer, string?> compose, IGraphicsDevice device, EngineLog log) =>
        DeferRun(name, () => (width, height), compose, device, log).Begun();

    /// <summary>Like <see cref="Run"/>, but the work waits for <see cref="Begin"/>; the size is read when it starts.</summary>
    public static PendingUpload DeferRun(string name, Func<(int Width, int Height)> size, Func<PixelBuffer, string?> compose, IGraphicsDevice device, EngineLog log) =>
        new(name, () => Compose(size(), compose), device, log) { StartsAfterTheList = true };

    /// <summary>Starts the decode on a worker thread, unless it has started already.</summary>
    public void Begin()
    {
        if (_job != null && !_taken)
        {
            _work = Task.Run(_job);
            _job = null;
        }
    }

    /// <summary>Waits for the work (starting it if need be), then uploads. Null when the picture was broken.</summary>
    public ITexture? Finish()
    {
        Begin();
        Ready ready = Take()!.GetAwaiter().GetResult();
        if (ready.Levels is null)
        {
            _log.Warn($"The picture \"{_name}\" could not be decoded ({ready.Problem}).");
            return null;
        }

        if (ready.Problem != null)
        {
            _log.Warn($"Part of the picture \"{_name}\" could not be decoded ({ready.Problem}).");
        }

        using PixelBuffer levels = ready.Levels;
        return _device.CreateTexture(ready.Width, ready.Height, levels.Span, MipChain.LevelCount(ready.Width, ready.Height));
    }

    /// <summary>Frees a device texture this picture replaces.</summary>
    public void Destroy(ITexture texture) => _device.DestroyTexture(texture);

    /// <summary>Gives up the upload; the pixels are freed when the worker has finished with them.</summary>
    public void Discard() => Take()?.ContinueWith(static done => done.Result.Levels?.Dispose(), TaskScheduler.Default);

    private PendingUpload Begun()
    {
        Begin();
        return this;
    }

    /// <summary>The work, once; null for work that never started (nothing to wait for or free).</summary>
    private Task<Ready>? Take()
    {
        if (_taken)
        {
            throw new InvalidOperationException($"The picture \"{_name}\" was uploaded or dropped already.");
        }

        _taken = true;
        _job = null;
        Task<Ready>? work = _work;
        _work = null;
        return work;
    }

    private static Ready Decode(byte[] bytes)
    {
        if (PngReader.CanRead(bytes, out int width, out int height))
        {
            // Straight into the buffer that goes to the device, mipmap levels after the picture.
            var levels = new PixelBuffer(MipChain.TotalBytes(width, height));
            string? broken = PngReader.Decode(bytes, levels.Span, width * 4);
            if (broken != null)
            {
                levels.Dispose();
                return new Ready(0, 0, null, broken);
            }

            MipChain.Fill(levels.Span, width, height);
            return new Ready(width, height, levels, null);
        }

        DecodedImage? image = ImageDecoder.Decode(bytes, out string? problem);
        return image is null
            ? new Ready(0, 0, null, problem)
            : new Ready(image.Width, image.Height, MipChain.Build(image), problem);
    }

    private static Ready Compose((int Width, int Height) size, Func<PixelBuffer, string?> compose)
    {
        (int width, int height) = size;
        var levels = new PixelBuffer(MipChain.TotalBytes(width, height));
        string? problem = compose(levels);
        MipChain.Fill(levels.Span, width, height);
        return new Ready(width, height, levels, problem);
    }

    private sealed record Ready(int Width, int Height, PixelBuffer? Levels, string? Problem);
}
