using System.Security.Cryptography;
using System.Text;

namespace Tarnwick.Promo;

/// <summary>
/// Cache file names decided by a feed, made safe for every desktop file system: the last part of the image
/// id (after "/" or "\"), refused when it is empty, a dot name, holds a drive colon, a control character or a
/// character Windows forbids, or ends in a dot or space; too long a name is shortened with a hash of the id.
/// The "&lt;ver&gt;_" prefix keeps every cache file apart from the save files and from device names.
/// </summary>
public static class CacheFileName
{
    public const int MaxLength = 100;

    private const int HashChars = 8;
    private const string Forbidden = "<>:\"/\\|?*";

    private static readonly HashSet<string> DeviceNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL", "CONIN$", "CONOUT$",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9", "COM¹", "COM²", "COM³",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9", "LPT¹", "LPT²", "LPT³",
    };

    /// <summary>The part after the last "/" or "\" (all of it when there is none).</summary>
    public static string LastPart(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return string.Empty;
        }

        int cut = id.LastIndexOfAny(['/', '\\']);
        return cut < 0 ? id : id[(cut + 1)..];
    }

    /// <summary>"&lt;ver&gt;_&lt;last part&gt;", shortened when too long; null when no safe name can be made.</summary>
    public static string? For(int ver, string? id) => Build(ver, id, disambiguate: false);

    /// <summary>The same name with a short hash of the whole id, for ids whose plain names would collide.</summary>
    public static string? Disambiguated(int ver, string? id) => Build(ver, id, disambiguate: true);

    /// <summary>True when <paramref name="name"/> is a plain file name that stays inside any folder it is joined to.</summary>
    public static bool IsSafe(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength || name == "." || name == "..")
        {
            return false;
        }

        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsControl(c) || Forbidden.Contains(c, StringComparison.Ordinal))
            {
                return false;
            }
        }

        if (name[^1] is '.' or ' ' || name[0] == ' ')
        {
            return false;
        }

        int dot = name.IndexOf('.', StringComparison.Ordinal);
        string stem = (dot < 0 ? name : name[..dot]).TrimEnd(' ');
        return !DeviceNames.Contains(stem);
    }

    /// <summary>The full path of <paramref name="name"/> in <paramref name="folder"/>, or null when it would leave it.</summary>
    public static string? PathIn(string folder, string? name)
    {
        if (!IsSafe(name))
        {
            return null;
        }

        string root = Path.GetFullPath(folder);
        string full = Path.GetFullPath(Path.Combine(root, name!));
        return string.Equals(Path.GetDirectoryName(full), root.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal) ? full : null;
    }

    private static string? Build(int ver, string? id, bool disambiguate)
    {
        string last = LastPart(id);
        if (last.Length == 0 || last == "." || last == "..")
        {
            return null;
        }

        string prefix = ver.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_";
        string name = prefix + last;
        if (disambiguate || name.Length > MaxLength)
        {
            string hash = Hash(id!);
            string ext = Path.GetExtension(last);
            if (ext.Length > 16)
            {
                ext = string.Empty;
            }

            string stem = last[..(last.Length - ext.Length)];
            int room = MaxLength - prefix.Length - HashChars - 1 - ext.Length;
            if (stem.Length > room)
            {
                stem = stem[..Math.Max(0, room)];
            }

            name = prefix + hash + "_" + stem + ext;
        }

        return IsSafe(name) ? name : null;
    }

    private static string Hash(string id)
    {
        byte[] digest = SHA256.HashData(Encoding.UTF8.GetBytes(id));
        return Convert.ToHexStringLower(digest)[..HashChars];
    }
}
