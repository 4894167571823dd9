/*
 * Converts one piece of console text into a boxed value of a requested type, or into a message
 * saying why it cannot. AddParser fills a map from type to parser method, and TryRead consults
 * that map first, then the enum rules, then the built-in types, so a parser has to be registered
 * before text of its type is read. A bad registration throws, whereas text that cannot be read
 * gives false and a problem text. Numbers are read with the invariant culture, so the machine's
 * regional settings do not change the result.
 */
using System.Globalization;
using System.Reflection;

namespace Main.Console;

/// <summary>
/// Reads typed text as command arguments: through the parsers the command groups register, else as a
/// built-in type (text, bool, the integer and floating-point types) or an enum member.
/// </summary>
internal sealed class ArgumentReader
{
    /// <summary>
    /// Keyed by the type a parser yields, with Nullable unwrapped; one parser per type.
    /// </summary>
    private readonly Dictionary<Type, MethodInfo> _parsers = new();

    /// <summary>The types read by registered parsers.</summary>
    public IEnumerable<Type> ParsedTypes => _parsers.Keys;

    /// <summary>Registers <paramref name="method"/>, a static <c>T? Parse(string)</c>, as the reader of <c>T</c>.</summary>
    /// <exception cref="InvalidOperationException">The method has another shape, or <c>T</c> already has a parser.</exception>
    public void AddParser(MethodInfo method)
    {
        var parameters = method.GetParameters();
        if (!method.IsStatic || method.IsGenericMethodDefinition || parameters.Length != 1 || parameters[0].ParameterType != typeof(string)
            || method.ReturnType == typeof(void))
        {
            throw new InvalidOperationException($"Argument parser {method.DeclaringType?.Name}.{method.Name} must be a static method taking one string and returning the value read.");
        }
        // A parser returning a nullable struct is filed under the struct itself: one returning
        // int? serves int parameters. For a class the return type is already the key, since its
        // "?" does not exist at run time.
        var type = Nullable.GetUnderlyingType(method.ReturnType) ?? method.ReturnType;
        // TryAdd keeps the first parser when a second claims the type, so the message can name the
        // one already there.
        if (!_parsers.TryAdd(type, method))
            throw new InvalidOperationException($"Arguments of type {type.Name} already have a parser ({_parsers[type].DeclaringType?.Name}.{_parsers[type].Name}).");
    }

    /// <summary>Reads <paramref name="text"/> as a <paramref name="type"/>; on failure says why in <paramref name="problem"/>.</summary>
    public bool TryRead(string text, Type type, out object? value, out string problem)
    {
        value = null;
        problem = string.Empty;
        var name = ConsoleValues.TypeName(type);
        // The choice is final: when a registered parser fails, the enum and built-in rules below
        // are not tried.
        if (_parsers.TryGetValue(type, out var parser))
        {
            try
            {
                // Without DoNotWrapExceptions, reflection would wrap a parser's exception in a
                // TargetInvocationException, and the message below would lose the real cause.
                value = parser.Invoke(null, BindingFlags.DoNotWrapExceptions, null, [text], CultureInfo.InvariantCulture);
            }
            catch (Exception e)
            {
                problem = $"'{text}' could not be read as {name}: {e.Message}";
                return false;
            }
            // Null is a parser's way of saying "no match"; a nullable struct without a value is
            // boxed to null too.
            if (value is not null) return true;
            problem = $"'{text}' names no {name}";
            return false;
        }
        if (type.IsEnum)
        {
            // Enum.TryParse also accepts numbers that match no member, such as "99", so IsDefined
            // refuses those. Flags enums skip that check because a combination like "A, B" need
            // not be a member itself.
            if (Enum.TryParse(type, text, ignoreCase: true, out value)
                && (type.IsDefined(typeof(FlagsAttribute), inherit: false) || Enum.IsDefined(type, value!)))
            {
                return true;
            }
            problem = $"'{text}' is no {name} (one of {string.Join(", ", Enum.GetNames(type))})";
            // An undefined number was parsed into value before being refused, so it is cleared
            // here.
            value = null;
            return false;
        }
        if (!BuiltIn(type))
        {
            problem = $"the console cannot read arguments of type {name}";
            return false;
        }
        if (TryReadBuiltIn(text, type, out value)) return true;
        problem = $"'{text}' is not a valid {name}";
        return false;
    }

    /// <summary>
    /// GetTypeCode reports an enum as its underlying integer type, hence the IsEnum test. Keep this
    /// list in step with the switch in TryReadBuiltIn: a type only here would fail for every text.
    /// </summary>
    private static bool BuiltIn(Type type) => !type.IsEnum && Type.GetTypeCode(type) is TypeCode.String or TypeCode.Boolean
        or TypeCode.Int32 or TypeCode.Single or TypeCode.Double or TypeCode.Int64 or TypeCode.UInt32 or TypeCode.UInt64
        or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Byte or TypeCode.SByte;

    private static bool TryReadBuiltIn(string text, Type type, out object? value)
    {
        const NumberStyles whole = NumberStyles.Integer;
        const NumberStyles real = NumberStyles.Float;
        var culture = CultureInfo.InvariantCulture;
        value = null;
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.String:
                value = text;
                return true;
            case TypeCode.Boolean:
                // Other words, or spaces around these, leave value null and so fail.
                if (text is "1" || string.Equals(text, "true", StringComparison.OrdinalIgnoreCase)) value = true;
                else if (text is "0" || string.Equals(text, "false", StringComparison.OrdinalIgnoreCase)) value = false;
                break;
            case TypeCode.Int32:
                if (int.TryParse(text, whole, culture, out var i32)) value = i32;
                break;
            case TypeCode.Single:
                if (float.TryParse(text, real, culture, out var f32)) value = f32;
                break;
            case TypeCode.Double:
                if (double.TryParse(text, real, culture, out var f64)) value = f64;
                break;
            case TypeCode.Int64:
                if (long.TryParse(text, whole, culture, out var i64)) value = i64;
                break;
            case TypeCode.UInt32:
                if (uint.TryParse(text, whole, culture, out var u32)) value = u32;
                break;
            case TypeCode.UInt64:
                if (ulong.TryParse(text, whole, culture, out var u64)) value = u64;
                break;
            case TypeCode.Int16:
                if (short.TryParse(text, whole, culture, out var i16)) value = i16;
                break;
            case TypeCode.UInt16:
                if (ushort.TryParse(text, whole, culture, out var u16)) value = u16;
                break;
            // Text outside the type's range fails to parse: "256" is refused here, "255" is read.
            case TypeCode.Byte:
                if (byte.TryParse(text, whole, culture, out var u8)) value = u8;
                break;
            case TypeCode.SByte:
                if (sbyte.TryParse(text, whole, culture, out var i8)) value = i8;
                break;
        }
        // A boxed 0 or false is not null, so null here means only that nothing was read.
        return value is not null;
    }
}
