using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.Resources;
using Engine.Storage;
using Engine.Web;
using Zorvik;

namespace Tarnwick.Promo;

/// <summary>
/// Fetches an image once and keeps it as a file in the persistent data folder. The file is written only
/// after the picture decoded (on the transfer's worker), as PNG when the name says "png", else as JPEG, and
/// only under a safe name inside the data folder; a failed image leaves no file, so the next run tries again.
/// </summary>
public sealed class ImageDownloader
{
    /// <summary>A larger image is a failed download, refused without being read whole.</summary>
    public const long MaxBodyBytes = 16 * 1024 * 1024;

    public const string UnsafeName = "The image's file name is not safe to write";
    public const string NotWritten = "The image could not be saved";

    public bool Downloading { get; private set; }

    /// <summary>
    /// A routine. With the file already cached, <paramref name="ifExists"/> gets its picture and nothing is
    /// requested. Otherwise <paramref name="result"/> gets the outcome and owns the texture; with no
    /// <paramref name="result"/> the texture is released at once.
    /// </summary>
    public IEnumerator Download(string url, string? filename, Action<DownloadResponse<Texture2D>>? result, Action<Texture2D?>? ifExists)
    {
        Runtime runtime = Runtime.Current;
        string? path = CacheFileName.PathIn(runtime.DataFolder, CacheFileName.LastPart(filename));
        if (path == null)
        {
            Print.Warn("download error: " + UnsafeName + ", url " + url);
            result?.Invoke(new DownloadResponse<Texture2D>(0, UnsafeName));
            yield break;
        }

        if (File.Exists(path))
        {
            ifExists?.Invoke(TextureExt.ToTexture2D(path));
            yield break;
        }

        Downloading = true;
        using var request = WebRequest.GetImage(url);
        try
        {
            request.MaxBodyBytes = MaxBodyBytes;
            yield return request.Send();
            if (request.HasErrors(true))
            {
                Print.Warn("download error: " + request.Error + ", url " + url);
                Release(runtime, request.Texture);
                result?.Invoke(new DownloadResponse<Texture2D>(request, null));
                yield break;
            }

            bool png = filename!.Contains("png", StringComparison.Ordinal);
            byte[] body = request.Data!;
            Task<bool> save = Task.Run(() => Save(body, png, path));
            while (!save.IsCompleted)
            {
                yield return null;
            }

            Texture2D? texture = request.Texture;
            if (!save.Result)
            {
                Print.Warn("download error: " + NotWritten + ", url " + url);
                Release(runtime, texture);
                result?.Invoke(new DownloadResponse<Texture2D>(request.ResponseCode, NotWritten));
                yield break;
            }

            if (result == null)
            {
                Release(runtime, texture);
            }
            else
            {
                result(new DownloadResponse<Texture2D>(request, texture));
            }
        }
        finally
        {
            Downloading = false;
        }
    }

    private static bool Save(byte[] body, bool png, string path)
    {
        try
        {
            byte[]? file = ImageEncoder.Convert(body, png);
            if (file == null)
            {
                return false;
            }

            AtomicFile.WriteAllBytes(path, file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Release(Runtime runtime, Texture2D? texture)
    {
        if (texture != null)
        {
            runtime.Resources.Release(texture);
        }
    }
}
