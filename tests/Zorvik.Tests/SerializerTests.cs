/*
 * Checks the JSON text of records and how PersistentSerializer keeps them in files, and supplies
 * the sample records, fixed clock, temporary folder and print sink that support the serializer
 * tests. The JSON tests call RecordJson directly. The file tests build one serializer per test
 * over a fresh folder, then write, damage or delete files by hand between its calls. What they pin
 * down is that a save replaces the file whole, unreadable text is put aside, and the last text
 * that read cleanly stays available as ".bak".
 */
using Engine.Storage;
using Zorvik.Serialization;

namespace Zorvik.Tests;

using Assert = Xunit.Assert;

public sealed class SampleItem
{
    public string id = string.Empty;
    public float y;
}

public sealed class SampleRecord
{
    /// <summary>
    /// The defaults here are deliberately distinct from the type's zero values, so a test can tell
    /// a key that was missing from one that was read as zero or false.
    /// </summary>
    public string name = "basket";
    public int count = 3;
    public float x = 1.5f;
    public bool flag = true;
    public List<SampleItem> items = new();
    public SampleItem nested = new();

    /// <summary>
    /// Neither this nor Setting may appear in the JSON; as a computed and a settable property they
    /// show that only fields are written.
    /// </summary>
    public string Derived => name + "!";

    public int Setting { get; set; } = 7;
}

/// <summary>Used by one test only, so its first use in the run is that test's.</summary>
public sealed class PreparedRecord
{
    public string name = "p";
    /// <summary>
    /// The list starts with an item, so a reader that added to it would give two after a round
    /// trip. The expected text has one, which means the list read replaces the default.
    /// </summary>
    public List<SampleItem> items = new() { new SampleItem { id = "i", y = 2 } };
}

/// <summary>A fixed wall clock, so the names of kept-aside files are known.</summary>
internal sealed class FixedClock : TimeProvider
{
    /// <summary>
    /// Time does not move by itself, so two files put aside in one test want the same name and the
    /// counter has to separate them.
    /// </summary>
    public DateTimeOffset Now { get; set; } = new(2026, 12, 23, 10, 15, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>A fresh data folder per test, removed afterwards.</summary>
public sealed class SerializerFolder : IDisposable
{
    /// <summary>
    /// The system adds a random part to the prefix, so tests running side by side do not share a
    /// folder.
    /// </summary>
    public string Path { get; } = Directory.CreateTempSubdirectory("zorvik-ser-").FullName;

    /// <summary>
    /// The members Path and File hide the System.IO types of the same names inside this class,
    /// which is why the full name is needed.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Lists files but not folders. The directory order is not guaranteed, so ordinal sorting makes
    /// exact comparison possible; a name sorts before the same name with "-2" added.
    /// </summary>
    public string[] Names() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}

public class SerializerJsonTests
{
    [Fact]
    public void Compact_form_holds_public_fields_only_in_declaration_order()
    {
        // The braces after "items =" add to the record's existing list and do not assign a new
        // one.
        var record = new SampleRecord { items = { new SampleItem { id = "a", y = -2.25f } } };

        string json = RecordJson.Serialize(record, pretty: false);

        Assert.Equal(
            """{"name":"basket","count":3,"x":1.5,"flag":true,"items":[{"id":"a","y":-2.25}],"nested":{"id":"","y":0}}""",
            json);
    }

    [Fact]
    public void Pretty_form_has_the_same_content_on_several_lines()
    {
        var record = new SampleRecord { name = "b", items = { new SampleItem { id = "q" } } };

        string pretty = RecordJson.Serialize(record, pretty: true);
        string compact = RecordJson.Serialize(record, pretty: false);

        Assert.Contains('\n', pretty);
        Assert.DoesNotContain('\n', compact);
        // Holds only because no sample value contains a space; a name such as "a b" would break
        // this check without any fault in the form.
        Assert.DoesNotContain(' ', compact);
        // Reading the pretty text and writing it compactly gives the same string, so the two forms
        // differ in white space only.
        Assert.Equal(compact, RecordJson.Serialize(RecordJson.Deserialize<SampleRecord>(pretty), pretty: false));
    }

    [Fact]
    public void Prepare_on_workers_beside_first_real_use_changes_nothing_written_or_read()
    {
        const string expected = """{"name":"p","items":[{"id":"i","y":2}]}""";
        var results = new string[16];

        // Even numbers call Prepare while odd ones do a full round trip, so both can meet on the
        // type's first use. Odd i writes slot i / 2: 1 goes to 0, 3 to 1, 31 to 15. Each of the 16
        // slots has a single writer, so no lock is needed, and a slot left null would fail the
        // check below.
        Parallel.For(0, 32, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            if (i % 2 == 0)
            {
                RecordJson.Prepare<PreparedRecord>();
            }
            else
            {
                PreparedRecord? read = RecordJson.Deserialize<PreparedRecord>(RecordJson.Serialize(new PreparedRecord(), pretty: true));
                results[i / 2] = RecordJson.Serialize(read, pretty: false);
            }
        });

        Assert.All(results, r => Assert.Equal(expected, r));
        Assert.True(RecordJson.TryDeserializeRecord(expected, out PreparedRecord? again));
        Assert.Equal("i", again!.items[0].id);
    }

    [Theory]
    [InlineData("""{"name":"a","extra":{"deep":[1,2]},"count":5}""", "a", 5, 1.5f)]
    [InlineData("""{"count":9}""", "basket", 9, 1.5f)]
    [InlineData("""{"Name":"wrong case","x":2}""", "basket", 3, 2f)]
    [InlineData("{}", "basket", 3, 1.5f)]
    public void Unknown_keys_are_ignored_and_missing_keys_keep_defaults(string json, string name, int count, float x)
    {
        // Key names are case-sensitive: "Name" counts as unknown and the name stays "basket",
        // while "x" in the same object is still read.
        SampleRecord? record = RecordJson.Deserialize<SampleRecord>(json);

        Assert.NotNull(record);
        Assert.Equal((name, count, x), (record.name, record.count, record.x));
        Assert.True(record.flag);
    }
}

public class SerializerFileTests : IDisposable
{
    private readonly SerializerFolder _folder = new();
    private readonly FixedClock _clock = new();
    private readonly PersistentSerializer _serializer;

    public SerializerFileTests()
    {
        // The explicit folder and clock let these tests run without an entered runtime.
        _serializer = new PersistentSerializer(_folder.Path, _clock);
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Nothing_saved_loads_as_no_record()
    {
        Assert.False(_serializer.Exists("progress"));
        Assert.Null(_serializer.Load<SampleRecord>("progress"));
    }

    [Fact]
    public void Save_then_load_gives_an_equal_record_in_a_file_named_as_asked()
    {
        var record = new SampleRecord { name = "mine", count = 12, x = -0.1f, flag = false, items = { new SampleItem { id = "eggs/_2", y = 3.33f } } };

        _serializer.Save(record, "progress", isPrettyPrint: false);
        SampleRecord? loaded = _serializer.Load<SampleRecord>("progress");

        Assert.True(_serializer.Exists("progress"));
        Assert.True(File.Exists(_folder.File("progress")));
        Assert.NotNull(loaded);
        // The record type has no value equality, so both sides are compared as text. Values like
        // -0.1 and 3.33 have no exact binary form, and must still come back as the same float.
        Assert.Equal(RecordJson.Serialize(record, false), RecordJson.Serialize(loaded, false));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Saving_again_replaces_the_whole_file(bool pretty)
    {
        // The first text is over 500 characters longer than the second. Writing over it without
        // cutting the file would leave a tail that the exact comparison catches.
        var big = new SampleRecord { name = new string('z', 500) };
        var small = new SampleRecord { name = "s" };

        _serializer.Save(big, "settings", pretty);
        _serializer.Save(small, "settings", pretty);

        Assert.Equal(RecordJson.Serialize(small, pretty), File.ReadAllText(_folder.File("settings")));
    }

    [Fact]
    public void Delete_removes_the_record_and_its_good_copy_and_a_second_delete_does_nothing()
    {
        _serializer.Save(new SampleRecord(), "progress", false);
        // The second save turns the first one's text into "progress.bak"; with one save there
        // would be no copy for Delete to remove.
        _serializer.Save(new SampleRecord(), "progress", false);
        Assert.Contains("progress.bak", _folder.Names());

        _serializer.Delete("progress");
        Assert.False(_serializer.Exists("progress"));
        _serializer.Delete("progress");

        Assert.False(_serializer.Exists("progress"));
        Assert.Empty(_folder.Names());
    }

    [Fact]
    public void A_save_replaces_the_file_instead_of_rewriting_it_in_place()
    {
        var first = new SampleRecord { name = "first" };
        _serializer.Save(first, "progress", false);
        string firstText = File.ReadAllText(_folder.File("progress"));

        // A reader holding the old file still sees it whole: the new text went to a new file that was renamed over.
        using var oldFile = new FileStream(_folder.File("progress"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        _serializer.Save(new SampleRecord { name = "second" }, "progress", false);

        using var reader = new StreamReader(oldFile);
        // The open handle still points to the old file's content. Had the save written into that
        // file, the reader would have met "second" here.
        Assert.Equal(firstText, reader.ReadToEnd());
        Assert.Equal("second", _serializer.Load<SampleRecord>("progress")?.name);
    }

    [Fact]
    public void A_write_cut_off_before_its_rename_leaves_the_old_file_and_its_leftover_is_swept()
    {
        var saved = new SampleRecord { name = "kept" };
        // Saved through another instance, so the Load below is the first thing _serializer does in
        // this folder.
        new PersistentSerializer(_folder.Path, _clock).Save(saved, "progress", false);
        // Takes the suffix from AtomicFile, so the planted file has the very name an interrupted
        // write would leave.
        string leftover = _folder.File("progress" + AtomicFile.TempSuffix);
        File.WriteAllText(leftover, """{"name":"half""");

        SampleRecord? loaded = _serializer.Load<SampleRecord>("progress");

        Assert.Equal("kept", loaded?.name);
        Assert.False(File.Exists(leftover));
    }

    [Theory]
    [InlineData("""{"name":"cut""")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("""{"count":"many"}""")]
    [InlineData("\0\0\0\0")]
    public void Unreadable_text_is_kept_aside_and_the_last_good_copy_is_loaded(string damaged)
    {
        // The list covers cut-off text, JSON of another shape, a known key with a value of the
        // wrong type, and text that is no JSON at all. All must end the same way.
        _serializer.Save(new SampleRecord { name = "good" }, "progress", false);
        // Without this load there would be no good copy, since a single save has no earlier text
        // to keep.
        Assert.Equal("good", _serializer.Load<SampleRecord>("progress")?.name);
        File.WriteAllText(_folder.File("progress"), damaged);

        SampleRecord? loaded = _serializer.Load<SampleRecord>("progress");

        Assert.Equal("good", loaded?.name);
        string aside = _folder.File("progress.unreadable-20261223T101500Z");
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.False(File.Exists(_folder.File("progress")));

        // The good copy is still saved under the name.
        Assert.True(_serializer.Exists("progress"));

        // The main file is absent at this point, so the save has nothing to put aside and must
        // leave the earlier kept file as it was.
        _serializer.Save(new SampleRecord { name = "next" }, "progress", false);
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Equal("next", _serializer.Load<SampleRecord>("progress")?.name);
    }

    [Fact]
    public void Unreadable_text_without_a_good_copy_loads_as_no_record()
    {
        File.WriteAllText(_folder.File("settings"), "{\"isBgmOn\":tr");

        Assert.Null(_serializer.Load<SampleRecord>("settings"));
        // The exact list also shows that no empty main file and no ".bak" was created along the
        // way.
        Assert.Equal(new[] { "settings.unreadable-20261223T101500Z" }, _folder.Names());
    }

    [Fact]
    public void A_taken_aside_name_gets_a_counter()
    {
        // Takes the plain name beforehand, so the first damaged file must become "-2" and the next
        // "-3". Counting starts at 2, and a file already kept is never overwritten.
        File.WriteAllText(_folder.File("progress.unreadable-20261223T101500Z"), "older");
        File.WriteAllText(_folder.File("progress"), "{");
        Assert.Null(_serializer.Load<SampleRecord>("progress"));
        File.WriteAllText(_folder.File("progress"), "}");
        Assert.Null(_serializer.Load<SampleRecord>("progress"));

        Assert.Equal(
            new[] { "progress.unreadable-20261223T101500Z", "progress.unreadable-20261223T101500Z-2", "progress.unreadable-20261223T101500Z-3" },
            _folder.Names());
        Assert.Equal("older", File.ReadAllText(_folder.File("progress.unreadable-20261223T101500Z")));
        Assert.Equal("}", File.ReadAllText(_folder.File("progress.unreadable-20261223T101500Z-3")));
    }

    [Fact]
    public void Saving_over_unreadable_text_keeps_it_aside_even_without_a_load()
    {
        File.WriteAllText(_folder.File("progress"), "garbage");

        _serializer.Save(new SampleRecord(), "progress", false);

        Assert.Equal("garbage", File.ReadAllText(_folder.File("progress.unreadable-20261223T101500Z")));
        // The text being replaced becomes the copy only if it can be read, so garbage must not end
        // up there.
        Assert.DoesNotContain("progress.bak", _folder.Names());
    }

    [Fact]
    public void The_good_copy_is_the_last_text_that_read_cleanly()
    {
        _serializer.Save(new SampleRecord { name = "one" }, "progress", false);
        // Saving "two" reads the "one" it replaces and keeps it, so the copy is one step behind
        // until a load reads "two" cleanly. Saving over the broken text then leaves the copy
        // alone.
        _serializer.Save(new SampleRecord { name = "two" }, "progress", false);
        Assert.Equal("one", RecordJson.Deserialize<SampleRecord>(File.ReadAllText(_folder.File("progress.bak")))?.name);

        Assert.Equal("two", _serializer.Load<SampleRecord>("progress")?.name);
        Assert.Equal("two", RecordJson.Deserialize<SampleRecord>(File.ReadAllText(_folder.File("progress.bak")))?.name);

        File.WriteAllText(_folder.File("progress"), "{broken");
        _serializer.Save(new SampleRecord { name = "three" }, "progress", false);
        Assert.Equal("two", RecordJson.Deserialize<SampleRecord>(File.ReadAllText(_folder.File("progress.bak")))?.name);
    }

    [Fact]
    public void Unreadable_text_and_a_broken_good_copy_load_as_no_record()
    {
        File.WriteAllText(_folder.File("progress"), "{");
        File.WriteAllText(_folder.File("progress.bak"), "{{");

        Assert.Null(_serializer.Load<SampleRecord>("progress"));
        // A broken copy is left where it is with its text unchanged; unlike the main file, it is
        // not put aside.
        Assert.Equal("{{", File.ReadAllText(_folder.File("progress.bak")));
    }

    [Fact]
    public void The_warning_names_the_kept_file()
    {
        var sink = new SerializerPrintSink();
        File.WriteAllText(_folder.File("progress"), "{");

        using var game = new HostTestGame();
        using (game.Runtime.Enter())
        using (Print.UseSink(sink))
        {
            // The serializer was built before the game was entered and the sink set, so the sink
            // has to be looked up when the warning is printed.
            _serializer.Load<SampleRecord>("progress");
        }

        Assert.Contains(sink.Lines, l => l.Level == PrintLevel.Warning && l.Text.Contains("progress.unreadable-20261223T101500Z", StringComparison.Ordinal));
    }

    [Fact]
    public void Json_serializer_uses_the_path_as_it_is()
    {
        // The "deeper" folder is not made by the test, so Save has to create it. The path is used
        // whole, with no data folder put in front.
        string path = _folder.File("deeper/feed.json");
        var json = new Zorvik.Serialization.JsonSerializer(_clock);

        json.Save(new SampleRecord { count = 44 }, path, true);

        Assert.True(json.Exists(path));
        Assert.Contains('\n', File.ReadAllText(path));
        Assert.Equal(44, json.Load<SampleRecord>(path)?.count);
        json.Delete(path);
        Assert.False(File.Exists(path));
    }
}

internal sealed class SerializerPrintSink : IPrintSink
{
    public List<(PrintLevel Level, string Text)> Lines { get; } = new();

    /// <summary>
    /// Joins the fragments into one string, so a search finds a file name even if it was printed in
    /// several pieces.
    /// </summary>
    public void Write(PrintLevel level, IReadOnlyList<Print.Txt> fragments) =>
        Lines.Add((level, string.Concat(fragments.Select(f => f.Text))));
}
