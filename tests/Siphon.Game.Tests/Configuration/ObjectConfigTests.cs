/*
 * Tests how configuration assets are found, cached and listed, using a probe class that lives
 * outside the game's assembly. Assets are registered in the engine's content under
 * resources/Configs plus the simple class name, then fetched through Instance, the typed GetConfig
 * or GetConfig with a Type. Results are compared by reference, which shows whether a lookup
 * returned a cached asset or loaded another. The last tests find the game's own classes by
 * reflection and check GetAllConfigs against them.
 */
using Configuration;
using Core.AppSettings;
using Core.Game.Configuration;
using Main.Saving;
using Siphon.Engine.Assets;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Tests.Configuration;

/// <summary>A configuration class of the tests; the game's own list of classes does not include it.</summary>
public sealed class ProbeConfig : ObjectConfig<ProbeConfig>
{
    public int Value;
}

/// <summary>A data asset that is no configuration.</summary>
public sealed class PlainAsset : DataAsset
{
}

public sealed class ObjectConfigTests : IDisposable
{
    private const string ProbePath = "resources/Configs/ProbeConfig";
    /// <summary>
    /// The message names the class in full, namespace included, although the lookup path uses just
    /// the simple name.
    /// </summary>
    private const string ProbeMessage = "Имя конфига Siphon.Game.Tests.Configuration.ProbeConfig занято не конфигом!";

    /// <summary>
    /// Not readonly, because one test disposes the engine and puts a second one here. Dispose then
    /// releases whichever is current.
    /// </summary>
    private EngineRuntime _engine = new();

    public void Dispose() => _engine.Dispose();

    private ProbeConfig RegisterProbe(int value)
    {
        var asset = new ProbeConfig { Value = value };
        _engine.Content.Register(ProbePath, asset);
        return asset;
    }

    [Fact]
    public void A_class_loads_from_configs_by_its_simple_name_once_per_run()
    {
        var asset = RegisterProbe(1);

        Assert.Same(asset, ProbeConfig.Instance);
        Assert.Same(asset, ObjectConfig.GetConfig<ProbeConfig>());

        // A second asset under the path is never read: both caches keep the first.
        RegisterProbe(2);
        // Instance and GetConfig are checked separately because each keeps its own cache.
        Assert.Same(asset, ProbeConfig.Instance);
        Assert.Same(asset, ObjectConfig.GetConfig(typeof(ProbeConfig)));
    }

    public static TheoryData<string> WrongContents => new() { "nothing", "data asset", "object template" };

    [Theory]
    [MemberData(nameof(WrongContents))]
    public void A_path_without_a_configuration_fails_with_the_full_class_name_and_caches_nothing(string content)
    {
        // The "nothing" case matches neither condition and leaves the path empty. All three cases
        // must end in the same message.
        if (content == "data asset") _engine.Content.Register(ProbePath, new PlainAsset());
        if (content == "object template") _engine.Content.Register(ProbePath, new SceneObject("ProbeConfig"));

        Assert.Equal(ProbeMessage, Assert.Throws<InvalidOperationException>(() => ProbeConfig.Instance).Message);
        Assert.Equal(ProbeMessage, Assert.Throws<InvalidOperationException>(() => ObjectConfig.GetConfig<ProbeConfig>()).Message);

        // A valid asset registered after the failures is picked up at once, so a failed lookup
        // must not be remembered.
        var asset = RegisterProbe(3);
        Assert.Same(asset, ProbeConfig.Instance);
    }

    [Fact]
    public void A_configuration_of_another_class_under_the_path_is_none_for_the_typed_lookup()
    {
        _engine.Content.Register(ProbePath, new ApplicationConfig());

        // Lookup by Type accepts any configuration found at the path. The typed lookup gives null
        // when the class does not match, and Instance turns that into the exception.
        Assert.IsType<ApplicationConfig>(ObjectConfig.GetConfig(typeof(ProbeConfig)));
        Assert.Null(ObjectConfig.GetConfig<ProbeConfig>());
        Assert.Equal(ProbeMessage, Assert.Throws<InvalidOperationException>(() => ProbeConfig.Instance).Message);
    }

    [Fact]
    public void A_destroyed_asset_is_loaded_again()
    {
        var first = RegisterProbe(1);
        Assert.Same(first, ProbeConfig.Instance);

        // Both caches still refer to the destroyed asset here, so each has to notice that it is
        // gone and load again.
        EngineObject.DestroyNow(first);
        var second = RegisterProbe(2);

        Assert.Same(second, ProbeConfig.Instance);
        Assert.Same(second, ObjectConfig.GetConfig<ProbeConfig>());
    }

    [Fact]
    public void A_new_engine_run_reads_its_own_content()
    {
        var first = RegisterProbe(1);
        Assert.Same(first, ProbeConfig.Instance);

        _engine.Dispose();
        _engine = new EngineRuntime();
        // The new engine has no content yet, so this throws only if the asset cached during the
        // previous run was dropped.
        Assert.Throws<InvalidOperationException>(() => ProbeConfig.Instance);

        var second = RegisterProbe(2);
        Assert.Same(second, ProbeConfig.Instance);
        Assert.Same(second, ObjectConfig.GetConfig(typeof(ProbeConfig)));
    }

    /// <summary>
    /// Collects the concrete subclasses from the assembly that declares ObjectConfig. ProbeConfig
    /// belongs to the test assembly and is therefore left out.
    /// </summary>
    private static Type[] GameConfigClasses()
    {
        var found = new List<Type>();
        foreach (var type in typeof(ObjectConfig).Assembly.GetTypes())
            if (!type.IsAbstract && !type.IsGenericTypeDefinition && type.IsSubclassOf(typeof(ObjectConfig))) found.Add(type);
        return found.ToArray();
    }

    [Fact]
    public void All_configurations_are_the_game_classes_in_declaration_order()
    {
        var registered = new Dictionary<Type, ObjectConfig>();
        foreach (var type in GameConfigClasses())
        {
            var asset = (ObjectConfig)Activator.CreateInstance(type)!;
            registered.Add(type, asset);
            _engine.Content.Register("resources/Configs/" + type.Name, asset);
        }
        // The probe is registered as well, so its absence from the list comes from the list of
        // classes and not from a missing asset.
        RegisterProbe(1);

        var all = ObjectConfig.GetAllConfigs();

        Assert.Equal(registered.Count, all.Count);
        Assert.DoesNotContain(all, config => config is ProbeConfig);
        for (var i = 0; i < all.Count; i++)
        {
            Assert.Same(registered[all[i].GetType()], all[i]);
            // Metadata tokens of types in one module grow with their place in its type table,
            // which gives the expected order. Strictly rising tokens also rule out duplicates, so
            // together with the equal count the list is complete.
            if (i > 0) Assert.True(all[i - 1].GetType().MetadataToken < all[i].GetType().MetadataToken);
        }
        // Guards against an empty scan: had reflection found no classes, the count check and the
        // loop would both pass on nothing.
        foreach (var known in new[] { typeof(GameLoopDelaysConfig), typeof(ApplicationConfig), typeof(LoadingConfig), typeof(SaveConfig) })
            Assert.Contains(all, config => config.GetType() == known);
    }

    [Fact]
    public void All_configurations_fail_when_one_asset_is_missing()
    {
        foreach (var type in GameConfigClasses())
            if (type != typeof(LoadingConfig))
                _engine.Content.Register("resources/Configs/" + type.Name, (ObjectConfig)Activator.CreateInstance(type)!);

        // A single missing asset makes the whole call throw, naming the missing class, instead of
        // returning a shorter list.
        var error = Assert.Throws<InvalidOperationException>(ObjectConfig.GetAllConfigs);
        Assert.Equal("Имя конфига Core.AppSettings.LoadingConfig занято не конфигом!", error.Message);
    }
}
