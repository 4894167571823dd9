/*
 * Pins what configuration classes contain when freshly constructed, without an engine or content
 * files. One table drives a reflection check of serialized field names, their order and their
 * defaults, and further tests cover the default save backend and the master switches.
 */
using Core.AppSettings;
using Core.Game.Configuration;
using Core.Input;
using Main.Console;
using Main.Meta;
using Main.Meta.Analytics;
using Main.Saving;
using Siphon.Engine.Serialization;

namespace Siphon.Game.Tests.Configuration;

public sealed class ConfigClassTests
{
    // Content files and the console bind these fields by name and by position.
    public static TheoryData<Type, string[], object?[]> SerializedLayouts => new()
    {
        { typeof(GameLoopDelaysConfig), new[] { "AfterWin", "AfterLose" }, new object?[] { 3f, 3f } },
        { typeof(ApplicationConfig), new[] { "TargetFrameRate" }, new object?[] { 60 } },
        { typeof(LoadingConfig), new[] { "GameSceneName" }, new object?[] { "" } },
        { typeof(InputConfig), new[] { "Sensetivity", "Type" }, new object?[] { 0f, ControlType.Taps } },
        { typeof(ConsoleConfig), new[] { "_enableDebugConsole", "_isAutoEnableIfDebugBuild" }, new object?[] { false, true } },
        { typeof(MetaGameConfig), new[] { "EnableMetaGame", "_enableQuests", "_enableStickyFactor", "_enableSkinsShop" }, new object?[] { true, true, true, true } },
        { typeof(AnalyticsConfig), new[] { "EnableVariableTracking", "_isAutoSave" }, new object?[] { true, true } },
    };

    [Theory]
    [MemberData(nameof(SerializedLayouts))]
    public void A_new_asset_has_its_serialized_fields_in_order_with_their_code_defaults(Type type, string[] names, object?[] defaults)
    {
        var asset = Activator.CreateInstance(type)!;
        // SerializedFields.Of supplies the fields in the order that counts, and both arrays are
        // compared element by element. A renamed, reordered, added or removed field therefore
        // fails here, as does a changed default.
        var fields = SerializedFields.Of(type);
        Assert.Equal(names, Array.ConvertAll(fields, field => field.Name));
        Assert.Equal(defaults, Array.ConvertAll(fields, field => field.GetValue(asset)));
    }

    [Fact]
    public void A_new_save_configuration_uses_the_preference_store_backend()
    {
        Assert.IsType<TallowSavingType>(new SaveConfig().SavingBackend);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_meta_and_analytics_switches_follow_their_master_switch(bool master, bool expected)
    {
        var meta = new MetaGameConfig { EnableMetaGame = master };
        // The individual switches default to true, as the table above shows, so the master value
        // alone decides the result. Turning the master off must override all three without
        // changing them.
        Assert.Equal(new[] { expected, expected, expected }, new[] { meta.EnableQuests, meta.EnableStickyFactor, meta.EnableSkinsShop });
        // Analytics follows the same rule: _isAutoSave defaults to true, yet the property reports
        // false once variable tracking is off.
        Assert.Equal(expected, new AnalyticsConfig { EnableVariableTracking = master }.IsAutoSave);
    }
}
