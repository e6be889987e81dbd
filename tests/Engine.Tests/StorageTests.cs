/*
 * Checks that saved data survives failed writes, damaged files and restarts. The tests work at
 * three levels: AtomicFile alone, Preferences on a path of their own, and a whole Runtime started
 * by ServicesTestGame over a data folder that was prepared beforehand. Damaged preferences are
 * expected to be moved aside unchanged with one warning, and failed saves to be reported without
 * an exception. The last tests cover how DataFolderLocator picks the folder on each platform.
 */
using System.Text;
using Engine.Platform;
using Engine.Storage;

namespace Engine.Tests;

public sealed class StorageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("plumvale-storage-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AtomicWrite_ReplacesTheFile_AndLeavesNoTemporary()
    {
        string path = Path.Combine(_folder, "save.json");
        File.WriteAllText(path, "old");

        AtomicFile.WriteAllText(path, "new \u00e9");
        // The folder nested does not exist yet; the write has to create it.
        AtomicFile.WriteAllBytes(Path.Combine(_folder, "nested", "blob.bin"), [1, 2, 3]);

        Assert.Equal("new \u00e9", File.ReadAllText(path));
        // Compares bytes because ReadAllText would silently skip a byte order mark, which must not
        // be written.
        Assert.Equal(Encoding.UTF8.GetBytes("new \u00e9"), File.ReadAllBytes(path));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(Path.Combine(_folder, "nested", "blob.bin")));
        // GetFiles does not look into subfolders, so blob.bin is not listed. A temporary left
        // beside save.json would be.
        Assert.Equal(new[] { "save.json" }, Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void WriterThatFailsMidWrite_LeavesTheOldFileWhole()
    {
        string path = Path.Combine(_folder, "save.json");
        File.WriteAllText(path, "the basket the child made");

        // The callback writes the start of a document and then fails. Its own exception must reach
        // the caller, with the target untouched and the partial file gone.
        var e = Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            stream.Write(Encoding.UTF8.GetBytes("{\"half\":"));
            throw new IOException("disk pulled out");
        }));

        Assert.Equal("disk pulled out", e.Message);
        Assert.Equal("the basket the child made", File.ReadAllText(path));
        Assert.Equal(new[] { "save.json" }, Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void StaleTemporaries_AreRemoved_OtherFilesKept()
    {
        File.WriteAllText(Path.Combine(_folder, "save.json"), "whole");
        File.WriteAllText(Path.Combine(_folder, "save.json.0a1b" + AtomicFile.TempSuffix), "half");
        File.WriteAllText(Path.Combine(_folder, "prefs.json.ffff" + AtomicFile.TempSuffix), "half");
        // Ends in .tmp but not in AtomicFile.TempSuffix, so the cleanup must leave it alone.
        File.WriteAllText(Path.Combine(_folder, "notes.tmp"), "someone else's");

        int removed = AtomicFile.RemoveStaleTemporaries(_folder);

        Assert.Equal(2, removed);
        // Sorted first, because the order in which GetFiles returns names is not guaranteed.
        Assert.Equal(new[] { "notes.tmp", "save.json" }, Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
        // A missing folder counts as nothing to remove and does not throw.
        Assert.Equal(0, AtomicFile.RemoveStaleTemporaries(Path.Combine(_folder, "absent")));
    }

    [Fact]
    public void RuntimeStart_RemovesStaleTemporariesOfTheDataFolder()
    {
        // The leftover is in place before the runtime starts, so only the startup can have removed
        // it.
        using var game = new ServicesTestGame(prepareDataFolder: data =>
            File.WriteAllText(Path.Combine(data, "save.json.dead" + AtomicFile.TempSuffix), "half"));

        Assert.Empty(Directory.GetFiles(game.Runtime.DataFolder, "*" + AtomicFile.TempSuffix));
        Assert.Equal(Path.GetFullPath(game.DataFolder), game.Runtime.DataFolder);
    }

    [Fact]
    public void Preferences_RoundTripThroughTheFile()
    {
        string path = Path.Combine(_folder, Preferences.FileName);
        // No file exists yet, so this opens an empty set.
        var prefs = Preferences.Open(path);
        prefs.SetString("name", "Ada \"the\" \u00e9");
        prefs.SetInt("level", -42);
        prefs.SetFloat("volume", 0.1f);
        // Both floats are compared without tolerance below, so the text form in the file has to
        // keep full precision, also for very small values.
        prefs.SetFloat("tiny", 1e-7f);
        prefs.SetString("gone", "x");
        prefs.DeleteKey("gone");
        prefs.Save();

        var again = Preferences.Open(path);

        Assert.Equal("Ada \"the\" \u00e9", again.GetString("name"));
        Assert.Equal(-42, again.GetInt("level"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.Equal(1e-7f, again.GetFloat("tiny"));
        Assert.False(again.HasKey("gone"));
        Assert.Null(again.GetString("gone"));
        // name, level, volume and tiny; the deleted key is not counted.
        Assert.Equal(4, again.Count);
        Assert.False(again.IsDirty);
    }

    [Theory]
    [InlineData("level", 7, 7)]
    [InlineData("word", 7, 7)]
    [InlineData("number", 7, 12)]
    public void GetInt_FallsBackToTheDefault_ForMissingOrNonNumbers(string key, int fallback, int expected)
    {
        var prefs = new Preferences(Path.Combine(_folder, Preferences.FileName));
        prefs.SetString("word", "twelve");
        // A stored string that reads as a number is returned as one, so this key gives 12, while
        // twelve and a missing key give the fallback 7.
        prefs.SetString("number", "12");

        Assert.Equal(expected, prefs.GetInt(key, fallback));
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"music\": 5}")]
    [InlineData("null")]
    [InlineData("\u0000\u0001\u0002binary")]
    public void UnreadablePreferences_AreKeptAside_AndTheGameStartsEmpty(string content)
    {
        // The rows cover broken syntax, an array, a bare number as a value, a JSON null and
        // control characters. Some are valid JSON, so being parseable is not enough for a file to
        // be accepted.
        using var game = new ServicesTestGame(prepareDataFolder: data =>
            File.WriteAllText(Path.Combine(data, Preferences.FileName), content));

        string[] kept = Directory.GetFiles(game.DataFolder, Preferences.FileName + Preferences.UnreadableSuffix + "*");
        Assert.Equal(0, game.Runtime.Preferences.Count);
        // The old content must survive unchanged under the new name, which ends in a UTC time
        // stamp, and the normal name must be free again.
        Assert.Equal(content, File.ReadAllText(Assert.Single(kept)));
        Assert.Matches(@"\.unreadable-\d{8}T\d{6}Z$", kept[0]);
        Assert.False(File.Exists(Path.Combine(game.DataFolder, Preferences.FileName)));
        Assert.Equal(1, game.WarningCount("could not be read"));
    }

    [Fact]
    public void PreferencesThatAreNotUtf8_AreKeptAside_InsteadOfReadWithReplacementCharacters()
    {
        // 0xC3 opens a two-byte UTF-8 sequence, but a quote follows it. A lenient decoder would
        // put a replacement character there and still see valid JSON, so name would load with a
        // wrong value.
        byte[] damaged = [.. Encoding.UTF8.GetBytes("{\"name\": \"caf"), 0xC3, .. Encoding.UTF8.GetBytes("\"}")];
        using var game = new ServicesTestGame(prepareDataFolder: data =>
            File.WriteAllBytes(Path.Combine(data, Preferences.FileName), damaged));

        string kept = Assert.Single(Directory.GetFiles(game.DataFolder, Preferences.FileName + Preferences.UnreadableSuffix + "*"));
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        Assert.False(game.Runtime.Preferences.HasKey("name"));
        Assert.Equal(1, game.WarningCount("could not be read"));
    }

    [Fact]
    public void AFolderInPlaceOfThePreferences_IsMovedAside_AndSavingWorksAgain()
    {
        // A folder occupies the path of the preferences file, with a subfolder that shows whether
        // it was moved with its contents.
        using var game = new ServicesTestGame(prepareDataFolder: data =>
            Directory.CreateDirectory(Path.Combine(data, Preferences.FileName, "inside")));

        string kept = Assert.Single(Directory.GetDirectories(game.DataFolder, Preferences.FileName + Preferences.UnreadableSuffix + "*"));
        Assert.True(Directory.Exists(Path.Combine(kept, "inside")));
        Assert.Equal(1, game.WarningCount("could not be read"));

        game.Runtime.Preferences.SetInt("BgmOn", 0);
        Assert.True(game.Runtime.Preferences.Save());
        // The default of 1 tells a saved 0 apart from a missing key.
        Assert.Equal(0, Preferences.Open(Path.Combine(game.DataFolder, Preferences.FileName)).GetInt("BgmOn", 1));
    }

    [Fact]
    public void PreferencesThatCannotBeWritten_WarnOnce_AndNeverThrow()
    {
        // A file where the folder should be: every write below it fails, also for root.
        string blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "a file");
        var log = new StringWriter();
        // Opening must not throw or log here: the single warning expected below belongs to the
        // saves.
        var prefs = Preferences.Open(Path.Combine(blocker, Preferences.FileName), new EngineLog(log, verbose: false));

        prefs.SetInt("BgmOn", 0);
        bool first = prefs.Save();
        prefs.SetInt("SfxOn", 0);
        bool second = prefs.Save();

        Assert.False(first);
        Assert.False(second);
        // The values never reached the disk, so they stay marked as unsaved.
        Assert.True(prefs.IsDirty);
        string warning = Assert.Single(log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("warning: Could not save the preferences", warning);
        Assert.Contains(blocker, warning);
        Assert.Equal("a file", File.ReadAllText(blocker));
    }

    [Fact]
    public void RuntimeDispose_WithUnwritablePreferences_WarnsInsteadOfThrowing()
    {
        // Has no using, because the disposal is what the test exercises and it calls it itself.
        var game = new ServicesTestGame();
        game.Runtime.Preferences.SetInt("BgmOn", 0);
        string prefsFile = Path.Combine(game.DataFolder, Preferences.FileName);
        // Put in place after startup, so the runtime does not move it aside and the save during
        // disposal meets a folder where its file should go.
        Directory.CreateDirectory(prefsFile);

        game.Dispose();

        Assert.Equal(1, game.WarningCount("Could not save the preferences"));
    }

    [Fact]
    public void FlushFolder_FlushesARealFolder_AndIgnoresAMissingOne()
    {
        // The result tells whether a flush took place: true on Linux and macOS, false on other
        // systems, and false for a missing folder.
        Assert.Equal(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), AtomicFile.FlushFolder(_folder));
        Assert.False(AtomicFile.FlushFolder(Path.Combine(_folder, "absent")));
    }

    [Fact]
    public void MovingAside_NeverOverwritesAnEarlierKeptFile()
    {
        string path = Path.Combine(_folder, Preferences.FileName);
        var now = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        File.WriteAllText(path, "first");
        // Both calls get the same time and so want the same name. The second has to find another
        // one, or the first kept file would be lost.
        string? first = Preferences.MoveAside(path, now);
        File.WriteAllText(path, "second");
        string? second = Preferences.MoveAside(path, now);

        Assert.Equal(path + ".unreadable-20240506T070809Z", first);
        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first!));
        Assert.Equal("second", File.ReadAllText(second!));
    }

    [Fact]
    public void RuntimeDispose_SavesPreferences_ForTheNextStart()
    {
        // Declared outside the using so the path can still be checked after the game has gone.
        string data;
        using (var game = new ServicesTestGame())
        {
            game.Runtime.Preferences.SetInt("BgmOn", 0);
            // Only the runtime is disposed here, because disposing the game would delete the file
            // under test. The game disposes the runtime again at the end of the block, so a second
            // call has to be harmless.
            game.Runtime.Dispose();
            string file = Path.Combine(game.DataFolder, Preferences.FileName);
            Assert.Equal(0, Preferences.Open(file).GetInt("BgmOn", 1));
            data = game.DataFolder;
        }

        Assert.False(Directory.Exists(data));
    }

    /// <summary>
    /// Columns are platform, XDG_DATA_HOME, APPDATA, HOME and the expected folder. A relative XDG
    /// path is ignored in favour of the home folder, macOS ignores XDG altogether, and Windows uses
    /// APPDATA even when HOME is set.
    /// </summary>
    public static TheoryData<RuntimePlatform, string?, string?, string?, string> Folders => new()
    {
        { RuntimePlatform.LinuxDesktop, "/xdg", null, "/home/kid", "/xdg/Plumvale" },
        { RuntimePlatform.LinuxDesktop, null, null, "/home/kid", "/home/kid/.local/share/Plumvale" },
        { RuntimePlatform.LinuxDesktop, "relative/xdg", null, "/home/kid", "/home/kid/.local/share/Plumvale" },
        { RuntimePlatform.MacDesktop, "/xdg", null, "/Users/kid", "/Users/kid/Library/Application Support/Plumvale" },
        { RuntimePlatform.WindowsDesktop, null, "/roaming", "/home/kid", "/roaming/Plumvale" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void DataFolder_FollowsThePlatformConvention(RuntimePlatform platform, string? xdg, string? appData, string? home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["APPDATA"] = appData, ["HOME"] = home };

        // The variables come from the dictionary instead of the real environment, and create:
        // false keeps paths such as /home/kid from being made on the test machine.
        string folder = DataFolderLocator.Resolve("Plumvale", null, platform, name => env.GetValueOrDefault(name), create: false);

        // Both sides are brought to the local separator, so the rows hold on Windows too.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void DataFolder_Override_WinsAndIsCreated()
    {
        string wanted = Path.Combine(_folder, "portable", "data");

        string folder = DataFolderLocator.Resolve("Plumvale", wanted);

        // The override is returned as given, with no application name added, and both of its
        // missing levels are created.
        Assert.Equal(wanted, folder);
        Assert.True(Directory.Exists(wanted));
    }
}
