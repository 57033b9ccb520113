/*
 * Checks how options are kept in a key-value store that is backed by a JSON file. An option takes
 * two entries, its name plus "Value" and its name plus "Type", and a read needs both to agree.
 * Tests write through the options provider and look at the raw entries, or plant raw entries and
 * read them through the provider. Where it matters that data reached the disk, a second store is
 * opened on the same file. Complaints from the provider are captured by a log listener and checked
 * by level and text.
 */
using System.Globalization;
using Engine;
using FennickLib.LocalStorage;

namespace FennickLib.Tests.LocalStorage;

public class OptionsProviderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the GUID gives each case its
    /// own folder and no case sees another's options.
    /// </summary>
    readonly string _file = Path.Combine(Path.GetTempPath(), "fennick-options-" + Guid.NewGuid().ToString("N"), "prefs.json");
    readonly KeyValueStore _store;
    readonly OptionsProviderBase _options;
    readonly List<LogEntry> _log = new();
    readonly IDisposable _listen;

    public OptionsProviderTests()
    {
        _store = new KeyValueStore(_file);
        _options = new OptionsProviderBase(_store);
        // Must be disposed after the test, or this list would go on receiving entries logged by
        // later tests.
        _listen = Log.Listen(_log.Add);
    }

    public void Dispose()
    {
        _listen.Dispose();
        // Removes the whole GUID folder, not just the file. A test that wrote nothing may have no
        // folder; the resulting DirectoryNotFoundException is an IOException and is swallowed
        // here.
        try { Directory.Delete(Path.GetDirectoryName(_file)!, recursive: true); } catch (IOException) { }
    }

    /// <summary>What a fresh store read from the file sees: each write is on disk at once.</summary>
    KeyValueStore Reopened() => new(_file);

    public static TheoryData<object, string, object> Encodings => new()
    {
        // value, type name, what the value entry holds
        { 42, "Int", 42 },
        { 2.5f, "Float", 2.5f },
        { "Clip", "String", "Clip" },
        { true, "Boolean", 1 },
        { false, "Boolean", 0 },
        { 'x', "Char", "x" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Each_type_is_written_as_a_value_entry_and_a_type_entry(object value, string typeName, object stored)
    {
        _options.Save("Opt", value);
        var disk = Reopened();
        Assert.Equal(typeName, disk.GetString("OptType"));
        // The type of the expected entry picks the getter. The fallbacks differ from the expected
        // values, so a missing entry fails the test: false is stored as 0, while an absent integer
        // would come back as -1.
        object onDisk = stored switch
        {
            int => disk.GetInt("OptValue", -1),
            float => disk.GetFloat("OptValue", -1f),
            _ => disk.GetString("OptValue", "<none>"),
        };
        Assert.Equal(stored, onDisk);
        // Reading back must restore the original type as well as the value: true is stored as the
        // integer 1 but has to return as a bool, and 'x' as a char rather than a string.
        Assert.Equal(value, _options.GetValueOrDefault("Opt", null));
    }

    [Fact]
    public void A_boolean_reads_true_only_for_the_integer_one()
    {
        // Planted directly, since saving a bool stores 0 or 1. The default passed below is true,
        // so the false that comes back was decided from the stored 2 and is not the fallback.
        _store.SetInt("FlagValue", 2);
        _store.SetString("FlagType", "Boolean");
        Assert.Equal(false, _options.GetValueOrDefault("Flag", true));
    }

    [Fact]
    public void An_option_without_its_type_entry_reads_as_absent()
    {
        var options = new TestOptions(_store);
        options.Music = false;
        // The -1 fallback tells a stored 0 from a missing entry.
        Assert.Equal(0, _store.GetInt("MusicValue", -1));
        Assert.Equal("Boolean", _store.GetString("MusicType"));
        Assert.False(options.Music);

        // The value entry still holds 0, which would read as false. Getting true therefore shows
        // that the property's default was used once the type entry was gone.
        _store.DeleteKey("MusicType");
        Assert.True(options.Music);
        _store.SetString("MusicType", "");
        Assert.True(options.Music);
    }

    sealed class TestOptions(KeyValueStore store) : OptionsProviderBase(store)
    {
        /// <summary>
        /// The default is the opposite of the value the test saves, so falling back to it is
        /// visible.
        /// </summary>
        public bool Music { get => Get("Music", true); set => Save("Music", value); }
    }

    [Fact]
    public void An_unknown_type_name_is_logged_and_the_default_returned()
    {
        _options.SaveFloat("Volume", 0.5f);
        // Replaces just the type name; the value entry remains a readable 0.5. The 7 returned
        // below is thus the caller's default, chosen because the type name is not recognised.
        _store.SetString("VolumeType", "Double");
        Assert.Equal(7, _options.GetValueOrDefault("Volume", 7));
        // The whole message is compared, so rewording it in the provider breaks this test.
        Assert.Contains(_log, l => l.Level == LogLevel.Error && l.Message == "GetValueOrDefault: typeName Double is not suported.");
    }

    [Fact]
    public void A_typed_read_of_a_value_of_another_type_gives_the_default_with_a_log_line()
    {
        // Saved under the key that the integer property LaunchCount reads, but with the type name
        // "String". The property must return 0 instead of throwing, and the error has to name the
        // key.
        _options.SaveString("LaunchCount", "many");
        Assert.Equal(0, _options.LaunchCount);
        Assert.Contains(_log, l => l.Level == LogLevel.Error && l.Message.Contains("LaunchCount"));
    }

    [Fact]
    public void Values_that_cannot_be_stored_are_not_written()
    {
        _options.SaveString("Record", "kept");
        // Neither call may throw or touch the existing entries. Both the old value and its type
        // name are checked afterwards, because overwriting one of the two would leave the pair
        // inconsistent.
        _options.Save("Record", null);
        _options.Save("Record", 1.5); // a double is not a stored type
        Assert.Equal("kept", _options.GetValueOrDefault("Record", ""));
        Assert.Equal("String", _store.GetString("RecordType"));
    }

    [Fact]
    public void A_fresh_store_reads_the_defaults()
    {
        Assert.Equal(0, _options.LaunchCount);
        Assert.False(_options.MbRateWasShowed);
        Assert.True(_options.IsShowNotificationLater("n1"));
        Assert.False(_options.IsPromoShown("app"));
        // Reading these defaults must not write them. FirstLaunch behaves differently: its first
        // read stores a date.
        Assert.Empty(_store.Keys);
    }

    [Fact]
    public void The_keyed_options_use_their_prefixes()
    {
        _options.ShowNotificationLater("news", false);
        _options.MarkPromoAsShown("other.app");
        _options.MbRateWasShowed = true;
        Assert.False(_options.IsShowNotificationLater("news"));
        Assert.True(_options.IsShowNotificationLater("else"));
        Assert.True(_options.IsPromoShown("other.app"));
        // Three options with two entries each give six keys. The id follows the prefix with no
        // separator, so "news" becomes "NotificationLaternewsType". Ordinal sorting makes the
        // expected order independent of culture.
        Assert.Equal(
            ["MBRateWasShowedType", "MBRateWasShowedValue", "NotificationLaternewsType", "NotificationLaternewsValue", "Promotionother.appType", "Promotionother.appValue"],
            Reopened().Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_first_launch_is_stored_by_its_first_read_only()
    {
        var clock = new DateTime(2024, 5, 1, 9, 30, 15, 250, DateTimeKind.Local);
        // The lambda captures the variable, so moving clock forward also moves the provider's
        // time. The second read happens three days later and must still give the first date,
        // including its 250 ms.
        _options.Now = () => clock;
        var first = _options.FirstLaunch;
        clock = clock.AddDays(3);
        Assert.Equal(first, _options.FirstLaunch);
        Assert.Equal(new DateTime(2024, 5, 1, 9, 30, 15, 250), first);
        Assert.Equal("DateTime", _store.GetString("FirstLaunchType"));
    }

    [Fact]
    public void A_date_survives_a_change_of_the_device_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // 3 November is a telling date: day and month are both at most 12, so text written in
            // one culture's order could be read in another's as 11 March without any error.
            var when = new DateTime(2024, 11, 3, 17, 5, 9, DateTimeKind.Local);
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            _options.SaveDateTime("FirstLaunch", when);
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            Assert.Equal(when, new OptionsProviderBase(Reopened()).FirstLaunch);
            CultureInfo.CurrentCulture = new CultureInfo("ja-JP");
            Assert.Equal(when, _options.LoadDateTime("FirstLaunch"));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>An unreadable first-launch date is repaired once: later reads (and later runs) see the repaired date, so a delay counted from it runs out.</summary>
    [Theory]
    [InlineData("yesterday-ish", "DateTime")]
    [InlineData("", "DateTime")]
    [InlineData("2025-01-02T00:00:00", "Int")]
    public void A_first_launch_date_that_cannot_be_read_is_repaired_once_with_a_log_line(string value, string type)
    {
        // The rows cover text that is no date, an empty value, and a well-formed date filed under
        // the wrong type name. All three must be treated as unreadable.
        _store.SetString("FirstLaunchValue", value);
        _store.SetString("FirstLaunchType", type);
        var now = new DateTime(2025, 1, 2, 8, 0, 0, DateTimeKind.Local);
        _options.Now = () => now;
        Assert.Equal(now, _options.FirstLaunch);
        now = now.AddDays(5);
        // The clock now stands at 7 January, so five days back is the 2 January of the first read.
        // Getting that date shows the repair was stored; the next line checks that it also reached
        // the file.
        Assert.Equal(now.AddDays(-5), _options.FirstLaunch);
        Assert.Equal(now.AddDays(-5), new OptionsProviderBase(Reopened()).FirstLaunch);
        // Three reads have happened by now, yet one repair entry is allowed. A repair that was not
        // stored would be logged again on the next read.
        Assert.Single(_log, l => l.Level == LogLevel.Error && l.Message.Contains("FirstLaunch") && l.Message.Contains("repaired"));
    }
}
