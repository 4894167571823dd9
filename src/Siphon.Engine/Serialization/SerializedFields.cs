using System.Collections.Concurrent;
using System.Reflection;

namespace Siphon.Engine.Serialization;

/// <summary>
/// The serialized fields of a type: public instance fields and fields marked <see cref="SerializedAttribute"/>,
/// base classes first, each class in declaration order. Read-only and compiler-generated fields are skipped,
/// except auto-property backing fields carrying the marker. Cached per type.
/// </summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_cache = new();

    /// <summary>The serialized fields of <paramref name="type"/> in order.</summary>
    public static FieldInfo[] Of(Type type) => s_cache.GetOrAdd(type, Collect);

    /// <summary>The serialized field of <paramref name="type"/> named exactly <paramref name="name"/>, or null.</summary>
    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var field in Of(type))
            if (field.Name == name) return field;
        return null;
    }

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var result = new List<FieldInfo>();
        foreach (var t in chain)
        {
            var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // Metadata order is declaration order for fields of one class.
            Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var field in fields)
            {
                if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(NonSerializedAttribute), inherit: false)) continue;
                var marked = field.IsDefined(typeof(SerializedAttribute), inherit: false);
                if (field.IsPublic || marked) result.Add(field);
            }
        }
        return result.ToArray();
    }
}
