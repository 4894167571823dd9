/*
 * Pins PreferenceStore, a set of int, float and string entries held in memory and, when given a
 * path, in one JSON file. Setters and deletes only change memory, Flush writes the file, and a
 * second store opened on the same path stands for a restart of the program. Loading happens in the
 * constructor, so tests that check for warnings start the log capture before they open the store
 * under test. xUnit creates a new instance for each test case, which gives it a fresh temporary
 * folder.
 */
using System.Text;
using Siphon.Engine.Logging;
using Siphon.Engine.Persistence;

namespace Siphon.Engine.Tests.Persistence;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// The switch is static and outlives the test, so Dispose turns it back on; it sets true rather
    /// than restoring an earlier value.
    /// </summary>
    public PreferenceStoreTests() => Log.ConsoleEnabled = false;

    public void Dispose()
    {
        Log.ConsoleEnabled = true;
        _folder.Dispose();
    }

    private string StorePath => _folder.File("prefs.json");

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    [InlineData("missing")]
    public void Reads_give_the_stored_value_only_for_the_stored_kind(string stored)
    {
        var store = new PreferenceStore();
        // The "missing" case matches no branch and leaves the store empty.
        switch (stored)
        {
            // The stored -1 equals the first default used below, so only the read with default -2
            // is decisive: a stored int gives (-1, -1), anything else gives (-1, -2).
            case "int": store.SetInt("K", -1); break;
            case "float": store.SetFloat("K", 2.5f); break;
            case "string": store.SetString("K", "text"); break;
        }

        // Two different defaults tell "stored" from "defaulted", the way raw loading probes kinds.
        Assert.Equal(stored == "int" ? (-1, -1) : (-1, -2), (store.GetInt("K", -1), store.GetInt("K", -2)));
        Assert.Equal(stored == "float" ? (2.5f, 2.5f) : (-1f, -2f), (store.GetFloat("K", -1f), store.GetFloat("K", -2f)));
        Assert.Equal(stored == "string" ? "text" : "none", store.GetString("K", "none"));
        // A null default must come back as null. When a string is stored under K the read asks for
        // another key, so the expected result is null in all four cases.
        Assert.Null(store.GetString(stored == "string" ? "other" : "K", null));
        Assert.Equal(stored != "missing", store.HasKey("K"));
    }

    /// <summary>
    /// A key holds one entry whatever its kind. After SetString the int read returns its default 7
    /// instead of parsing "3", and Count stays 1.
    /// </summary>
    [Fact]
    public void Setting_a_key_replaces_value_and_kind()
    {
        var store = new PreferenceStore();
        store.SetInt("LevelIndex", 3);
        store.SetString("LevelIndex", "3");

        Assert.Equal(7, store.GetInt("LevelIndex", 7));
        Assert.Equal("3", store.GetString("LevelIndex", ""));
        Assert.Equal(1, store.Count);

        store.SetFloat("LevelIndex", 0.25f);
        Assert.Equal("", store.GetString("LevelIndex", ""));
        Assert.Equal(0.25f, store.GetFloat("LevelIndex", 0f));
    }

    [Fact]
    public void Delete_key_and_delete_all_persist_through_the_file()
    {
        var store = new PreferenceStore(StorePath);
        store.SetInt("A", 1);
        store.SetInt("B", 2);
        store.SetString("C", "c");
        store.Flush();

        store.DeleteKey("A");
        // Deleting a key that does not exist must pass quietly and not disturb the pending
        // deletion of A.
        store.DeleteKey("not there");
        store.Flush();
        var reopened = new PreferenceStore(StorePath);
        Assert.False(reopened.HasKey("A"));
        Assert.Equal(2, reopened.GetInt("B", 0));
        Assert.Equal(2, reopened.Count);

        reopened.DeleteAll();
        Assert.Equal(0, reopened.Count);
        // An emptied store is still a change to be written; without this flush the reopened store
        // would find B and C again.
        reopened.Flush();
        Assert.Equal(0, new PreferenceStore(StorePath).Count);
    }

    /// <summary>
    /// Edge values for the round trip: the limits of int and float, values with no exact decimal
    /// form, non-finite floats, and text that needs escaping or is very long. The last two rows put
    /// the difficulty into the key instead, as an empty key and one with a space and a line break.
    /// </summary>
    public static TheoryData<PreferenceEntry> Values() => new()
    {
        PreferenceEntry.OfInt("int.min", int.MinValue),
        PreferenceEntry.OfInt("int.max", int.MaxValue),
        PreferenceEntry.OfFloat("float.tenth", 0.1f),
        PreferenceEntry.OfFloat("float.negative-zero", -0f),
        PreferenceEntry.OfFloat("float.epsilon", float.Epsilon),
        PreferenceEntry.OfFloat("float.max", float.MaxValue),
        PreferenceEntry.OfFloat("float.third", 1f / 3f),
        PreferenceEntry.OfFloat("float.nan", float.NaN),
        PreferenceEntry.OfFloat("float.inf", float.PositiveInfinity),
        PreferenceEntry.OfFloat("float.-inf", float.NegativeInfinity),
        PreferenceEntry.OfString("string.empty", ""),
        PreferenceEntry.OfString("string.cyrillic", "у выбераемого айтема нету контекста"),
        PreferenceEntry.OfString("string.json", "{\"OpenedIndexes\":[0,2],\"NextItemProgress\":0.5}"),
        PreferenceEntry.OfString("string.controls", "tab\there\r\nnew line \\ \u0001 \u2028 end"),
        PreferenceEntry.OfString("string.long", new string('ж', 200_000)),
        PreferenceEntry.OfString("", "empty key"),
        PreferenceEntry.OfString("ss i.Ключ\n", "key with a space, Cyrillic and a line break"),
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_value_reads_back_exactly_after_a_reopen(PreferenceEntry entry)
    {
        var store = new PreferenceStore(StorePath);
        // A second, ordinary entry shows that an awkward key or value does not damage what is
        // stored beside it.
        store.SetInt("neighbour", 5);
        switch (entry.Kind)
        {
            case PreferenceKind.Int: store.SetInt(entry.Key, entry.IntValue); break;
            case PreferenceKind.Float: store.SetFloat(entry.Key, entry.FloatValue); break;
            default: store.SetString(entry.Key, entry.StringValue!); break;
        }

        store.Flush();
        var reopened = new PreferenceStore(StorePath);

        Assert.Equal(2, reopened.Count);
        Assert.Equal(5, reopened.GetInt("neighbour", 0));
        // The defaults passed here differ from the values in the rows, so an entry lost on the way
        // to the file cannot pass by accident.
        switch (entry.Kind)
        {
            case PreferenceKind.Int:
                Assert.Equal(entry.IntValue, reopened.GetInt(entry.Key, 0));
                break;
            case PreferenceKind.Float:
                // Bit for bit, so that negative zero and the infinities count.
                Assert.Equal(BitConverter.SingleToInt32Bits(entry.FloatValue), BitConverter.SingleToInt32Bits(reopened.GetFloat(entry.Key, 1f)));
                break;
            default:
                Assert.Equal(entry.StringValue, reopened.GetString(entry.Key, null));
                break;
        }
    }

    [Fact]
    public void Setters_only_mark_dirty_and_one_flush_writes_once()
    {
        var store = new PreferenceStore(StorePath);
        // Leaves Currency.Coins at 999 and Key0 at "v990", because 990 is the last i below 1000
        // that divides by 10. The write-back check further down relies on both values.
        for (int i = 0; i < 1000; i++)
        {
            store.SetInt("Currency.Coins", i);
            store.SetString("Key" + (i % 10), "v" + i);
        }

        Assert.True(store.IsDirty);
        Assert.False(File.Exists(StorePath));

        store.Flush();
        // The second flush finds nothing changed and must not write, which is why WriteCount is 1.
        store.Flush();
        Assert.Equal(1, store.WriteCount);
        Assert.False(store.IsDirty);

        // Writing back what is already stored, or deleting what is not there, changes nothing.
        store.SetInt("Currency.Coins", 999);
        store.SetString("Key0", "v990");
        store.DeleteKey("absent");
        Assert.False(store.IsDirty);

        // The same number under another kind is a real change: the entry turns from int to float,
        // so the store becomes dirty and the next flush writes a second time.
        store.SetFloat("Currency.Coins", 999f);
        store.Flush();
        Assert.Equal(2, store.WriteCount);
        Assert.Equal(["prefs.json"], _folder.Names());
    }

    [Fact]
    public void An_in_memory_store_never_touches_the_disk()
    {
        var store = new PreferenceStore();
        store.SetInt("A", 1);
        // Without a path there is nothing to write, yet Flush still clears the dirty flag and
        // leaves WriteCount at 0.
        store.Flush();

        Assert.Null(store.FilePath);
        Assert.False(store.IsDirty);
        Assert.Equal(0, store.WriteCount);
        Assert.Equal(1, store.GetInt("A", 0));
    }

    [Fact]
    public void A_hand_written_file_in_the_documented_form_is_read()
    {
        // JSON has no number for infinity, so a non-finite float is given as a string; finite
        // floats must be plain numbers, as the corrupt-file cases show.
        const string text = """
            {
              "version": 1,
              "entries": {
                "LevelIndex": { "int": 3 },
                "Progress": { "float": 0.5 },
                "Ratio": { "float": "-Infinity" },
                "Skins": { "string": "{\"OpenedIndexes\":[0,2]}" }
              }
            }
            """;
        // Written with a byte order mark, which some text editors add, so loading has to accept
        // one in front of the JSON.
        File.WriteAllText(StorePath, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        using LogCapture capture = Log.Capture();

        var store = new PreferenceStore(StorePath);

        Assert.Empty(capture.Lines);
        Assert.Equal(3, store.GetInt("LevelIndex", 0));
        Assert.Equal(0.5f, store.GetFloat("Progress", 0f));
        Assert.Equal(float.NegativeInfinity, store.GetFloat("Ratio", 0f));
        Assert.Equal("{\"OpenedIndexes\":[0,2]}", store.GetString("Skins", null));
    }

    /// <summary>
    /// The first value only names the case for failure messages. Well-formed JSON counts as corrupt
    /// too when it departs from the form: another version, no entries object, two kinds in one
    /// entry, or an int that is fractional or, like 2147483648, one past int.MaxValue.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles() => new()
    {
        { "empty file", [] },
        { "cut short", "{\"version\":1,\"entries\":{\"A\":{\"int\":"u8.ToArray() },
        { "not JSON", "LevelIndex=3"u8.ToArray() },
        { "invalid UTF-8", [0x7B, 0xFF, 0xFE, 0x7D] },
        { "array at the top", "[]"u8.ToArray() },
        { "unknown version", "{\"version\":2,\"entries\":{}}"u8.ToArray() },
        { "no entries", "{\"version\":1}"u8.ToArray() },
        { "fractional int", "{\"version\":1,\"entries\":{\"A\":{\"int\":1.5}}}"u8.ToArray() },
        { "int out of range", "{\"version\":1,\"entries\":{\"A\":{\"int\":2147483648}}}"u8.ToArray() },
        { "two kinds", "{\"version\":1,\"entries\":{\"A\":{\"int\":1,\"float\":1}}}"u8.ToArray() },
        { "unknown kind", "{\"version\":1,\"entries\":{\"A\":{\"bool\":true}}}"u8.ToArray() },
        { "quoted finite float", "{\"version\":1,\"entries\":{\"A\":{\"float\":\"1.5\"}}}"u8.ToArray() },
        { "bare value", "{\"version\":1,\"entries\":{\"A\":3}}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_moved_aside_with_one_warning_and_the_store_starts_empty(string why, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);
        using LogCapture capture = Log.Capture();

        var store = new PreferenceStore(StorePath);

        // Uses True with a message instead of Equal so that a failure prints which case it was.
        Assert.True(store.Count == 0, why);
        LogLine warning = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(StorePath, warning.Message);
        // The end of the name is left open by the pattern, and Single requires that exactly one
        // copy was made.
        string aside = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"));
        Assert.Contains(Path.GetFileName(aside), warning.Message);
        // The bytes must match exactly, so whatever can still be rescued by hand is kept; the next
        // check shows that the file was moved and not copied.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(StorePath));

        // The fresh store works normally and reopens without complaint.
        store.SetInt("LevelIndex", 4);
        store.Flush();
        Assert.Equal(4, new PreferenceStore(StorePath).GetInt("LevelIndex", 0));
        // The capture is still running, so this also proves that writing and reopening the fresh
        // store logged nothing more.
        Assert.Single(capture.Lines);
    }

    /// <summary>
    /// Opening the store moves the bad file away, which frees the path for the second one. Both
    /// happen in quick succession, so the second copy needs a name of its own or it would replace
    /// the first.
    /// </summary>
    [Fact]
    public void Repeated_corruptions_keep_every_copy()
    {
        using LogCapture capture = Log.Capture();
        File.WriteAllText(StorePath, "first");
        _ = new PreferenceStore(StorePath);
        File.WriteAllText(StorePath, "second");
        _ = new PreferenceStore(StorePath);

        string[] aside = Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*");
        // Directory.GetFiles promises no order, so the contents are sorted before they are
        // compared.
        Assert.Equal(["first", "second"], aside.Select(File.ReadAllText).Order(StringComparer.Ordinal));
        Assert.Equal(2, capture.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_temporary_file_left_by_an_interrupted_write_is_discarded()
    {
        var store = new PreferenceStore(StorePath);
        store.SetInt("LevelIndex", 2);
        store.Flush();
        // Half a write under the temporary name: the finished file beside it still counts, and the
        // leftover is deleted without a warning because no committed data is lost.
        File.WriteAllText(StorePath + ".tmp", "{\"version\":1,\"entries\":{\"LevelIndex\":{\"in");
        using LogCapture capture = Log.Capture();

        var reopened = new PreferenceStore(StorePath);

        Assert.Equal(2, reopened.GetInt("LevelIndex", 0));
        Assert.Equal(["prefs.json"], _folder.Names());
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void A_failed_write_throws_keeps_the_changes_pending_and_leaves_no_temporary_file()
    {
        string path = _folder.File(Path.Combine("data", "prefs.json"));
        var store = new PreferenceStore(path);
        store.SetInt("LevelIndex", 5);
        Directory.CreateDirectory(path); // a folder where the file should go: the rename must fail

        Assert.ThrowsAny<IOException>(store.Flush);
        Assert.True(store.IsDirty);
        Assert.Equal(0, store.WriteCount);
        // The one entry left is the folder that blocked the rename, so the temporary file was
        // cleaned up after the failure.
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!).Select(Path.GetFileName));

        // Opening a folder as a store is refused rather than renaming the folder aside.
        Assert.Throws<IOException>(() => new PreferenceStore(path));
        Assert.True(Directory.Exists(path));

        // With the obstacle gone, the same store can flush again without the value being set anew,
        // because the failed write left it dirty. This delete is not recursive, so it also
        // requires that nothing was put inside the folder.
        Directory.Delete(path);
        store.Flush();
        Assert.Equal(5, new PreferenceStore(path).GetInt("LevelIndex", 0));
    }

    [Fact]
    public void The_listing_prints_one_line_per_entry_sorted_by_key()
    {
        var store = new PreferenceStore();
        store.SetString("Skins", "{\"a\":1}\n\tнов");
        store.SetInt("LevelIndex", 3);
        store.SetFloat("Progress", 0.1f);
        store.SetFloat("Broken", float.NaN);
        store.SetInt("ss i.LevelIndex", 0);
        store.SetString("bad\tkey", "");
        store.SetInt("", 1);

        // Fixes the line ending, which would otherwise follow the platform and break the
        // comparison on Windows.
        var output = new StringWriter { NewLine = "\n" };
        store.WriteListing(output);

        // Sorting uses the plain key by character code, not the printed form: the empty key comes
        // first, capitals precede small letters, and bad\tkey follows Skins although its line
        // starts with a quote. Keys are quoted when empty or holding a tab, but not for a space,
        // as in ss i.LevelIndex.
        string[] expected =
        [
            "\"\"\tint\t1",
            "Broken\tfloat\tNaN",
            "LevelIndex\tint\t3",
            "Progress\tfloat\t0.1",
            "Skins\tstring\t\"{\\\"a\\\":1}\\n\\tнов\"",
            "\"bad\\tkey\"\tstring\t\"\"",
            "ss i.LevelIndex\tint\t0",
        ];
        Assert.Equal(string.Join("\n", expected) + "\n", output.ToString());
        Assert.Equal("LevelIndex\tint\t3", PreferenceStore.FormatEntry(PreferenceEntry.OfInt("LevelIndex", 3)));
    }
}
