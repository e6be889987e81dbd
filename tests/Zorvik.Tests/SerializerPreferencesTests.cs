/*
 * Checks records kept in the preferences store, and the choice between that store and plain files.
 * Each test works in its own temporary folder with a fixed clock, so names of kept-aside keys are
 * known in advance. The first tests drive KeyValueSerializer directly over an opened preferences
 * file. The last two enter a headless Runtime, from which the parameterless serializers take their
 * platform, folder and log.
 */
using Engine;
using Engine.Headless;
using Engine.Platform;
using Engine.Storage;
using Zorvik.Serialization;

namespace Zorvik.Tests;

using Assert = Xunit.Assert;

public sealed class SerializerPreferencesTests : IDisposable
{
    private readonly SerializerFolder _folder = new();
    private readonly FixedClock _clock = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Records_live_under_keys_in_compact_form_even_when_pretty_is_asked()
    {
        string file = _folder.File(Preferences.FileName);
        var prefs = Preferences.Open(file);
        var serializer = new KeyValueSerializer(prefs, _clock);
        var record = new SampleRecord { name = "web", items = { new SampleItem { id = "bunnies/_1", y = 0.5f } } };

        serializer.Save(record, "settings", isPrettyPrint: true);

        Assert.True(serializer.Exists("settings"));
        // The expected text is made with pretty off, so the save must have ignored its
        // isPrettyPrint argument.
        Assert.Equal(RecordJson.Serialize(record, pretty: false), prefs.GetString("settings"));

        // Written through: a fresh read of the preferences file sees the record.
        var reopened = new KeyValueSerializer(Preferences.Open(file), _clock);
        Assert.Equal("bunnies/_1", reopened.Load<SampleRecord>("settings")?.items[0].id);
    }

    [Fact]
    public void Missing_key_loads_as_no_record_and_delete_is_safe_twice()
    {
        var prefs = Preferences.Open(_folder.File(Preferences.FileName));
        var serializer = new KeyValueSerializer(prefs, _clock);
        Assert.Null(serializer.Load<SampleRecord>("progress"));

        // The second save finds a readable record under the key and can keep it as "progress.bak".
        // Delete must therefore clear two keys, and the zero count shows that no other key stays
        // behind.
        serializer.Save(new SampleRecord(), "progress", false);
        serializer.Save(new SampleRecord(), "progress", false);
        serializer.Delete("progress");
        serializer.Delete("progress");

        Assert.False(serializer.Exists("progress"));
        Assert.False(prefs.HasKey("progress.bak"));
        Assert.Equal(0, prefs.Count);
    }

    [Fact]
    public void Unreadable_text_under_a_key_is_kept_under_a_new_key_and_the_good_copy_is_loaded()
    {
        var prefs = Preferences.Open(_folder.File(Preferences.FileName));
        var serializer = new KeyValueSerializer(prefs, _clock);
        serializer.Save(new SampleRecord { name = "good" }, "progress", false);
        // Loading is what makes the saved text the good copy. After a single save without it there
        // would be no earlier text to fall back on.
        serializer.Load<SampleRecord>("progress");
        prefs.SetString("progress", "{\"name\":");

        SampleRecord? loaded = serializer.Load<SampleRecord>("progress");

        Assert.Equal("good", loaded?.name);
        // The suffix is the fixed clock's UTC time. The damaged text is moved there, not copied,
        // so the plain key is gone afterwards.
        Assert.Equal("{\"name\":", prefs.GetString("progress.unreadable-20261223T101500Z"));
        Assert.False(prefs.HasKey("progress"));
    }

    [Theory]
    [InlineData(RuntimePlatform.WebPlayer, typeof(KeyValueSerializer))]
    [InlineData(RuntimePlatform.Android, typeof(PersistentSerializer))]
    [InlineData(RuntimePlatform.LinuxDesktop, typeof(PersistentSerializer))]
    [InlineData(RuntimePlatform.IPhone, typeof(PersistentSerializer))]
    public void The_platform_picks_where_records_go(RuntimePlatform platform, Type expected)
    {
        using var runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions
        {
            ContentRoot = _folder.Path,
            DataFolder = _folder.Path,
            Platform = platform,
            LogWriter = TextWriter.Null,
        });
        using Runtime.Scope scope = runtime.Enter();

        // Create takes no arguments, so the platform can only come from the runtime entered above;
        // the scope must be open before this call.
        IDataSerializer serializer = CrossPlatformSerializer.Create();
        serializer.Save(new SampleRecord { count = 5 }, "progress", false);

        Assert.IsType(expected, serializer);
        Assert.Equal(5, serializer.Load<SampleRecord>("progress")?.count);
        // The two checks mirror each other: a record lands either in a file or under a preferences
        // key, never in both.
        Assert.Equal(platform != RuntimePlatform.WebPlayer, File.Exists(_folder.File("progress")));
        Assert.Equal(platform == RuntimePlatform.WebPlayer, runtime.Preferences.HasKey("progress"));
    }

    [Fact]
    public void An_unreadable_save_is_reported_on_the_engine_log()
    {
        var log = new StringWriter();
        using var runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions
        {
            ContentRoot = _folder.Path,
            DataFolder = _folder.Path,
            LogWriter = log,
        });
        using Runtime.Scope scope = runtime.Enter();
        File.WriteAllText(_folder.File("progress"), "{\"games\":[");

        // No folder is passed, yet the damaged file is found through the runtime's DataFolder.
        // With no good copy beside it the result is null, and the warning carries the full path.
        Assert.Null(new PersistentSerializer().Load<SampleRecord>("progress"));

        Assert.Contains("warning: " + _folder.File("progress") + " could not be read", log.ToString());
    }
}
