/*
 * Turns one JSON element into a boxed value of a declared .NET type, or throws a ContentException
 * that says where the value sits. ReadValue picks a reader by type; arrays, lists and composites
 * come back to it for their elements and fields, extending the Where as they descend. Composites
 * are filled by BindFields and engine objects are found by ReadReference, so a value that holds
 * references needs the objects of its file to exist already.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Siphon.Engine.Events;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Content;

// Field values: one JSON value read as the declared type of the field it goes to.
internal sealed partial class ContentReader
{
    /// <summary>
    /// The order of the tests is part of the result. bool is a primitive and would end in
    /// ReadNumber if it were not caught first, and engine objects must be taken as references
    /// before the abstract and [Serializable] tests see their type.
    /// </summary>
    private object? ReadValue(JsonElement element, Type type, Where where)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return element.ValueKind == JsonValueKind.Null ? null : ReadValue(element, inner, where);
        if (element.ValueKind == JsonValueKind.Null)
        {
            // Refused here because Array.SetValue would turn a null element of a value type into
            // its default without an error.
            if (type.IsValueType) throw Fail(where, $"null is not a value for a {type.Name}");
            return null;
        }
        if (type == typeof(string))
        {
            RequireKind(element, JsonValueKind.String, where, "a text");
            return element.GetString();
        }
        if (type == typeof(bool))
        {
            if (element.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(where, $"expected true or false, found {Shape(element)}");
            return element.GetBoolean();
        }
        if (type.IsEnum) return ReadEnum(element, type, where);
        if (type.IsPrimitive) return ReadNumber(element, type, where);
        if (type == typeof(Vector2)) { var v = ReadFloats(element, 2, 2, where, "[x, y]"); return new Vector2(v[0], v[1]); }
        if (type == typeof(Vector3)) { var v = ReadFloats(element, 3, 3, where, "[x, y, z]"); return new Vector3(v[0], v[1], v[2]); }
        if (type == typeof(Vector4)) { var v = ReadFloats(element, 4, 4, where, "[x, y, z, w]"); return new Vector4(v[0], v[1], v[2], v[3]); }
        if (type == typeof(Quaternion)) return ReadRotation(element, where);
        if (type == typeof(Color)) return ReadColor(element, where);
        if (typeof(WiredEventBase).IsAssignableFrom(type)) return ReadWiredEvent(element, type, where);
        if (typeof(EngineObject).IsAssignableFrom(type)) return ReadReference(element, type, where);
        if (type.IsArray) return ReadArray(element, type, where);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(element, type, where);
        if (type.IsInterface || type.IsAbstract || type == typeof(object))
        {
            if (IsReference(element)) return ReadReference(element, type, where);
            return ReadPolymorphic(element, type, where);
        }
        if (type.IsValueType || type.IsDefined(typeof(SerializableAttribute), inherit: false))
        {
            // A field of a concrete class may still name a derived type. ReadPolymorphic goes on
            // to ReadComposite rather than back here, so the key cannot cause a loop. In a struct,
            // "$type" falls through to BindFields and is refused as an unknown field.
            if (!type.IsValueType && element.ValueKind == JsonValueKind.Object && element.TryGetProperty(TypeKey, out _))
                return ReadPolymorphic(element, type, where);
            return ReadComposite(element, type, where, allowTypeKey: false);
        }
        throw Fail(where, $"a field of type {type.FullName} cannot be read from content (mark the class [Serializable])");
    }

    /// <summary>
    /// Boxes the number as exactly the requested type, because reflection does not narrow on
    /// assignment: a boxed double cannot be set on a float field. The TryGet calls refuse fractions
    /// and overflow, so 2.5 for an int and 300 for a byte are errors.
    /// </summary>
    private object ReadNumber(JsonElement element, Type type, Where where)
    {
        var code = Type.GetTypeCode(type);
        if (code is TypeCode.Single or TypeCode.Double && element.ValueKind == JsonValueKind.String)
        {
            // JSON has no literal for these; curves use infinite tangents for steps.
            double special = element.GetString() switch
            {
                "Infinity" => double.PositiveInfinity,
                "-Infinity" => double.NegativeInfinity,
                "NaN" => double.NaN,
                _ => throw Fail(where, $"expected a number (or \"Infinity\", \"-Infinity\", \"NaN\"), found {Shape(element)}"),
            };
            // Without the cast to object the conditional would have type double, and a float field
            // would receive a boxed double.
            return code == TypeCode.Single ? (float)special : (object)special;
        }
        if (element.ValueKind != JsonValueKind.Number) throw Fail(where, $"expected a number, found {Shape(element)}");
        // A float is read as a double first and refused if narrowing makes it infinite: 1e39 fits
        // a double but not a float. Other primitives, such as char, have no case and are refused.
        object? value = code switch
        {
            TypeCode.Byte => element.TryGetByte(out var b) ? b : null,
            TypeCode.SByte => element.TryGetSByte(out var sb) ? sb : null,
            TypeCode.Int16 => element.TryGetInt16(out var i16) ? i16 : null,
            TypeCode.UInt16 => element.TryGetUInt16(out var u16) ? u16 : null,
            TypeCode.Int32 => element.TryGetInt32(out var i32) ? i32 : null,
            TypeCode.UInt32 => element.TryGetUInt32(out var u32) ? u32 : null,
            TypeCode.Int64 => element.TryGetInt64(out var i64) ? i64 : null,
            TypeCode.UInt64 => element.TryGetUInt64(out var u64) ? u64 : null,
            TypeCode.Single => element.TryGetDouble(out var d) && float.IsFinite((float)d) ? (float)d : null,
            TypeCode.Double => element.TryGetDouble(out var dd) ? dd : null,
            _ => throw Fail(where, $"a field of type {type.Name} cannot be read from content"),
        };
        return value ?? throw Fail(where, code is TypeCode.Single or TypeCode.Double
            ? $"{element.GetRawText()} is out of range for a {type.Name}"
            : $"expected a whole number that fits a {type.Name}, found {element.GetRawText()}");
    }

    /// <summary>
    /// Accepts a number or member names. Names are looked up as the enum's static fields, so case
    /// counts, and digits written as a text are not a name.
    /// </summary>
    private object ReadEnum(JsonElement element, Type type, Where where)
    {
        var flags = type.IsDefined(typeof(FlagsAttribute), inherit: false);
        if (element.ValueKind == JsonValueKind.Number)
        {
            var number = ReadNumber(element, Enum.GetUnderlyingType(type), where);
            var value = Enum.ToObject(type, number);
            // Enum.IsDefined knows single members, not combinations: with A = 1 and B = 2 it is
            // false for 3. Flags therefore skip the test and pass with whatever bits the number
            // carries.
            if (!flags && !Enum.IsDefined(type, value))
                throw Fail(where, $"{element.GetRawText()} is not a value of {type.Name} (values: {string.Join(", ", Enum.GetNames(type))})");
            return value;
        }
        if (element.ValueKind != JsonValueKind.String) throw Fail(where, $"expected a {type.Name} member name, found {Shape(element)}");
        var text = element.GetString()!;
        // Member names are exact; flags combine as "A, B".
        ulong bits = 0;
        foreach (var part in flags ? text.Split(',', StringSplitOptions.TrimEntries) : [text])
        {
            var raw = type.GetField(part, BindingFlags.Public | BindingFlags.Static)?.GetRawConstantValue()
                      ?? throw Fail(where, $"'{part}' is not a member of {type.Name} (members: {string.Join(", ", Enum.GetNames(type))})");
            // A ulong constant is taken directly because Convert.ToInt64 overflows above
            // long.MaxValue. A negative one is sign-extended, and Enum.ToObject cuts the bits back
            // to the enum's width. "A, B" with A = 1 and B = 2 gives 1 | 2 = 3.
            bits |= raw is ulong unsigned ? unsigned : unchecked((ulong)Convert.ToInt64(raw, CultureInfo.InvariantCulture));
        }
        return Enum.ToObject(type, bits);
    }

    /// <summary>
    /// The length of the result tells the caller which form was written. Anything that is not a
    /// list counts as -1, which is below the min of the callers and so fails with the same message.
    /// </summary>
    private float[] ReadFloats(JsonElement element, int min, int max, Where where, string form)
    {
        var count = element.ValueKind == JsonValueKind.Array ? element.GetArrayLength() : -1;
        if (count < min || count > max) throw Fail(where, $"expected {form}, found {Shape(element)}");
        var values = new float[count];
        var i = 0;
        // The slot index is evaluated before the right-hand side, so values[i] and the "[i]" in
        // the error path agree, and i++ takes effect for the next item.
        foreach (var item in element.EnumerateArray()) values[i] = (float)ReadNumber(item, typeof(float), where.At($"[{i++}]"));
        return values;
    }

    private Quaternion ReadRotation(JsonElement element, Where where)
    {
        var v = ReadFloats(element, 3, 4, where, "Euler degrees [x, y, z] or a quaternion [x, y, z, w]");
        return v.Length == 3 ? Rotations.FromEuler(v[0], v[1], v[2]) : new Quaternion(v[0], v[1], v[2], v[3]);
    }

    private Color ReadColor(JsonElement element, Where where)
    {
        if (element.ValueKind == JsonValueKind.String)
        {
            var text = element.GetString()!;
            if (text.StartsWith('#') && Color.TryParseHex(text, out var parsed)) return parsed;
            throw Fail(where, $"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found \"{text}\"");
        }
        var v = ReadFloats(element, 3, 4, where, "a colour [r, g, b] or [r, g, b, a] (0 to 1) or \"#RRGGBB[AA]\"");
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    /// <summary>
    /// Creates the array at its final length and fills it through ReadValue, so elements can be
    /// nested values, references, or null where the element type allows it. An empty list gives an
    /// array of length 0, not null.
    /// </summary>
    private Array ReadArray(JsonElement element, Type type, Where where)
    {
        if (type.GetArrayRank() != 1) throw Fail(where, $"a field of type {type.Name} cannot be read from content (one-dimensional arrays only)");
        RequireKind(element, JsonValueKind.Array, where, "a list");
        var elementType = type.GetElementType()!;
        var array = Array.CreateInstance(elementType, element.GetArrayLength());
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            array.SetValue(ReadValue(item, elementType, where.At($"[{i}]")), i);
            i++;
        }
        return array;
    }

    /// <summary>
    /// The number given to the constructor is a capacity, so the list starts empty and Add puts the
    /// items in file order. A class derived from List&lt;T&gt; does not match the caller's test.
    /// </summary>
    private IList ReadList(JsonElement element, Type type, Where where)
    {
        RequireKind(element, JsonValueKind.Array, where, "a list");
        var elementType = type.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(type, element.GetArrayLength())!;
        var i = 0;
        foreach (var item in element.EnumerateArray()) list.Add(ReadValue(item, elementType, where.At($"[{i++}]")));
        return list;
    }

    // A nested [Serializable] class or struct: an object of its serialized fields.
    private object ReadComposite(JsonElement element, Type type, Where where, bool allowTypeKey)
    {
        RequireObject(element, where, $"the fields of a {type.Name} as an object");
        // The instance must stay typed as object: BindFields writes a struct's fields into this
        // one box, and unboxing it first would send the writes to a copy.
        var instance = NewValue(type);
        BindFields(instance, type, element, where, allowTypeKey);
        return instance;
    }

    // A struct comes as a box whose fields are set in place; a class through its parameterless
    // constructor, which keeps the code defaults of the fields a file leaves out.
    private static object NewValue(Type type)
    {
        if (type.IsValueType) return Activator.CreateInstance(type)!;
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Without a parameterless constructor, public or not, the object is made without running
        // any of its code: field initializers are skipped, and fields missing from the content
        // stay zero or null.
        return constructor is not null ? constructor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
    }

    // A value for a field typed by an interface or a base class: {"$type": "Full.Name", ...fields}.
    private object ReadPolymorphic(JsonElement element, Type declared, Where where)
    {
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(TypeKey, out var typeName))
            throw Fail(where, $"a value for a field of type {declared.FullName} is {{\"$type\": \"Full.Type.Name\", ...fields}} naming a concrete type, or null");
        if (typeName.ValueKind != JsonValueKind.String || typeName.GetString() is not { Length: > 0 } name)
            throw Fail(where.At(TypeKey), "\"$type\" is the full name of a type");
        // The checks from here on come before an instance is made, so no constructor of a refused
        // type runs.
        var type = ContentTypes.Find(name, out var problem) ?? throw Fail(where.At(TypeKey), problem!);
        if (type.IsAbstract || type.IsInterface || type.ContainsGenericParameters)
            throw Fail(where.At(TypeKey), $"{type.FullName} is abstract or generic; name a concrete type");
        if (!declared.IsAssignableFrom(type))
            throw Fail(where.At(TypeKey), $"{type.FullName} cannot be stored in a field of type {declared.FullName}");
        if (typeof(EngineObject).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type))
            throw Fail(where.At(TypeKey), $"{type.FullName} is not a value type for content; refer to objects and assets with \"ref\", \"asset\" or \"template\"");
        if (!type.IsValueType && !type.IsDefined(typeof(SerializableAttribute), inherit: false))
            throw Fail(where.At(TypeKey), $"{type.FullName} is not marked [Serializable]");
        return ReadComposite(element, type, where, allowTypeKey: true);
    }

    // {"calls": [{"target": reference, "method": "Name", "arg": constant}, ...]}; methods are checked now.
    private WiredEventBase ReadWiredEvent(JsonElement element, Type type, Where where)
    {
        if (type.IsAbstract) throw Fail(where, $"the callback list type {type.FullName} is abstract");
        RequireObject(element, where, "a callback list {\"calls\": [...]}");
        CheckKeys(element, s_wiredEventKeys, where);
        var wired = (WiredEventBase)NewValue(type);
        if (!element.TryGetProperty("calls", out var calls)) return wired;
        RequireKind(calls, JsonValueKind.Array, where.At("calls"), "a list of calls");
        var index = 0;
        foreach (var entry in calls.EnumerateArray())
        {
            var at = where.At("calls").At($"[{index++}]");
            RequireObject(entry, at, "a call {\"target\": {\"ref\": ...}, \"method\": \"Name\"}");
            CheckKeys(entry, s_callKeys, at);
            // The target is read first because the method and the constant are both judged against
            // its type. A missing target and a null one end in the same error.
            var target = entry.TryGetProperty("target", out var targetElement)
                ? ReadReference(targetElement, typeof(EngineObject), at.At("target"))
                : null;
            if (target is null) throw Fail(at.At("target"), "a call needs a target object, component or asset");
            var method = RequiredString(entry, "method", at);
            var call = entry.TryGetProperty("arg", out var argument)
                ? new PersistentCall(target, method, ReadConstant(argument, target.GetType(), method, at.At("arg")))
                : new PersistentCall(target, method);
            // Bind gives null on success and otherwise the text of the problem, so a method that
            // does not fit stops the load here instead of showing up when the event is raised.
            if (call.Bind(wired.ArgumentType) is { } problem)
                throw Fail(at.At("method"), target is SceneObject holder && HasComponentMethod(holder, method)
                    ? problem + "; add \"component\" to the target to call a component's method"
                    : problem);
            wired.AddPersistentCall(call);
        }
        return wired;
    }

    /// <summary>
    /// Serves the hint in the error message and does not affect what is bound. The search starts at
    /// index 1, leaving out the component at index 0. GetMember copes with overloads, where
    /// GetMethod would throw.
    /// </summary>
    private static bool HasComponentMethod(SceneObject obj, string method)
    {
        for (var i = 1; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i).GetType().GetMember(method, MemberTypes.Method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Length > 0)
                return true;
        return false;
    }

    // The constant of a call takes the form of the method's parameter: an int or a float for a number,
    // an object, its transform node or one of its components for a reference.
    private object? ReadConstant(JsonElement element, Type targetType, string method, Where where)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.True or JsonValueKind.False:
                return element.GetBoolean();
            case JsonValueKind.String:
                return element.GetString();
            case JsonValueKind.Null:
                return null;
            case JsonValueKind.Number:
                // 2.5 is passed as a float. A whole number such as 5 becomes an int if the target
                // has a method of this name taking an int, and a float otherwise.
                if (element.TryGetInt32(out var whole) && PersistentCall.FindMethod(targetType, method, static p => p == typeof(int)) is not null)
                    return whole;
                return ReadNumber(element, typeof(float), where);
            case JsonValueKind.Object:
                var found = ReadReference(element, typeof(EngineObject), where)!;
                var taking = PersistentCall.FindMethod(targetType, method, p => typeof(EngineObject).IsAssignableFrom(p) && TryFit(found, p) is not null);
                // The reference is converted to the parameter of the method found, so an object
                // can become one of its components. If no overload fits, it is passed unchanged
                // and Bind decides on it.
                return taking is null ? found : TryFit(found, taking.GetParameters()[0].ParameterType);
            default:
                throw Fail(where, $"a call's \"arg\" is true or false, a number, a text, a reference or null, not {Shape(element)}");
        }
    }
}
