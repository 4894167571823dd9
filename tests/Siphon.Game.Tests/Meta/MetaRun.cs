using System.Reflection;
using Main.Meta.Analytics;
using Main.Meta.Economic.Currencies;
using Main.Saving;
using Siphon.Engine.Persistence;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;

namespace Siphon.Game.Tests.Meta;

/// <summary>
/// One engine run for meta-game tests: the save and analytics configurations registered, an optional
/// content folder of hand-written files, and helpers to make currencies and place components.
/// </summary>
internal sealed class MetaRun : IDisposable
{
    private readonly string? _contentRoot;

    /// <param name="store">The run's store; in memory when none.</param>
    /// <param name="files">Content files (path with extension, JSON) written to a fresh folder the run reads.</param>
    public MetaRun(PreferenceStore? store = null, params (string Path, string Json)[] files)
    {
        if (files.Length > 0)
        {
            _contentRoot = Path.Combine(Path.GetTempPath(), "siphon-meta-" + Guid.NewGuid().ToString("N"));
            foreach (var (path, json) in files)
            {
                var full = Path.Combine(_contentRoot, path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllText(full, json);
            }
        }
        Engine = new EngineRuntime(new EngineOptions { Prefs = store, ContentRoot = _contentRoot });
        Engine.Content.Register("resources/Configs/SaveConfig", new SaveConfig());
        if (!HasFile(files, "resources/Configs/AnalyticsConfig.asset"))
            Engine.Content.Register("resources/Configs/AnalyticsConfig", new AnalyticsConfig());
    }

    public EngineRuntime Engine { get; }

    public PreferenceStore Store => Engine.Prefs;

    /// <summary>A currency of kind <typeparamref name="T"/> with an asset name, registered where content finds currencies.</summary>
    public T AddCurrency<T>(string name, int startCount = 0) where T : Currency, new()
    {
        var currency = new T { Name = name, StartCount = startCount };
        Engine.Content.Register("data/currencies/" + name, currency);
        return currency;
    }

    public Currency AddCurrency(string name, int startCount = 0) => AddCurrency<Currency>(name, startCount);

    /// <summary>Adds <paramref name="component"/> on a new object of the active scene, which creates and enables it.</summary>
    public static T Place<T>(T component) where T : Component
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.AttachComponent(component);
        World.Scenes.ActiveScene.Add(obj);
        return component;
    }

    /// <summary>Sets a serialized field by name, the way content files do, and returns the target.</summary>
    public static T With<T>(T target, string field, object? value)
    {
        for (var type = target!.GetType(); type is not null; type = type.BaseType)
        {
            var info = type.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (info is null) continue;
            info.SetValue(target, value);
            return target;
        }
        throw new MissingFieldException(target.GetType().Name, field);
    }

    /// <summary>The store's entry under <paramref name="key"/>, or null.</summary>
    public PreferenceEntry? Entry(string key)
    {
        var entries = new List<PreferenceEntry>();
        Store.CopyEntriesTo(entries);
        foreach (var entry in entries)
            if (entry.Key == key) return entry;
        return null;
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (_contentRoot is not null) Directory.Delete(_contentRoot, recursive: true);
    }

    private static bool HasFile((string Path, string Json)[] files, string path)
    {
        foreach (var file in files)
            if (file.Path == path) return true;
        return false;
    }
}
