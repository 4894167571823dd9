using System.Reflection;

namespace Siphon.Engine.Content;

/// <summary>
/// The types a content file may name: every type defined in one of our own assemblies ("Siphon" and
/// "Siphon.*": the engine, the game, test assemblies), looked up by full name. Names of any other type,
/// framework types included, are refused, so a data file can never make the program build an arbitrary
/// runtime object. Assemblies loaded later are picked up on the next lookup.
/// </summary>
internal static class ContentTypes
{
    private static readonly object s_gate = new();
    private static readonly HashSet<Assembly> s_scanned = new();
    // A null value marks a full name defined by two of our assemblies: naming it is an error.
    private static readonly Dictionary<string, Type?> s_byName = new(StringComparer.Ordinal);
    private static volatile bool s_stale = true;

    static ContentTypes()
    {
        AppDomain.CurrentDomain.AssemblyLoad += static (_, args) =>
        {
            if (IsOurs(args.LoadedAssembly)) s_stale = true;
        };
    }

    private static bool IsOurs(Assembly assembly) => IsOurName(assembly.GetName().Name);

    private static bool IsOurName(string? name) =>
        name is not null && (name == "Siphon" || name.StartsWith("Siphon.", StringComparison.Ordinal));

    /// <summary>
    /// The type of our assemblies with this full name (nested types use '+'), or null with the reason
    /// in <paramref name="problem"/>.
    /// </summary>
    public static Type? Find(string fullName, out string? problem)
    {
        lock (s_gate)
        {
            if (s_stale) Rescan();
            if (s_byName.TryGetValue(fullName, out var type))
            {
                problem = type is null ? $"the type name '{fullName}' is defined in more than one of our assemblies" : null;
                return type;
            }
        }
        // Never ask the runtime to resolve the name: an assembly-qualified name would load arbitrary code.
        problem = $"'{fullName}' is not a type of the game's own assemblies (Siphon.*); content names only those, by full name with namespace";
        return null;
    }

    private static void Rescan()
    {
        s_stale = false;
        var pending = new Queue<Assembly>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            if (!assembly.IsDynamic && IsOurs(assembly)) pending.Enqueue(assembly);
        // The compiler drops references that code does not use, so also offer our assemblies shipped
        // next to the program.
        foreach (var path in Directory.EnumerateFiles(AppContext.BaseDirectory, "Siphon*.dll"))
        {
            try
            {
                var name = AssemblyName.GetAssemblyName(path);
                if (IsOurName(name.Name)) pending.Enqueue(Assembly.Load(name));
            }
            catch (Exception e) when (e is IOException or BadImageFormatException)
            {
                // Not a loadable assembly of ours.
            }
        }
        while (pending.TryDequeue(out var assembly))
        {
            if (!s_scanned.Add(assembly)) continue;
            foreach (var type in TypesOf(assembly))
            {
                if (type.FullName is not { } name) continue;
                s_byName[name] = s_byName.ContainsKey(name) ? null : type;
            }
            // The runtime loads an assembly only when code first touches it, so the game's types may not
            // be loaded yet when the first content file is read: load the ones our assemblies reference.
            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                if (!IsOurName(reference.Name)) continue;
                try
                {
                    pending.Enqueue(Assembly.Load(reference));
                }
                catch (Exception e) when (e is IOException or BadImageFormatException)
                {
                    // A referenced assembly that is not deployed has no types to offer.
                }
            }
        }
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            // Keep the types that did load; a missing optional dependency must not hide the rest.
            var loaded = new List<Type>();
            foreach (var type in partial.Types)
                if (type is not null) loaded.Add(type);
            return loaded.ToArray();
        }
    }
}
