/*
 * Follows a damaged, missing or blocked save through PersistentSerializer and checks three places:
 * the main file, its ".bak" copy and the kept-aside file. Most tests call SaveGood first, then
 * spoil the main file by hand and open a new serializer through NewRun to act as a restarted game.
 * The entered test game collects warnings in its log text, which the tests count or search. The
 * fixed clock makes the kept-aside name predictable.
 */
using System.Text;
using Zorvik.Serialization;

namespace Zorvik.Tests;

using Assert = Xunit.Assert;

/// <summary>What happens to the last good copy when a save is damaged, missing or cannot be written.</summary>
public class SerializerRecoveryTests : IDisposable
{
    /// <summary>
    /// Name given to the first file put aside at the fixed clock's time. The clock stands still, so
    /// a second one in the same test gets "-2" added.
    /// </summary>
    private const string Aside = "progress.unreadable-20261223T101500Z";

    private readonly SerializerFolder _folder = new();
    private readonly FixedClock _clock = new();
    private readonly HostTestGame _game = new();
    private readonly IDisposable _scope;

    // Warnings reach the game's log while it is the current one.
    public SerializerRecoveryTests() => _scope = _game.Runtime.Enter();

    public void Dispose()
    {
        // The scope is left before its game is disposed, and the folder goes last, when nothing
        // uses it any more.
        _scope.Dispose();
        _game.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Reads the whole log again on each access, so counts add up over a test and do not restart
    /// after a step.
    /// </summary>
    private string[] WarningLines => _game.LogText.Split('\n').Where(l => l.StartsWith("warning:", StringComparison.Ordinal)).ToArray();

    private int Warnings => WarningLines.Length;

    /// <summary>
    /// A new instance over the same folder carries nothing over in memory; whatever it knows must
    /// come from disk.
    /// </summary>
    private PersistentSerializer NewRun() => new(_folder.Path, _clock);

    /// <summary>
    /// Reads the copy straight from disk, because a Load could itself refresh or repair the files
    /// being checked.
    /// </summary>
    private string? BackupName() => RecordJson.Deserialize<SampleRecord>(File.ReadAllText(_folder.File("progress.bak")))?.name;

    /// <summary>Two saves and a load, so the good copy holds "good" and the file is readable.</summary>
    private void SaveGood()
    {
        PersistentSerializer run = NewRun();
        run.Save(new SampleRecord { name = "old" }, "progress", false);
        run.Save(new SampleRecord { name = "good" }, "progress", false);
        // After the second save the copy still holds "old", the text that save replaced. This load
        // reads "good" cleanly and makes it the copy.
        Assert.Equal("good", run.Load<SampleRecord>("progress")?.name);
        Assert.Equal("good", BackupName());
    }

    [Fact]
    public void After_a_damaged_save_was_kept_aside_the_next_run_still_loads_the_good_copy_and_keeps_it()
    {
        SaveGood();
        File.WriteAllText(_folder.File("progress"), "{\"name\":");
        Assert.Equal("good", NewRun().Load<SampleRecord>("progress")?.name);
        // The damaged file was moved away, so from here on the record exists only as
        // "progress.bak".
        Assert.False(File.Exists(_folder.File("progress")));

        // The game closed before saving again; the next run must not start from nothing.
        PersistentSerializer next = NewRun();
        Assert.True(next.Exists("progress"));
        SampleRecord? loaded = next.Load<SampleRecord>("progress");
        Assert.Equal("good", loaded?.name);
        Assert.Contains(WarningLines, l => l.Contains("is missing", StringComparison.Ordinal));

        loaded!.count = 99;
        next.Save(loaded, "progress", false);
        // This second save meets a readable file and may take it as the new copy. Only count was
        // changed, so the copy's name is "good" either way.
        next.Save(loaded, "progress", false);
        Assert.Equal("good", BackupName());
        Assert.Equal(99, NewRun().Load<SampleRecord>("progress")?.count);
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("5")]
    [InlineData("\"a basket\"")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("""{"games":[],"isBgmOn":true}""")]
    public void Json_that_is_not_this_record_is_kept_aside_and_never_replaces_the_good_copy(string other)
    {
        // All these texts are valid JSON. What rules them out is that none is an object with at
        // least one of the record's keys; even "{}" is refused here, although
        // RecordJson.Deserialize alone would fill it with defaults.
        SaveGood();
        File.WriteAllText(_folder.File("progress"), other);

        Assert.Equal("good", NewRun().Load<SampleRecord>("progress")?.name);
        Assert.Equal(other, File.ReadAllText(_folder.File(Aside)));
        Assert.Equal(1, Warnings);

        // Also when the game saves over it without loading first.
        File.WriteAllText(_folder.File("progress"), other);
        // Save inspects the file it is about to replace, so the foreign text is put aside and does
        // not become the good copy.
        NewRun().Save(new SampleRecord { name = "next" }, "progress", false);
        Assert.Equal("good", BackupName());
        Assert.Equal(other, File.ReadAllText(_folder.File(Aside + "-2")));
    }

    [Theory]
    [InlineData(new byte[] { 0xC3 })]
    [InlineData(new byte[] { 0xFF, 0xFE })]
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 })]
    public void Text_that_is_not_utf8_is_kept_aside_instead_of_loading_with_replacement_characters(byte[] bad)
    {
        SaveGood();
        // The bad bytes sit inside the name string. A decoder that puts in replacement characters
        // would yield valid JSON and a wrong name, so the bytes themselves must be checked. 0xC3
        // lacks its following byte, 0xFF and 0xFE never occur in UTF-8, and the last case encodes
        // a surrogate.
        byte[] damaged = [.. Encoding.UTF8.GetBytes("{\"name\":\"go"), .. bad, .. Encoding.UTF8.GetBytes("od\"}")];
        File.WriteAllBytes(_folder.File("progress"), damaged);

        Assert.Equal("good", NewRun().Load<SampleRecord>("progress")?.name);
        Assert.Equal(damaged, File.ReadAllBytes(_folder.File(Aside)));
        Assert.Equal("good", BackupName());
        Assert.Contains(WarningLines, l => l.Contains("UTF-8", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("""{"name":"partial"}""", "partial", 3)]
    [InlineData("""{"count":8,"unknown":[1]}""", "basket", 8)]
    public void A_matching_record_with_missing_keys_still_loads_with_defaults(string text, string name, int count)
    {
        File.WriteAllText(_folder.File("progress"), text);

        SampleRecord? loaded = NewRun().Load<SampleRecord>("progress");

        Assert.Equal((name, count), (loaded?.name, loaded?.count));
        Assert.Equal(0, Warnings);
        // One known key is enough to count as this record. The copy takes the text exactly as it
        // was on disk, without the filled-in defaults or the unknown key dropped.
        Assert.Equal(text, File.ReadAllText(_folder.File("progress.bak")));
    }

    [Fact]
    public void A_folder_where_the_save_should_be_is_moved_aside_the_good_copy_loads_and_saving_works_again()
    {
        SaveGood();
        File.Delete(_folder.File("progress"));
        // The inner folder makes the blocking folder non-empty, so it has to be moved whole and
        // cannot simply be removed.
        Directory.CreateDirectory(Path.Combine(_folder.File("progress"), "something"));
        PersistentSerializer run = NewRun();

        Assert.Equal("good", run.Load<SampleRecord>("progress")?.name);
        Assert.Equal(1, Warnings);
        Assert.True(Directory.Exists(Path.Combine(_folder.File(Aside), "something")));

        run.Save(new SampleRecord { name = "saved again" }, "progress", false);
        Assert.Equal("saved again", NewRun().Load<SampleRecord>("progress")?.name);
        // Still one warning: once the folder is out of the way, saving and loading are ordinary
        // again.
        Assert.Equal(1, Warnings);
    }

    [Fact]
    public void A_folder_where_the_save_should_be_is_moved_aside_by_a_save_too()
    {
        Directory.CreateDirectory(_folder.File("progress"));

        NewRun().Save(new SampleRecord { name = "first" }, "progress", false);

        Assert.Equal("first", NewRun().Load<SampleRecord>("progress")?.name);
        Assert.True(Directory.Exists(_folder.File(Aside)));
    }

    [Fact]
    public void A_save_that_cannot_be_written_warns_once_naming_the_folder_and_returns()
    {
        // A file where the data folder should be: no write below it can succeed, whoever runs the test.
        string blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "a file");
        var run = new PersistentSerializer(Path.Combine(blocker, "data"), _clock);

        // Neither save throws, so a game keeps running without storage. The second failure on the
        // same instance adds no further warning.
        run.Save(new SampleRecord { name = "one" }, "progress", false);
        run.Save(new SampleRecord { name = "two" }, "progress", false);

        string warning = Assert.Single(WarningLines);
        Assert.Contains(Path.Combine(blocker, "data"), warning);
        Assert.Contains("could not save", warning);
        Assert.Equal("a file", File.ReadAllText(blocker));
    }
}
