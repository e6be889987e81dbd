/*
 * Checks three steps on the way to a saved picture: choosing the folder, writing a file under a
 * free name and encoding pixels as PNG. The folder tests hand the resolver made-up environment
 * values and a made-up xdg-user-dir answer, so they touch no disk. The file tests write real files
 * below a temporary folder that belongs to the test instance. The PNG test stays in memory,
 * feeding the encoder's output to the image decoder.
 */
using Engine.Backend;
using Engine.Platform;
using Engine.Resources;
using Engine.Storage;

namespace Engine.Tests;

/// <summary>Where saved pictures go, how they are named, and their PNG encoding.</summary>
public sealed class PictureFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts with an empty folder and
    /// Dispose removes only that one.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("plumvale-pictures-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Columns: platform, XDG_PICTURES_DIR, what xdg-user-dir answers (null: cannot run), expected folder.
    [Theory]
    [InlineData(RuntimePlatform.LinuxDesktop, "/srv/pics", "/ignored", "/srv/pics/Plumvale")]
    [InlineData(RuntimePlatform.LinuxDesktop, "$HOME/Bilder", null, "/home/kid/Bilder/Plumvale")]
    [InlineData(RuntimePlatform.LinuxDesktop, "relative/pics", "/home/kid/Images\n", "/home/kid/Images/Plumvale")]
    [InlineData(RuntimePlatform.LinuxDesktop, null, "/home/kid/Photos\n", "/home/kid/Photos/Plumvale")]
    [InlineData(RuntimePlatform.LinuxDesktop, null, "/home/kid\n", "/home/kid/Pictures/Plumvale")]
    [InlineData(RuntimePlatform.LinuxDesktop, null, null, "/home/kid/Pictures/Plumvale")]
    [InlineData(RuntimePlatform.MacDesktop, "/srv/pics", "/srv/other", "/home/kid/Pictures/Plumvale")]
    public void PicturesFolder_FollowsThePlatformsConvention(RuntimePlatform platform, string? xdgPictures, string? xdgUserDir, string expected)
    {
        // Names other than these two answer null, so a lookup through this function cannot pick up
        // settings of the machine running the tests.
        string? Environment(string name) => name switch
        {
            "HOME" => "/home/kid",
            "XDG_PICTURES_DIR" => xdgPictures,
            _ => null,
        };

        // The null is the absent override. In the third row the relative variable is passed over
        // and the tool's answer loses its newline before the app's folder is added; in the fifth
        // the answer is the home folder itself, which gives way to Pictures.
        string folder = PicturesFolderLocator.Resolve("Plumvale", null, platform, Environment, () => xdgUserDir);

        Assert.Equal(expected, folder);
    }

    [Fact]
    public void PicturesFolder_Override_WinsAndIsMadeFull()
    {
        // The lambdas answer with usable folders, so the result shows the override beating both.
        // No app folder is appended to it.
        string folder = PicturesFolderLocator.Resolve("Plumvale", "shots", RuntimePlatform.LinuxDesktop, _ => "/home/kid", () => "/x");

        Assert.Equal(Path.GetFullPath("shots"), folder);
    }

    [Fact]
    public void UniqueFile_NeverOverwrites_AndTakesTheNextFreeName()
    {
        // This subfolder does not exist yet, so the first write has to create it.
        string inside = Path.Combine(_folder, "Plumvale");
        string first = UniqueFile.Write(inside, "Plumvale 2026-12-24 01.30.13", ".png", [1, 2, 3]);
        string second = UniqueFile.Write(inside, "Plumvale 2026-12-24 01.30.13", ".png", [4, 5]);
        // Taking number 3 from outside proves that the next name comes from what is on disk, not
        // from a count of earlier calls: the following write must land on 4.
        File.WriteAllBytes(Path.Combine(inside, "Plumvale 2026-12-24 01.30.13 (3).png"), [9]);
        string fourth = UniqueFile.Write(inside, "Plumvale 2026-12-24 01.30.13", ".png", [6]);

        Assert.Equal("Plumvale 2026-12-24 01.30.13.png", Path.GetFileName(first));
        Assert.Equal("Plumvale 2026-12-24 01.30.13 (2).png", Path.GetFileName(second));
        Assert.Equal("Plumvale 2026-12-24 01.30.13 (4).png", Path.GetFileName(fourth));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(first));
        Assert.Equal([4, 5], File.ReadAllBytes(second));
        Assert.Equal([9], File.ReadAllBytes(Path.Combine(inside, "Plumvale 2026-12-24 01.30.13 (3).png")));
        Assert.Equal([6], File.ReadAllBytes(fourth));
        // Counting through subfolders also catches a leftover temporary file.
        Assert.Equal(4, Directory.GetFiles(inside, "*", SearchOption.AllDirectories).Length);
    }

    [Fact]
    public async Task UniqueFile_WritersRacingForOneName_EachKeepTheirOwnFile()
    {
        const int writers = 8;
        string inside = Path.Combine(_folder, "Plumvale");
        for (int round = 0; round < 20; round++)
        {
            // A fresh folder per round makes the name free again, and puts creating the folder
            // into the race too.
            string folder = Path.Combine(inside, round.ToString(System.Globalization.CultureInfo.InvariantCulture));
            using var start = new Barrier(writers);
            Task<string>[] writing = Enumerable.Range(0, writers).Select(i => Task.Run(() =>
            {
                // No writer goes on until all eight have arrived, which makes their writes overlap
                // as much as possible.
                start.SignalAndWait();
                // Each file is filled with its writer's index, so a mixed or replaced file shows
                // up in its bytes.
                return UniqueFile.Write(folder, "Plumvale 2026-12-24 01.30.13", ".png", Enumerable.Repeat((byte)i, 50_000).ToArray());
            })).ToArray();
            // WhenAll keeps the order of the tasks, so written[i] is the path that writer i got.
            string[] written = await Task.WhenAll(writing);

            Assert.Equal(writers, written.Distinct().Count());
            for (int i = 0; i < writers; i++)
            {
                byte[] kept = File.ReadAllBytes(written[i]);
                Assert.True(kept.Length == 50_000 && kept.All(b => b == i), $"writer {i}'s file holds another's bytes");
            }

            Assert.Equal(writers, Directory.GetFiles(folder).Length);
        }
    }

    [Fact]
    public void UniqueFile_InAFolderThatCannotBeMade_ThrowsAnIOException_AndLeavesNothing()
    {
        string notAFolder = Path.Combine(_folder, "file");
        // A plain file standing where a parent folder is needed makes folder creation fail without
        // relying on permissions.
        File.WriteAllBytes(notAFolder, [7]);

        // ThrowsAny also accepts subclasses of IOException, which Throws would reject.
        Assert.ThrowsAny<IOException>(() => UniqueFile.Write(Path.Combine(notAFolder, "Plumvale"), "Plumvale", ".png", [1]));
        Assert.Equal([7], File.ReadAllBytes(notAFolder));
        Assert.Single(Directory.GetFileSystemEntries(_folder));
    }

    [Fact]
    public void PngEncoder_WritesAPictureTheDecoderReadsBack()
    {
        byte[] pixels = new byte[7 * 3 * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            // Every fourth byte is an opaque alpha; the others wrap past 255, so index 52 gives
            // 260 and is stored as 4.
            pixels[i] = i % 4 == 3 ? (byte)255 : (byte)(i * 5);
        }

        byte[] png = PngEncoder.Encode(new RgbaPicture(7, 3, pixels));
        DecodedImage? decoded = ImageDecoder.Decode(png);

        Assert.NotNull(decoded);
        // Width and height differ, so swapping them would fail here.
        Assert.Equal((7, 3), (decoded.Width, decoded.Height));
        Assert.Equal(pixels, decoded.Pixels);
    }
}
