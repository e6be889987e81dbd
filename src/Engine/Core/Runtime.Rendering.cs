using Engine.Backend;
using Engine.Rendering;

namespace Engine;

public sealed partial class Runtime
{
    private WorldRenderer? _renderer;
    private Texture2D? _whiteTexture;
    private long _creationCounter;

    /// <summary>Draws the world for the main camera, then the interface, each frame.</summary>
    public WorldRenderer Renderer => _renderer ??= new WorldRenderer(this, Options.RecordDrawDetails ?? Backend is Headless.HeadlessBackend);

    /// <summary>The commands of the last drawn frame, in drawing order.</summary>
    public DrawList LastFrame => Renderer.LastFrame;

    /// <summary>Draw calls and texture binds of the last drawn frame, as the device counted them.</summary>
    public FrameStats LastFrameStats => Backend.Graphics.LastFrameStats;

    /// <summary>A 1x1 white texture for untextured quads (solid panels, plain particles).</summary>
    public Texture2D WhiteTexture
    {
        get
        {
            if (_whiteTexture is null)
            {
                ReadOnlySpan<byte> white = [255, 255, 255, 255];
                _whiteTexture = new Texture2D("white", 1, 1, Backend.Graphics.CreateTexture(1, 1, white, mipmaps: false));
            }

            return _whiteTexture;
        }
    }

    /// <summary>Creation order of world drawables: ties in sorting go to the older one.</summary>
    internal long NextCreationIndex() => ++_creationCounter;

    partial void DrawWorldAndInterface()
    {
        WorldRenderer renderer = Renderer;
        renderer.BuildWorld();
        Interface.Draw(renderer.List);
        Focus.Draw(renderer.List);
        Resources.Awaited.Resolve(renderer.List);
        renderer.Submit();
    }
}
