using Engine.Resources;

namespace Plumvale;

/// <summary>
/// Does, on a worker while the window opens, the first use of what the first scene needs before anything
/// else: the content list read, the sprite pages laid out, the game's records read and written. A first use
/// costs tens of milliseconds (reflection, code loaded and prepared); the scene's own use is then quick. The
/// results are thrown away. Only a head start: a failure here comes back where the real work is done, and is
/// reported there.
/// </summary>
internal static class StartupWarmUp
{
    public static Task Start(string contentRoot) => Task.Run(() =>
    {
        try
        {
            ContentManifest manifest = ContentManifest.Read(contentRoot, out _);
            SpriteAtlases.Plan(manifest, _ => null);
            Program.PrepareRecords();
        }
        catch (Exception)
        {
            // See above: nothing to report here.
        }
    });
}
