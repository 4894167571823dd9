using System.Globalization;
using System.Reflection;
using Configuration;
using Main.Console;
using Siphon.Engine.Logging;
using Siphon.Engine.Serialization;

namespace Main.Commands;

/// <summary>
/// Commands that list configuration assets and read or change their serialized fields at run time ("cfg.").
/// Changes go into the live asset only; nothing is written back to its file.
/// </summary>
[CommandGroup("cfg.")]
public static class ObjectConfigConsoleCommands
{
    /// <summary>Logs "index : name" for every configuration asset, the name in lower case.</summary>
    [Command("printall")]
    public static void PrintAllConfigs()
    {
        var configs = ObjectConfig.GetAllConfigs();
        for (var i = 0; i < configs.Count; i++) Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} : {1}", i, configs[i].Name.ToLowerInvariant()));
    }

    /// <summary>Logs "fields: ", then "index : name type" for each serialized field of <paramref name="config"/>, names normalised.</summary>
    [Command("members.printall")]
    public static void PrintConfigMembers(ObjectConfig config)
    {
        Log.Info("fields: ");
        var fields = GetSerializableFields(config.GetType());
        for (var i = 0; i < fields.Length; i++)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} : {1} {2}", i, RegexField(fields[i].Name), RegexField(fields[i].FieldType.Name)));
    }

    /// <summary>Logs and returns the field <paramref name="member"/> (its index, or its normalised name) of <paramref name="config"/>.</summary>
    /// <exception cref="InvalidOperationException">No such field.</exception>
    [Command("members.get")]
    public static object? PrintMemberValue(ObjectConfig config, string member)
    {
        var field = FindField(config, member, byNormalisedName: true);
        var value = field.GetValue(config);
        Log.Info(ConsoleValues.Format(value));
        return value;
    }

    /// <summary>Stores <paramref name="value"/> into the integer field <paramref name="member"/> (its index, or its field name in any letter case).</summary>
    /// <exception cref="InvalidOperationException">No such field, or it holds no integer; nothing changes.</exception>
    [Command("members.set.int")]
    public static void SetBoolMemberValue(ObjectConfig config, string member, int value) => Store(config, member, value);

    /// <summary>Stores <paramref name="value"/> into the bool field <paramref name="member"/> (its index, or its field name in any letter case).</summary>
    /// <exception cref="InvalidOperationException">No such field, or it holds no bool; nothing changes.</exception>
    [Command("members.set.bool")]
    public static void SetBoolMemberValue(ObjectConfig config, string member, bool value) => Store(config, member, value);

    /// <summary>
    /// Stores <paramref name="value"/>, of the type written after the command's name ("cfg.members.set&lt;float&gt;"),
    /// into the field <paramref name="member"/> (its index, or its field name in any letter case).
    /// </summary>
    /// <exception cref="InvalidOperationException">No such field, or it cannot hold a <typeparamref name="T"/>; nothing changes.</exception>
    [Command("members.set")]
    public static void SetMemberValue<T>(ObjectConfig config, string member, T value) => Store(config, member, value);

    /// <summary>
    /// Reads a configuration argument: a number is the index in <see cref="ObjectConfig.GetAllConfigs"/>,
    /// other text the first asset whose name equals it in lower case; null when none matches.
    /// </summary>
    [ArgumentParser]
    public static ObjectConfig? ConfigParser(string text)
    {
        var configs = ObjectConfig.GetAllConfigs();
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
            return index >= 0 && index < configs.Count ? configs[index] : null;
        var lower = text.ToLowerInvariant();
        foreach (var config in configs)
            if (config.Name.ToLowerInvariant() == lower) return config;
        return null;
    }

    /// <summary>
    /// The fields the member commands number and look up: the serialized fields of <paramref name="type"/>
    /// (public or marked, not static, not read-only), base classes first, each class in declaration order.
    /// </summary>
    public static FieldInfo[] GetSerializableFields(Type type) => SerializedFields.Of(type);

    /// <summary>
    /// A field or type name as the console shows it: in lower case; an auto-property's hidden field
    /// ("&lt;Name&gt;k__BackingField") gives the property's name, any other name loses its underscores.
    /// </summary>
    public static string RegexField(string input)
    {
        var lower = input.ToLowerInvariant();
        var pieces = lower.Split('<', '>');
        return pieces.Length > 1 ? pieces[1] : lower.Replace("_", string.Empty, StringComparison.Ordinal);
    }

    private static void Store(ObjectConfig config, string member, object? value)
    {
        var field = FindField(config, member, byNormalisedName: false);
        if (!field.FieldType.IsInstanceOfType(value))
        {
            throw new InvalidOperationException(
                $"{field.Name} holds {ConsoleValues.TypeName(field.FieldType)}, not {(value is null ? "null" : ConsoleValues.TypeName(value.GetType()))}");
        }
        field.SetValue(config, value);
    }

    // The set commands match the raw field name ("_enableDebugConsole"), the get command the normalised one ("enabledebugconsole").
    private static FieldInfo FindField(ObjectConfig config, string member, bool byNormalisedName)
    {
        var fields = GetSerializableFields(config.GetType());
        if (int.TryParse(member, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
        {
            if (index >= 0 && index < fields.Length) return fields[index];
            throw new InvalidOperationException($"{config.Name} has {fields.Length} fields: index {index} is out of range");
        }
        var wanted = byNormalisedName ? RegexField(member) : member.ToLowerInvariant();
        foreach (var field in fields)
            if ((byNormalisedName ? RegexField(field.Name) : field.Name.ToLowerInvariant()) == wanted) return field;
        throw new InvalidOperationException($"{config.Name} has no field '{member}'");
    }
}
