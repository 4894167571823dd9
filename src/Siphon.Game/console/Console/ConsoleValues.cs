using System.Collections;
using System.Globalization;
using System.Text;

namespace Main.Console;

/// <summary>How the console writes values and type names.</summary>
public static class ConsoleValues
{
    private static readonly (Type Type, string Name)[] s_aliases =
    {
        (typeof(int), "int"), (typeof(float), "float"), (typeof(bool), "bool"), (typeof(string), "string"),
        (typeof(double), "double"), (typeof(long), "long"), (typeof(uint), "uint"), (typeof(ulong), "ulong"),
        (typeof(short), "short"), (typeof(ushort), "ushort"), (typeof(byte), "byte"), (typeof(sbyte), "sbyte"),
    };

    /// <summary>
    /// <paramref name="value"/> as text: "null", "true"/"false", numbers in the invariant culture, the items of
    /// a list or array between brackets, anything else by its own text.
    /// </summary>
    public static string Format(object? value)
    {
        switch (value)
        {
            case null:
                return "null";
            case string text:
                return text;
            case bool flag:
                return flag ? "true" : "false";
            case IFormattable formattable:
                return formattable.ToString(null, CultureInfo.InvariantCulture);
            case IEnumerable items:
                var builder = new StringBuilder("[");
                foreach (var item in items)
                {
                    if (builder.Length > 1) builder.Append(", ");
                    builder.Append(Format(item));
                }
                return builder.Append(']').ToString();
            default:
                return value.ToString() ?? string.Empty;
        }
    }

    /// <summary>The name the console uses for <paramref name="type"/>: the keyword of a built-in type, else the type's name.</summary>
    public static string TypeName(Type type)
    {
        foreach (var (aliased, name) in s_aliases)
            if (aliased == type) return name;
        return type.Name;
    }

    /// <summary>The built-in type written as <paramref name="name"/> ("int", "float", ...), or null.</summary>
    public static Type? BuiltInType(string name)
    {
        foreach (var (type, alias) in s_aliases)
            if (string.Equals(alias, name, StringComparison.OrdinalIgnoreCase)) return type;
        return null;
    }
}
