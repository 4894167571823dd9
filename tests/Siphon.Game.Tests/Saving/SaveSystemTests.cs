/*
 * Checks how SaveSystem lays out values in the engine's preference store and reads them back. A
 * first Save writes the value and three bookkeeping entries: the counter "ss.keysCount", the key's
 * slot under "ss i." plus the key, and the key's name under "ss." plus the slot. GetAllKeys builds
 * its list from this bookkeeping, while the raw calls read and write values without adding to it.
 * SaveSystem is static and works on the current engine run, so the tests set up a run with a
 * SaveConfig first and inspect its store directly.
 */
using System.Globalization;
using Main.Saving;
using Siphon.Engine.Logging;
using Siphon.Engine.Persistence;
using Siphon.Engine.Runtime;

namespace Siphon.Game.Tests.Saving;

/// <summary>Same shape as the skins' saved record.</summary>
public sealed class SkinsRecord
{
    /// <summary>
    /// The stored JSON lists these fields by name in declaration order, and a test compares the
    /// whole text, so renaming or reordering them changes the expected string.
    /// </summary>
    public List<int> OpenedIndexes = new();
    public float NextItemProgress;
    public int SelectedIndex;
}

public sealed class SaveSystemTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests dispose the run and start another; Dispose then ends
    /// whichever run is current.
    /// </summary>
    private EngineRuntime _engine;

    public SaveSystemTests() => _engine = StartRun(new PreferenceStore());

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Registers the SaveConfig that SaveSystem needs; a run without one makes Save throw.
    /// </summary>
    private static EngineRuntime StartRun(PreferenceStore store)
    {
        var engine = new EngineRuntime(new EngineOptions { Prefs = store });
        engine.Content.Register("resources/Configs/SaveConfig", new SaveConfig());
        return engine;
    }

    /// <summary>
    /// Reads through _engine at each use, so it follows a test that swaps the run.
    /// </summary>
    private PreferenceStore Store => _engine.Prefs;

    /// <summary>
    /// Indexes the store's present entries by key. Add throws on a repeated key, so a duplicate
    /// entry would fail the test rather than be hidden.
    /// </summary>
    private Dictionary<string, PreferenceEntry> Entries()
    {
        var list = new List<PreferenceEntry>();
        Store.CopyEntriesTo(list);
        var entries = new Dictionary<string, PreferenceEntry>();
        foreach (var entry in list) entries.Add(entry.Key, entry);
        return entries;
    }

    [Fact]
    public void The_first_save_of_a_key_registers_it_in_slot_zero_and_a_second_writes_only_the_value()
    {
        SaveSystem.Save("LevelIndex", 3);

        var entries = Entries();
        // The four are the value, the counter (1), the key's slot (0) and the slot's name.
        Assert.Equal(4, entries.Count);
        Assert.Equal((PreferenceKind.Int, 3), (entries["LevelIndex"].Kind, entries["LevelIndex"].IntValue));
        Assert.Equal((PreferenceKind.Int, 1), (entries["ss.keysCount"].Kind, entries["ss.keysCount"].IntValue));
        Assert.Equal((PreferenceKind.Int, 0), (entries["ss i.LevelIndex"].Kind, entries["ss i.LevelIndex"].IntValue));
        Assert.Equal((PreferenceKind.String, "LevelIndex"), (entries["ss.0"].Kind, entries["ss.0"].StringValue));

        SaveSystem.Save("LevelIndex", 4);
        var after = Entries();
        Assert.Equal(4, after.Count);
        Assert.Equal(4, after["LevelIndex"].IntValue);
        // The key already has a slot, so saving again must leave its bookkeeping as it was.
        foreach (var key in new[] { "ss.keysCount", "ss i.LevelIndex", "ss.0" }) Assert.Equal(entries[key], after[key]);

        SaveSystem.Save("RealLevelIndex", 7);
        Assert.Equal(new[] { "LevelIndex", "RealLevelIndex" }, SaveSystem.GetAllKeys());
        // The second key takes slot 1, the counter's value before it was raised. The default -5
        // differs from any expected slot, so a missing entry cannot pass.
        Assert.Equal(1, Store.GetInt("ss i.RealLevelIndex", -5));
        Assert.Equal("RealLevelIndex", Store.GetString("ss.1", null));
    }

    [Fact]
    public void Each_value_is_stored_as_the_kind_of_its_run_time_type()
    {
        SaveSystem.Save("int", 5);
        SaveSystem.Save("float", 2.5f);
        SaveSystem.Save("string", "text");
        // The declared type is object, yet the value is stored as Int: the kind follows the boxed
        // value.
        SaveSystem.Save<object>("boxed int", 6);
        SaveSystem.Save("record", new SkinsRecord { SelectedIndex = 1 });
        SaveSystem.Save<SkinsRecord?>("nothing", null);

        var entries = Entries();
        Assert.Equal(PreferenceKind.Int, entries["int"].Kind);
        Assert.Equal(PreferenceKind.Float, entries["float"].Kind);
        Assert.Equal(PreferenceKind.String, entries["string"].Kind);
        Assert.Equal(PreferenceKind.Int, entries["boxed int"].Kind);
        Assert.Equal(PreferenceKind.String, entries["record"].Kind);
        // Null is written as the JSON text "null" rather than skipped, so its key is listed among
        // the six.
        Assert.Equal("null", entries["nothing"].StringValue);
        Assert.Equal(6, SaveSystem.GetAllKeys().Count());
    }

    [Fact]
    public void Optional_values_are_stored_as_json_and_load_back_as_optionals()
    {
        // A nullable declared type selects JSON text even when it holds a number, so 5 becomes the
        // String "5"; a plain int 5 would be an Int entry.
        SaveSystem.Save<int?>("optional int", 5);
        SaveSystem.Save<float?>("optional float", 2.5f);
        SaveSystem.Save<int?>("empty optional", null);

        var entries = Entries();
        Assert.Equal((PreferenceKind.String, "5"), (entries["optional int"].Kind, entries["optional int"].StringValue));
        Assert.Equal((PreferenceKind.String, "2.5"), (entries["optional float"].Kind, entries["optional float"].StringValue));
        Assert.Equal(5, SaveSystem.Load<int?>("optional int", null));
        Assert.Equal(2.5f, SaveSystem.Load<float?>("optional float", null));
        // A stored null counts as a value: it wins over the default 7, which would apply only if
        // the key were missing or unreadable.
        Assert.Null(SaveSystem.Load<int?>("empty optional", 7));
        Assert.Equal(3, SaveSystem.GetAllKeys().Count());
    }

    [Fact]
    public void Loads_give_the_stored_value_or_the_default_when_missing_or_of_another_kind()
    {
        SaveSystem.Save("int", 5);
        SaveSystem.Save("float", 2.5f);
        SaveSystem.Save("string", "text");

        Assert.Equal(5, SaveSystem.Load("int", -1));
        Assert.Equal(2.5f, SaveSystem.Load("float", -1f));
        Assert.Equal("text", SaveSystem.Load("string", "default"));

        // Kinds are not converted: text does not become a number, the float 2.5 is not truncated
        // to 2, and the int 5 is not widened to 5f.
        Assert.Equal(-1, SaveSystem.Load("string", -1));
        Assert.Equal(-1, SaveSystem.Load("float", -1));
        Assert.Equal(-1f, SaveSystem.Load("int", -1f));
        Assert.Equal("default", SaveSystem.Load("int", "default"));
        Assert.Equal(-1, SaveSystem.Load("missing", -1));
        Assert.Null(SaveSystem.Load<string?>("missing", null));

        var fallback = new SkinsRecord();
        // The caller's own instance comes back, not a copy, which is why Assert.Same is used.
        Assert.Same(fallback, SaveSystem.Load("int", fallback));
        Assert.Same(fallback, SaveSystem.Load("missing", fallback));
    }

    [Fact]
    public void A_structure_under_an_empty_string_loads_as_the_default()
    {
        SaveSystem.Save("Skins", "");
        var fallback = new SkinsRecord();
        Assert.Same(fallback, SaveSystem.Load("Skins", fallback));
    }

    [Fact]
    public void A_structure_is_stored_as_compact_field_json_and_read_back()
    {
        SaveSystem.Save("Skins", new SkinsRecord { OpenedIndexes = { 0, 2 }, NextItemProgress = 0.5f, SelectedIndex = 2 });

        // The exact text fixes the format: no spaces, fields rather than properties, and a point
        // as decimal separator.
        Assert.Equal("{\"OpenedIndexes\":[0,2],\"NextItemProgress\":0.5,\"SelectedIndex\":2}", Store.GetString("Skins", null));
        var loaded = SaveSystem.Load<SkinsRecord?>("Skins", null);
        Assert.NotNull(loaded);
        Assert.Equal(new[] { 0, 2 }, loaded.OpenedIndexes);
        Assert.Equal(0.5f, loaded.NextItemProgress);
        Assert.Equal(2, loaded.SelectedIndex);
    }

    [Theory]
    [InlineData("{\"OpenedIndexes\":[0,2")]
    [InlineData("not json at all")]
    [InlineData("{\"SelectedIndex\":\"two\"}")]
    public void A_damaged_structure_loads_as_the_default_with_one_error_naming_the_key(string stored)
    {
        // Written straight to the store, so the text reaches Load as it is. The three cases are
        // cut-off JSON, text that is not JSON, and valid JSON with a word where an int belongs.
        Store.SetString("Skins", stored);
        var fallback = new SkinsRecord();
        using var log = Log.Capture();

        Assert.Same(fallback, SaveSystem.Load("Skins", fallback));

        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, "\"Skins\""));
    }

    [Fact]
    public void A_deleted_key_leaves_the_list_for_good_while_its_slot_and_the_counter_stay()
    {
        // Taken before any key exists and enumerated again after each change, so this one sequence
        // shows the list's current state every time.
        var keys = SaveSystem.GetAllKeys();
        SaveSystem.Save("A", 1);
        SaveSystem.Save("B", 2);
        Assert.Equal(new[] { "A", "B" }, keys); // read lazily: the keys saved after the call are listed

        SaveSystem.DeleteKey("A");
        Assert.False(SaveSystem.HasKey("A"));
        Assert.Equal(new[] { "B" }, keys);
        // Deletion leaves the slot entry in place with -1 instead of removing it; the default 0
        // would show if it were gone.
        Assert.Equal(-1, Store.GetInt("ss i.A", 0));
        Assert.Equal("A", Store.GetString("ss.0", null));

        // Saving a deleted key stores the value, and HasKey and Load find it, but it gets no new
        // slot: the list stays at "B" and the counter at 2.
        SaveSystem.Save("A", 3);
        Assert.True(SaveSystem.HasKey("A"));
        Assert.Equal(3, SaveSystem.Load("A", 0));
        Assert.Equal(new[] { "B" }, keys);
        Assert.Equal(2, Store.GetInt("ss.keysCount", 0));
    }

    [Fact]
    public void Raw_loads_give_any_kind_as_text_and_nothing_as_empty()
    {
        // -1 and -2 must come back as ordinary numbers, so a lookup that uses either as its
        // "absent" default cannot treat that result alone as proof that the key is missing.
        Store.SetInt("minus one", -1);
        Store.SetInt("minus two", -2);
        Store.SetFloat("float", 2.5f);
        Store.SetFloat("float minus one", -1f);
        Store.SetString("string", "word");

        Assert.Equal("-1", SaveSystem.LoadRaw("minus one"));
        Assert.Equal("-2", SaveSystem.LoadRaw("minus two"));
        // Floats are compared after parsing, so the test does not depend on how many digits
        // LoadRaw prints.
        Assert.Equal(2.5f, float.Parse(SaveSystem.LoadRaw("float"), CultureInfo.InvariantCulture));
        Assert.Equal(-1f, float.Parse(SaveSystem.LoadRaw("float minus one"), CultureInfo.InvariantCulture));
        Assert.Equal("word", SaveSystem.LoadRaw("string"));
        Assert.Equal("", SaveSystem.LoadRaw("missing"));
    }

    /// <summary>
    /// Int takes precedence over float, since "12" would read as both. Text that is a number but
    /// not a whole one in plain digits, such as "2.5" or "1e3" (1000), becomes Float, and the rest
    /// stays String.
    /// </summary>
    [Theory]
    [InlineData("12", PreferenceKind.Int)]
    [InlineData("-7", PreferenceKind.Int)]
    [InlineData("2.5", PreferenceKind.Float)]
    [InlineData("1e3", PreferenceKind.Float)]
    [InlineData("twelve", PreferenceKind.String)]
    [InlineData("", PreferenceKind.String)]
    public void A_raw_save_stores_the_kind_the_text_reads_as_without_listing_the_key(string text, PreferenceKind kind)
    {
        SaveSystem.SaveRaw("raw", text);

        var entries = Entries();
        // One entry in total means that a raw save writes no counter, slot or name, which is why
        // GetAllKeys stays empty.
        Assert.Single(entries);
        var entry = entries["raw"];
        Assert.Equal(kind, entry.Kind);
        switch (kind)
        {
            case PreferenceKind.Int: Assert.Equal(int.Parse(text, CultureInfo.InvariantCulture), entry.IntValue); break;
            case PreferenceKind.Float: Assert.Equal(float.Parse(text, CultureInfo.InvariantCulture), entry.FloatValue); break;
            default: Assert.Equal(text, entry.StringValue); break;
        }
        Assert.Empty(SaveSystem.GetAllKeys());
    }

    [Fact]
    public void After_deleting_everything_the_list_is_empty_and_the_next_key_takes_slot_zero()
    {
        SaveSystem.Save("A", 1);
        SaveSystem.Save("B", 2);

        SaveSystem.DeleteAll();
        Assert.Equal(0, Store.Count);
        Assert.Empty(SaveSystem.GetAllKeys());

        SaveSystem.Save("C", 3);
        // The counter went with the other entries, so numbering restarts at 0. The default -1
        // keeps a missing slot from passing as slot 0.
        Assert.Equal(0, Store.GetInt("ss i.C", -1));
        Assert.Equal("C", Store.GetString("ss.0", null));
        Assert.Equal(1, Store.GetInt("ss.keysCount", 0));
    }

    [Fact]
    public void The_slot_counter_is_read_from_the_store_of_each_engine_run()
    {
        SaveSystem.Save("A", 1);
        SaveSystem.Save("B", 2);

        // The first run had reached a counter of 2. With a new empty store "C" must get slot 0,
        // which fails if the counter is remembered in static state across runs.
        _engine.Dispose();
        _engine = StartRun(new PreferenceStore());
        SaveSystem.Save("C", 3);
        Assert.Equal(0, Store.GetInt("ss i.C", -1));

        var carried = new PreferenceStore();
        // Only the counter is carried over, with no slots behind it: "D" takes slot 5 and the
        // counter becomes 6.
        carried.SetInt("ss.keysCount", 5);
        _engine.Dispose();
        _engine = StartRun(carried);
        SaveSystem.Save("D", 4);
        Assert.Equal(5, Store.GetInt("ss i.D", -1));
        Assert.Equal(6, Store.GetInt("ss.keysCount", 0));
    }

    [Fact]
    public void Without_a_save_configuration_every_call_fails_with_the_configuration_error()
    {
        _engine.Dispose();
        _engine = new EngineRuntime();

        var error = Assert.Throws<InvalidOperationException>(() => SaveSystem.Save("A", 1));
        Assert.Equal("Имя конфига Main.Saving.SaveConfig занято не конфигом!", error.Message);
        // The configuration is needed before anything is written, so the failed save leaves no
        // partial entries.
        Assert.Equal(0, Store.Count);
    }
}
