using Engine.Backend;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Resources;

/// <summary>Puts one packed picture on its family's page when its sprite is first used.</summary>
internal sealed class PagePlacement(SpriteAtlases atlases, string path, IGraphicsDevice device, EngineLog log, AwaitedTextures? awaits)
{
    public (Texture2D Texture, RectF Rect) Place() => atlases.Place(path, device, log, awaits);
}
