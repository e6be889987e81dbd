using BenchmarkDotNet.Attributes;
using Engine.Resources;
using Engine.Testing;

namespace Plumvale.Bench;

/// <summary>
/// Decoding the menu's background (2560 x 1080) into premultiplied RGBA: the general decoder, which makes a
/// managed array of the picture and more, against the content pictures' own reader writing straight into
/// native memory.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class DecodeBenchmarks
{
    private byte[] _png = [];
    private PixelBuffer _target = null!;

    [GlobalSetup]
    public void Setup()
    {
        _png = File.ReadAllBytes(Path.Combine(RepositoryContent.Find(), "bg", "_1.png"));
        _target = new PixelBuffer(2560L * 1080 * 4);
    }

    [GlobalCleanup]
    public void Cleanup() => _target.Dispose();

    [Benchmark(Baseline = true)]
    public int GeneralDecoder() => ImageDecoder.Decode(_png)!.Width;

    [Benchmark]
    public int OwnReaderIntoNativeMemory() => PngReader.Decode(_png, _target.Span, 2560 * 4)?.Length ?? 0;
}
