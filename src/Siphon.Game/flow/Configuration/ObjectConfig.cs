using System.Reflection;
using Siphon.Engine.Assets;
using Siphon.Engine.Content;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Configuration;

/// <summary>
/// Base of configuration assets: one asset per configuration class, loaded by class name from the
/// resource folder "Configs" on first use and cached.
/// </summary>
/// <remarks>
/// The cache belongs to the content library it was filled from: when the engine run changes (a new
/// <see cref="ContentLibrary"/>), the next request loads afresh from the new content; a cached asset that has
/// been destroyed is loaded again as well. A failed load caches nothing.
/// </remarks>
public abstract class ObjectConfig : DataAsset
{
    /// <summary>Resource folder of configuration assets, with its separator.</summary>
    public const string ConfigsFolder = "Configs/";

    private static Dictionary<Type, ObjectConfig>? _cache;
    private static ContentLibrary? _cacheContent;
    private static Type[]? _configTypes;

    /// <summary>The asset for <typeparamref name="T"/>; null when its path holds a configuration of another class.</summary>
    /// <exception cref="InvalidOperationException">Nothing, or no configuration, is stored under the class's path.</exception>
    public static T? GetConfig<T>() where T : ObjectConfig => GetConfig(typeof(T)) as T;

    /// <summary>The configuration asset stored under "Configs/" + the simple name of <paramref name="type"/>.</summary>
    /// <exception cref="InvalidOperationException">Nothing, or no configuration, is stored under that path.</exception>
    public static ObjectConfig GetConfig(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var content = World.Content;
        if (_cache is null || !ReferenceEquals(_cacheContent, content))
        {
            _cache = new Dictionary<Type, ObjectConfig>();
            _cacheContent = content;
        }
        if (_cache.TryGetValue(type, out var cached))
        {
            if (cached.Exists()) return cached;
            _cache.Remove(type);
        }
        if (content.LoadResource(ConfigsFolder + type.Name) is not ObjectConfig loaded)
            throw new InvalidOperationException(NotAConfigMessage(type));
        _cache.Add(type, loaded);
        return loaded;
    }

    /// <summary>
    /// Every configuration class of the game, loaded: the non-abstract classes deriving from
    /// <see cref="ObjectConfig"/> in the game assembly, in declaration (metadata) order.
    /// </summary>
    /// <exception cref="InvalidOperationException">The asset of some class is missing; nothing is returned.</exception>
    public static List<ObjectConfig> GetAllConfigs()
    {
        var types = _configTypes ??= FindConfigTypes();
        var result = new List<ObjectConfig>(types.Length);
        foreach (var type in types) result.Add(GetConfig(type));
        return result;
    }

    /// <summary>The error text for a configuration path that holds nothing, or something other than a configuration.</summary>
    public static string NotAConfigMessage(Type type) => "Имя конфига " + type.FullName + " занято не конфигом!";

    private static Type[] FindConfigTypes()
    {
        var found = new List<Type>();
        foreach (var type in typeof(ObjectConfig).Assembly.GetTypes())
            if (!type.IsAbstract && !type.ContainsGenericParameters && type.IsSubclassOf(typeof(ObjectConfig))) found.Add(type);
        found.Sort(static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return found.ToArray();
    }
}

/// <summary>
/// Base of a configuration class <typeparamref name="T"/> (declared as <c>class X : ObjectConfig&lt;X&gt;</c>),
/// giving it a static <see cref="Instance"/>.
/// </summary>
public abstract class ObjectConfig<T> : ObjectConfig where T : ObjectConfig<T>
{
    private static T? _instance;
    private static ContentLibrary? _instanceContent;

    /// <summary>The single asset of <typeparamref name="T"/>, loaded on first use (again after a destroy or a new engine run).</summary>
    /// <exception cref="InvalidOperationException">The class's path holds nothing, or no <typeparamref name="T"/>.</exception>
    public static T Instance
    {
        get
        {
            var content = World.Content;
            if (_instance.Exists() && ReferenceEquals(_instanceContent, content)) return _instance;
            // A configuration of another class under this path would leave callers with nothing to read.
            _instance = GetConfig<T>() ?? throw new InvalidOperationException(NotAConfigMessage(typeof(T)));
            _instanceContent = content;
            return _instance;
        }
    }
}
