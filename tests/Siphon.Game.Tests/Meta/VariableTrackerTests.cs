/*
 * Checks the variable tracker, which keeps one record per key with its current value, maximum,
 * total increase and total decrease, in separate int and float fields. New values arrive through
 * UpdateValue, AddValue or a tracked event, are announced through DataChange, and are stored as
 * JSON under "Analytics." plus the key, at once or when the queue is saved. The tracker is static
 * and tied to the running engine, so each test creates its own MetaRun and takes its handlers off
 * again. The second class builds its runs inside the tests, because it needs special
 * configurations or two runs over one store.
 */
using Main.Meta.Analytics;
using Siphon.Engine.Logging;
using Siphon.Engine.Persistence;

namespace Siphon.Game.Tests.Meta;

public sealed class VariableTrackerTests : IDisposable
{
    private const string Kills = "Enemy Kills";
    private const string KillsKey = "Analytics.Enemy Kills";

    private readonly MetaRun _run = new();
    private readonly List<VariableData> _announced = new();

    /// <summary>
    /// The run is created by a field initializer, which C# executes before this body, so the
    /// subscription is made with the run already in place.
    /// </summary>
    public VariableTrackerTests() => VariableTracker.DataChange += _announced.Add;

    public void Dispose()
    {
        // DataChange is static and would otherwise keep this test's list alive and filling.
        // Removal works with a fresh method group because delegates with the same target and
        // method are equal.
        VariableTracker.DataChange -= _announced.Add;
        _run.Dispose();
    }

    private static VariableData Data(string key)
    {
        Assert.True(VariableTracker.TryGetData(key, out var data));
        return data;
    }

    /// <summary>
    /// Reads the four numbers in a fixed order, through GetValue, so int and float records can be
    /// compared alike. The other tracker tests use it too.
    /// </summary>
    internal static (float Current, float Max, float Added, float Reduced) Stats(VariableData data) =>
        (data.GetValue(TrackingType.Current), data.GetValue(TrackingType.Max), data.GetValue(TrackingType.Added), data.GetValue(TrackingType.Reduced));

    [Fact]
    public void Reported_values_total_decreases_as_a_positive_amount_and_are_stored_as_exact_json()
    {
        // From zero: 5 adds 5, 3 reduces by 2, 8 adds 5. That gives current 8, maximum 8, added 10
        // and reduced 2.
        VariableTracker.UpdateValue(Kills, 5);
        VariableTracker.UpdateValue(Kills, 3);
        VariableTracker.UpdateValue(Kills, 8);

        var data = Data(Kills);
        Assert.Equal(TrackingVariableType.Int, data.Type);
        Assert.Equal((8f, 8f, 10f, 2f), Stats(data));
        // The whole string is compared, so field names, their order and the number for Type are
        // part of the stored format. Changing any of them affects records that are already saved.
        Assert.Equal(
            """{"Key":"Enemy Kills","Type":0,"MaxIntValue":8,"CurrentIntValue":8,"AddIntValue":10,"ReducedIntValue":2,"MaxFloatValue":0,"CurrentFloatValue":0,"AddFloatValue":0,"ReducedFloatValue":0}""",
            _run.Store.GetString(KillsKey, null));
        Assert.Equal(3, _announced.Count);
    }

    /// <summary>
    /// The same path of 5, 3, 8 as a series of changes. Here the decrease is summed with its sign,
    /// giving -2 where reported values give 2, so readers of the reduced total must know which way
    /// the variable is fed.
    /// </summary>
    [Fact]
    public void Reported_changes_total_decreases_as_a_negative_amount()
    {
        VariableTracker.AddValue(Kills, 5);
        VariableTracker.AddValue(Kills, -2);
        VariableTracker.AddValue(Kills, 5);

        Assert.Equal((8f, 8f, 10f, -2f), Stats(Data(Kills)));
    }

    /// <summary>
    /// In the first row 2.5, 1, 4 adds 2.5 + 3 = 5.5 and reduces 1.5; the second reaches the same
    /// values by changes. With a single -3 the maximum remains 0, because a record starts from zero
    /// and not from its first report.
    /// </summary>
    public static TheoryData<bool, float[], float, float, float, float> FloatFeeds => new()
    {
        // reported as values, or as changes; then current, max, added, reduced
        { true, [2.5f, 1f, 4f], 4f, 4f, 5.5f, 1.5f },
        { false, [2.5f, -1.5f, 3f], 4f, 4f, 5.5f, -1.5f },
        { true, [-3f], -3f, 0f, 0f, 3f },
        { false, [-3f], -3f, 0f, 0f, -3f },
    };

    [Theory]
    [MemberData(nameof(FloatFeeds))]
    public void Float_variables_work_on_the_float_fields(bool asValues, float[] feed, float current, float max, float added, float reduced)
    {
        VariableTracker.UpdateValue("Speed", 7); // int fields are kept unchanged by float reports
        foreach (var value in feed)
        {
            if (asValues) VariableTracker.UpdateValue("Speed", value);
            else VariableTracker.AddValue("Speed", value);
        }

        // The first float report is measured against the float field, which is still zero, and not
        // against the 7 in the int field. The record switches to the float type, yet its int
        // numbers survive.
        var data = Data("Speed");
        Assert.Equal(TrackingVariableType.Float, data.Type);
        Assert.Equal((current, max, added, reduced), Stats(data));
        Assert.Equal((7, 7, 7, 0), (data.CurrentIntValue, data.MaxIntValue, data.AddIntValue, data.ReducedIntValue));
    }

    [Fact]
    public void Record_values_follow_the_live_type_and_int_writes_truncate_toward_zero()
    {
        // Writing through the general properties fills the fields of the record's type. For an int
        // record the fraction is cut off, so -2.7 becomes -2 and not -3.
        var data = new VariableData { Type = TrackingVariableType.Int };
        data.MaxValue = 2.9f;
        data.CurrentValue = -2.7f;
        data.AddValue = 5.5f;
        data.ReducedValue = 1.99f;
        Assert.Equal((2, -2, 5, 1), (data.MaxIntValue, data.CurrentIntValue, data.AddIntValue, data.ReducedIntValue));

        // Changing the type converts nothing: the int value of -2 stays behind, and the float
        // maximum reads 0 because it was never written.
        data.Type = TrackingVariableType.Float;
        data.CurrentValue = -2.7f;
        Assert.Equal((-2.7f, -2, 0f), (data.CurrentFloatValue, data.CurrentIntValue, data.GetValue(TrackingType.Max)));
    }

    [Fact]
    public void Unknown_record_types_and_tracking_types_are_out_of_range()
    {
        // A number outside the enum stands for a damaged or unsupported record. Reading, writing
        // and GetValue all have to reject it instead of picking a default field.
        var bad = new VariableData { Type = (TrackingVariableType)5 };
        Assert.Throws<ArgumentOutOfRangeException>(() => bad.CurrentValue);
        Assert.Throws<ArgumentOutOfRangeException>(() => bad.MaxValue = 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => bad.GetValue(TrackingType.Added));

        // The record's type is valid here, so the failure must come from the requested tracking
        // type, which the parameter name confirms.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new VariableData().GetValue((TrackingType)7));
        Assert.Equal("trackingType", error.ParamName);
    }

    /// <summary>
    /// A record handed out earlier is not modified by later reports, so handlers may keep what they
    /// receive and compare it with a newer one.
    /// </summary>
    [Fact]
    public void Each_change_gives_a_new_record_so_earlier_ones_stay_as_snapshots()
    {
        VariableTracker.UpdateValue(Kills, 2);
        var before = Data(Kills);

        VariableTracker.AddValue(Kills, 3);

        Assert.Equal(2, before.CurrentIntValue);
        Assert.Equal(5, Data(Kills).CurrentIntValue);
    }

    [Fact]
    public void Without_auto_save_changes_are_seen_at_once_but_stored_only_by_saving_the_queue()
    {
        // Set before the first report, so that nothing is written on the way.
        VariableTracker.IsAutoSave = false;

        VariableTracker.UpdateValue(Kills, 1);
        VariableTracker.UpdateValue(Kills, 4);
        VariableTracker.UpdateValue("Other", 2);

        // Reads come from memory and see the newest value while the store still has no key.
        Assert.Equal(4, Data(Kills).CurrentIntValue);
        Assert.False(_run.Store.HasKey(KillsKey));

        VariableTracker.SaveAllDirty();
        // Two reports for the same key are waiting, and what gets stored is the latest state, 4.
        // One call covers every queued key.
        Assert.Contains("\"CurrentIntValue\":4,", _run.Store.GetString(KillsKey, null));
        Assert.True(_run.Store.HasKey("Analytics.Other"));

        // The queue is empty after a save: a record changed behind the store's back is not written again.
        _run.Store.DeleteKey(KillsKey);
        VariableTracker.SaveAllDirty();
        Assert.False(_run.Store.HasKey(KillsKey));
    }

    [Fact]
    public void A_never_seen_variable_is_not_found_but_its_reference_creates_caches_and_queues_a_zero_record()
    {
        VariableTracker.IsAutoSave = false;

        // Looking up an unknown key creates and announces nothing, but still returns an object, so
        // callers must rely on the boolean and not on a null check.
        Assert.False(VariableTracker.TryGetData("Level Passed", out var none));
        Assert.NotNull(none);

        // Asking through the reference creates the record. The single announcement below shows
        // that the failed lookup above did not make one.
        var data = new TrackingVariable { Key = "Level Passed" }.GetData();

        Assert.Equal(("Level Passed", TrackingVariableType.Int, (0f, 0f, 0f, 0f)), (data.Key, data.Type, Stats(data)));
        Assert.Same(data, VariableTracker.Datas["Level Passed"]);
        Assert.Same(data, Assert.Single(_announced));
        // Creation only queues the record while automatic saving is off; the save that follows
        // writes it with all its zeros.
        Assert.False(_run.Store.HasKey("Analytics.Level Passed"));
        VariableTracker.SaveAllDirty();
        Assert.Equal(
            """{"Key":"Level Passed","Type":0,"MaxIntValue":0,"CurrentIntValue":0,"AddIntValue":0,"ReducedIntValue":0,"MaxFloatValue":0,"CurrentFloatValue":0,"AddFloatValue":0,"ReducedFloatValue":0}""",
            _run.Store.GetString("Analytics.Level Passed", null));
    }

    [Fact]
    public void Binding_a_stored_variable_applies_it_unchanged()
    {
        // The stored text has no float fields, and loading accepts that. The numbers are chosen so
        // that a recalculation would show: a current value of 4 with a maximum of 9.
        _run.Store.SetString(KillsKey, """{"Key":"Enemy Kills","Type":0,"MaxIntValue":9,"CurrentIntValue":4,"AddIntValue":12,"ReducedIntValue":8}""");

        VariableTracker.BindKey(Kills);

        var bound = Assert.Single(_announced);
        Assert.Equal((4f, 9f, 12f, 8f), Stats(bound));
        // Binding also caches the record, so a later request returns the same object that was
        // announced.
        Assert.Same(bound, VariableTracker.GetDataAnyWay(Kills));
    }

    [Fact]
    public void A_damaged_stored_record_is_logged_and_replaced_by_a_zero_record()
    {
        // The text breaks off in the middle of the object and cannot be parsed.
        _run.Store.SetString(KillsKey, "{\"Key\":\"Enemy Kills\",\"MaxIntValue\":");
        using var log = Log.Capture();

        Assert.False(VariableTracker.TryGetData(Kills, out _));
        var data = new TrackingVariable { Key = Kills }.GetData();

        Assert.True(log.Contains(LogLevel.Error, "\"Analytics.Enemy Kills\""));
        Assert.Equal((0f, 0f, 0f, 0f), Stats(data));
        // Automatic saving is on in this test, so the zero record overwrites the damaged text as
        // soon as it is created.
        Assert.StartsWith("{\"Key\":\"Enemy Kills\",\"Type\":0,", _run.Store.GetString(KillsKey, null));
    }

    [Fact]
    public void A_tracked_event_reports_its_start_value_at_once_and_every_new_value()
    {
        Action<int>? changed = null;

        // The delegate is passed by ref because adding a handler to a null delegate produces a new
        // one that has to be assigned back to the caller's variable.
        VariableTracker.StartTrack("Score", 5, ref changed);
        Assert.Equal(5, Data("Score").CurrentIntValue);

        changed!(9);
        changed(2);
        // The values run 5, 9, 2: maximum 9, added 5 + 4 = 9, reduced 7. The start value counts as
        // an increase from zero.
        Assert.Equal((2f, 9f, 9f, 7f), Stats(Data("Score")));

        Action<float>? speed = null;
        VariableTracker.StartTrack("Speed", 1.5f, ref speed);
        speed!(0.5f);
        Assert.Equal((0.5f, 1.5f, 1.5f, 1f), Stats(Data("Speed")));
    }

    [Fact]
    public void Tracking_a_key_twice_or_ending_an_untracked_one_fails_and_ending_leaves_the_handler_on_the_event()
    {
        Action<int>? changed = null;
        Action<float>? other = null;
        VariableTracker.StartTrack("Score", 1, ref changed);

        // The key is checked before anything else happens, also across value types: the second
        // event gets no handler, and the record keeps 1 instead of 2.
        var twice = Assert.Throws<ArgumentException>(() => VariableTracker.StartTrack("Score", 2, ref other!));
        Assert.Equal("key Score already added", twice.Message);
        Assert.Null(other);
        Assert.Equal(1, Data("Score").CurrentIntValue);
        var missing = Assert.Throws<ArgumentException>(() => VariableTracker.EndTrack("Nothing"));
        Assert.Equal("key Nothing not found", missing.Message);

        // Ending only frees the key for another StartTrack. The handler stays on the delegate, so
        // raising it still updates the record.
        VariableTracker.EndTrack("Score");
        changed!(4);
        Assert.Equal(4, Data("Score").CurrentIntValue);

        VariableTracker.StartTrack("Score", 6, ref changed);
        // Starting again on the same delegate adds a second handler beside the old one, so one
        // raise then reports twice.
        Assert.Equal(2, changed!.GetInvocationList().Length);
    }

    [Fact]
    public void Member_keys_are_the_full_class_name_a_point_and_the_member()
    {
        Assert.Equal("Siphon.Game.Tests.Meta.VariableTrackerTests.Score", AnalyticsExtensions.GetMemberKey<VariableTrackerTests>("Score"));
        // This overload also takes a value, which leaves no trace in the key.
        Assert.Equal("Main.Meta.Analytics.VariableData.Kills", AnalyticsExtensions.GetMemberKey<VariableData>(123, "Kills"));
    }
}

/// <summary>Tracker behaviour that needs runs of its own: other configurations, or a restart.</summary>
public sealed class VariableTrackerRunTests
{
    private const string Kills = "Enemy Kills";
    private const string KillsKey = "Analytics.Enemy Kills";

    private static VariableData Data(string key)
    {
        Assert.True(VariableTracker.TryGetData(key, out var data));
        return data;
    }

    [Fact]
    public void Auto_save_comes_from_the_configuration_on_first_use_in_a_run()
    {
        // The configuration asset is handed to the run at creation, because the setting is read
        // when the tracker is first used and a later change would come too late.
        using var run = new MetaRun(null, ("resources/Configs/AnalyticsConfig.asset",
            """{ "type": "Main.Meta.Analytics.AnalyticsConfig", "fields": { "EnableVariableTracking": true, "_isAutoSave": false } }"""));

        Assert.False(VariableTracker.IsAutoSave);
        VariableTracker.UpdateValue(Kills, 3);
        Assert.False(run.Store.HasKey(KillsKey));
    }

    [Fact]
    public void A_stored_record_is_found_in_a_new_run_read_straight_from_the_store()
    {
        // One store is shared by both runs and plays the part of saved preferences that outlive a
        // restart.
        var store = new PreferenceStore();
        // The block disposes the first run before the second begins, so memory is dropped and only
        // the store carries data over.
        using (new MetaRun(store))
        {
            VariableTracker.UpdateValue(Kills, 6);
        }
        // Written without the tracker and with most fields left out, to show that a lookup reads
        // the store itself and treats absent numbers as zero.
        store.SetString("Analytics.Direct", """{"Key":"Direct","Type":1,"CurrentFloatValue":1.5}""");

        using var second = new MetaRun(store);
        // Nothing is loaded in advance; a record enters memory only when its key is asked for.
        Assert.Empty(VariableTracker.Datas);
        Assert.Equal(6, Data(Kills).CurrentIntValue);
        Assert.Equal(1.5f, Data("Direct").CurrentValue);
        VariableTracker.AddValue(Kills, 1);
        // The new change continues from the stored 6: current, maximum and added all become 7.
        Assert.Equal((7f, 7f, 7f, 0f), VariableTrackerTests.Stats(Data(Kills)));
    }

    [Fact]
    public void With_tracking_switched_off_nothing_is_kept_stored_or_announced()
    {
        using var run = new MetaRun(null, ("resources/Configs/AnalyticsConfig.asset",
            """{ "type": "Main.Meta.Analytics.AnalyticsConfig", "fields": { "EnableVariableTracking": false } }"""));
        // A valid stored record is present on purpose, so the failed lookup below shows that the
        // switch also hides old data.
        run.Store.SetString(KillsKey, """{"Key":"Enemy Kills","Type":0,"CurrentIntValue":4}""");
        Action<int>? changed = null;
        var announced = new List<VariableData>();
        VariableTracker.DataChange += announced.Add;

        VariableTracker.UpdateValue("Score", 3);
        VariableTracker.AddValue("Score", 1f);
        VariableTracker.BindKey("Score");
        VariableTracker.StartTrack("Score", 3, ref changed);
        // With tracking on, an unknown key makes EndTrack throw. Switched off, the call must be
        // harmless, since StartTrack has registered nothing either.
        VariableTracker.EndTrack("Never tracked");
        VariableTracker.SaveAllDirty();

        // StartTrack left the delegate untouched, so events cost nothing while tracking is off.
        Assert.Null(changed);
        Assert.False(VariableTracker.TryGetData(Kills, out _));
        // Callers still get a usable zero record with the right key, so they need no null check,
        // but it is neither cached nor announced.
        Assert.Equal(("Score", 0f), (new TrackingVariable { Key = "Score" }.GetData().Key, VariableTracker.GetDataAnyWay("Score").CurrentValue));
        Assert.Empty(VariableTracker.Datas);
        VariableTracker.DataChange -= announced.Add;
        Assert.Empty(announced);
        Assert.False(run.Store.HasKey("Analytics.Score"));
    }
}
