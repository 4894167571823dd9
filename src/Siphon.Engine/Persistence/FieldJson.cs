using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.Persistence;

/// <summary>
/// The JSON form of serializable fields, used for structured values in the preference store.
/// </summary>
/// <remarks>
/// <para>A class or struct becomes one JSON object with one member per serialized field (public
/// instance fields, and non-public ones marked <see cref="SerializedAttribute"/>), named exactly
/// like the field, base-class fields first, each class in declaration order, with no whitespace.
/// Properties are never written.</para>
/// <para>Values: bool as true/false; integers of every width and floats as JSON numbers (floats
/// with the shortest digits that read back to the same value; NaN and the infinities as the
/// strings "NaN", "Infinity", "-Infinity", since JSON numbers cannot hold them); enums as their
/// integer value; strings as JSON strings; lists and one-dimensional arrays as JSON arrays; nested
/// classes and structs as nested objects; null as null.</para>
/// <para>Reading builds a new instance with its parameterless constructor, so members missing from
/// the text keep the constructor's values; unknown members are skipped. Malformed text, or a
/// member whose JSON value does not fit the field, throws <see cref="JsonException"/>. Types
/// outside this form (interfaces, abstract classes, dictionaries, other runtime library types such
/// as DateTime) throw <see cref="NotSupportedException"/>.</para>
/// </remarks>
public static class FieldJson
{
    private const int MaxDepth = 64;

    private static readonly Dictionary<Type, Contract> Contracts = [];
    private static readonly Assembly CoreLibrary = typeof(object).Assembly;

    // Values are saved at moments of play (a kill, a coin taken): the buffer and the writer are kept
    // for the next one, so that a save allocates only its text and the boxed field values.
    private const int KeptBufferBytes = 64 * 1024;

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? t_buffer;

    [ThreadStatic]
    private static Utf8JsonWriter? t_writer;

    /// <summary>The field JSON text of <paramref name="value"/> ("null" for null).</summary>
    public static string Serialize(object? value)
    {
        var buffer = t_buffer ??= new ArrayBufferWriter<byte>(256);
        var writer = t_writer;
        if (writer is null)
        {
            var options = new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, MaxDepth = MaxDepth };
            t_writer = writer = new Utf8JsonWriter(buffer, options);
        }
        else
        {
            // Also clears what a write that threw left behind.
            writer.Reset(buffer);
        }

        try
        {
            if (value is null)
            {
                writer.WriteNullValue();
            }
            else
            {
                WriteValue(writer, value, GetContract(value.GetType()));
            }

            writer.Flush();
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
        finally
        {
            buffer.ResetWrittenCount();
            if (buffer.Capacity > KeptBufferBytes)
            {
                // One huge value does not pin its buffer for the rest of the run.
                t_buffer = null;
                t_writer = null;
            }
        }
    }

    /// <summary>A new <typeparamref name="T"/> read from <paramref name="json"/>; null when the text is the JSON null.</summary>
    public static T? Deserialize<T>(string json) => (T?)Deserialize(json, typeof(T));

    /// <summary>A new value of <paramref name="type"/> read from <paramref name="json"/>; null when the text is the JSON null.</summary>
    public static object? Deserialize(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), new JsonReaderOptions { MaxDepth = MaxDepth });
        if (!reader.Read())
        {
            throw new JsonException("The text holds no JSON value.");
        }

        object? result = ReadValue(ref reader, GetContract(type), type.Name);
        if (reader.Read())
        {
            throw new JsonException("Unexpected content after the JSON value.");
        }

        return result;
    }

    private static Contract GetContract(Type type)
    {
        lock (Contracts)
        {
            if (!Contracts.TryGetValue(type, out Contract? contract))
            {
                contract = Contract.For(type);
                Contracts.Add(type, contract);
            }

            return contract;
        }
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value, Contract contract)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }

        switch (contract.Shape)
        {
            case Shape.Boolean: writer.WriteBooleanValue((bool)value); break;
            case Shape.SByte: writer.WriteNumberValue((sbyte)value); break;
            case Shape.Byte: writer.WriteNumberValue((byte)value); break;
            case Shape.Int16: writer.WriteNumberValue((short)value); break;
            case Shape.UInt16: writer.WriteNumberValue((ushort)value); break;
            case Shape.Int32: writer.WriteNumberValue((int)value); break;
            case Shape.UInt32: writer.WriteNumberValue((uint)value); break;
            case Shape.Int64: writer.WriteNumberValue((long)value); break;
            case Shape.UInt64: writer.WriteNumberValue((ulong)value); break;
            case Shape.Single: WriteSingle(writer, (float)value); break;
            case Shape.Double: WriteDouble(writer, (double)value); break;
            case Shape.String: writer.WriteStringValue((string)value); break;
            case Shape.Enum:
                if (contract.UnsignedEnum)
                {
                    writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                }
                else
                {
                    writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                }

                break;
            case Shape.Nullable:
                // A boxed nullable with a value is a boxed element.
                WriteValue(writer, value, GetContract(contract.ElementType!));
                break;
            case Shape.Array:
            case Shape.List:
                Contract element = GetContract(contract.ElementType!);
                writer.WriteStartArray();
                foreach (object? item in (IList)value)
                {
                    WriteValue(writer, item, element);
                }

                writer.WriteEndArray();
                break;
            case Shape.Object:
                writer.WriteStartObject();
                foreach (SerializedField field in contract.Fields)
                {
                    writer.WritePropertyName(field.Name);
                    WriteValue(writer, field.Info.GetValue(value), GetContract(field.Info.FieldType));
                }

                writer.WriteEndObject();
                break;
            default:
                throw contract.Unsupported();
        }
    }

    private static void WriteSingle(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
        {
            writer.WriteNumberValue(value);
        }
        else
        {
            writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static void WriteDouble(Utf8JsonWriter writer, double value)
    {
        if (double.IsFinite(value))
        {
            writer.WriteNumberValue(value);
        }
        else
        {
            writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Reads the value whose first token the reader is on; leaves the reader on its last token.</summary>
    private static object? ReadValue(ref Utf8JsonReader reader, Contract contract, string where)
    {
        if (contract.Shape == Shape.Unsupported)
        {
            throw contract.Unsupported();
        }

        if (reader.TokenType == JsonTokenType.Null)
        {
            if (contract.Type.IsValueType && contract.Shape != Shape.Nullable)
            {
                throw Mismatch(ref reader, where, contract);
            }

            return null;
        }

        switch (contract.Shape)
        {
            case Shape.Boolean:
                return reader.TokenType switch
                {
                    JsonTokenType.True => true,
                    JsonTokenType.False => false,
                    _ => throw Mismatch(ref reader, where, contract),
                };
            case Shape.SByte when reader.TokenType == JsonTokenType.Number && reader.TryGetSByte(out sbyte s8): return s8;
            case Shape.Byte when reader.TokenType == JsonTokenType.Number && reader.TryGetByte(out byte u8): return u8;
            case Shape.Int16 when reader.TokenType == JsonTokenType.Number && reader.TryGetInt16(out short s16): return s16;
            case Shape.UInt16 when reader.TokenType == JsonTokenType.Number && reader.TryGetUInt16(out ushort u16): return u16;
            case Shape.Int32 when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int s32): return s32;
            case Shape.UInt32 when reader.TokenType == JsonTokenType.Number && reader.TryGetUInt32(out uint u32): return u32;
            case Shape.Int64 when reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out long s64): return s64;
            case Shape.UInt64 when reader.TokenType == JsonTokenType.Number && reader.TryGetUInt64(out ulong u64): return u64;
            case Shape.Single when TryReadReal(ref reader, out float single): return single;
            case Shape.Double when TryReadReal(ref reader, out double real): return real;
            case Shape.String when reader.TokenType == JsonTokenType.String: return reader.GetString();
            case Shape.Enum when reader.TokenType == JsonTokenType.Number && contract.UnsignedEnum && reader.TryGetUInt64(out ulong ue):
                return Enum.ToObject(contract.Type, ue);
            case Shape.Enum when reader.TokenType == JsonTokenType.Number && !contract.UnsignedEnum && reader.TryGetInt64(out long se):
                return Enum.ToObject(contract.Type, se);
            case Shape.Nullable:
                return ReadValue(ref reader, GetContract(contract.ElementType!), where);
            case Shape.Array when reader.TokenType == JsonTokenType.StartArray:
                return ReadArray(ref reader, contract, where);
            case Shape.List when reader.TokenType == JsonTokenType.StartArray:
                var list = (IList)contract.Create();
                ReadItems(ref reader, GetContract(contract.ElementType!), list, where);
                return list;
            case Shape.Object when reader.TokenType == JsonTokenType.StartObject:
                return ReadObject(ref reader, contract);
            default:
                throw Mismatch(ref reader, where, contract);
        }
    }

    /// <summary>
    /// Reads a JSON number, or one of the strings written for non-finite values. Floats are parsed
    /// straight from the digits: going through double and rounding again can be one unit off.
    /// </summary>
    private static bool TryReadReal<T>(ref Utf8JsonReader reader, out T value)
        where T : IBinaryFloatingPointIeee754<T>
    {
        if (reader.TokenType == JsonTokenType.Number
            && T.TryParse(reader.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out T? parsed))
        {
            value = parsed;
            return true;
        }

        if (reader.TokenType == JsonTokenType.String)
        {
            if (reader.ValueTextEquals("NaN"u8))
            {
                value = T.NaN;
                return true;
            }

            if (reader.ValueTextEquals("Infinity"u8))
            {
                value = T.PositiveInfinity;
                return true;
            }

            if (reader.ValueTextEquals("-Infinity"u8))
            {
                value = T.NegativeInfinity;
                return true;
            }
        }

        value = T.Zero;
        return false;
    }

    private static Array ReadArray(ref Utf8JsonReader reader, Contract contract, string where)
    {
        var items = new List<object?>();
        ReadItems(ref reader, GetContract(contract.ElementType!), items, where);
        var array = Array.CreateInstance(contract.ElementType!, items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            array.SetValue(items[i], i);
        }

        return array;
    }

    private static void ReadItems(ref Utf8JsonReader reader, Contract element, IList destination, string where)
    {
        string itemWhere = where + "[]";
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            destination.Add(ReadValue(ref reader, element, itemWhere));
        }
    }

    private static object ReadObject(ref Utf8JsonReader reader, Contract contract)
    {
        object instance = contract.Create();
        SerializedField[] fields = contract.Fields;
        int expected = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            int match = FindField(ref reader, fields, expected);
            reader.Read();
            if (match < 0)
            {
                reader.Skip();
                continue;
            }

            FieldInfo info = fields[match].Info;
            object? value = ReadValue(ref reader, GetContract(info.FieldType), contract.Type.Name + "." + info.Name);
            info.SetValue(instance, value);
            expected = match + 1;
        }

        return instance;
    }

    /// <summary>Members usually come in field order, so the field after the last match is tried first.</summary>
    private static int FindField(ref Utf8JsonReader reader, SerializedField[] fields, int expected)
    {
        if (expected < fields.Length && reader.ValueTextEquals(fields[expected].Name.EncodedUtf8Bytes))
        {
            return expected;
        }

        for (int i = 0; i < fields.Length; i++)
        {
            if (reader.ValueTextEquals(fields[i].Name.EncodedUtf8Bytes))
            {
                return i;
            }
        }

        return -1;
    }

    private static JsonException Mismatch(ref Utf8JsonReader reader, string where, Contract contract) =>
        new(where + ": a JSON " + reader.TokenType + " (\"" + Encoding.UTF8.GetString(reader.ValueSpan)
            + "\") does not fit " + contract.Type.Name + ".");

    private enum Shape
    {
        Unsupported,
        Boolean,
        SByte,
        Byte,
        Int16,
        UInt16,
        Int32,
        UInt32,
        Int64,
        UInt64,
        Single,
        Double,
        String,
        Enum,
        Nullable,
        Array,
        List,
        Object,
    }

    private readonly record struct SerializedField(JsonEncodedText Name, FieldInfo Info);

    /// <summary>How one type is written and read; built once per type.</summary>
    private sealed class Contract
    {
        private readonly string? _unsupportedReason;

        private Contract(Type type, Shape shape, string? unsupportedReason = null)
        {
            Type = type;
            Shape = shape;
            _unsupportedReason = unsupportedReason;
        }

        public Type Type { get; }

        public Shape Shape { get; }

        public Type? ElementType { get; private init; }

        public bool UnsignedEnum { get; private init; }

        public SerializedField[] Fields { get; private init; } = [];

        public static Contract For(Type type)
        {
            Shape primitive = Type.GetTypeCode(type) switch
            {
                TypeCode.Boolean => Shape.Boolean,
                TypeCode.SByte => Shape.SByte,
                TypeCode.Byte => Shape.Byte,
                TypeCode.Int16 => Shape.Int16,
                TypeCode.UInt16 => Shape.UInt16,
                TypeCode.Int32 => Shape.Int32,
                TypeCode.UInt32 => Shape.UInt32,
                TypeCode.Int64 => Shape.Int64,
                TypeCode.UInt64 => Shape.UInt64,
                TypeCode.Single => Shape.Single,
                TypeCode.Double => Shape.Double,
                TypeCode.String => Shape.String,
                _ => Shape.Unsupported,
            };

            if (type.IsEnum)
            {
                TypeCode underlying = Type.GetTypeCode(Enum.GetUnderlyingType(type));
                bool unsigned = underlying is TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64;
                return new Contract(type, Shape.Enum) { UnsignedEnum = unsigned };
            }

            if (primitive != Shape.Unsupported)
            {
                return new Contract(type, primitive);
            }

            if (type.IsArray)
            {
                return type.GetArrayRank() == 1
                    ? new Contract(type, Shape.Array) { ElementType = type.GetElementType() }
                    : new Contract(type, Shape.Unsupported, "only one-dimensional arrays are supported");
            }

            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                return new Contract(type, Shape.List) { ElementType = type.GetGenericArguments()[0] };
            }

            if (Nullable.GetUnderlyingType(type) is { } inner)
            {
                return new Contract(type, Shape.Nullable) { ElementType = inner };
            }

            string? reason = type.IsInterface || type.IsAbstract ? "interfaces and abstract classes have no single field layout"
                : type.IsPointer || type.IsByRef || type.ContainsGenericParameters ? "not a data type"
                : typeof(Delegate).IsAssignableFrom(type) ? "delegates are not data"
                : type.Assembly == CoreLibrary ? "runtime library types other than numbers, strings, lists and arrays are not written"
                : null;
            if (reason is not null)
            {
                return new Contract(type, Shape.Unsupported, reason);
            }

            IReadOnlyList<FieldInfo> infos = SerializedFields.Of(type);
            var fields = new SerializedField[infos.Count];
            for (int i = 0; i < fields.Length; i++)
            {
                for (int j = 0; j < i; j++)
                {
                    if (infos[j].Name == infos[i].Name)
                    {
                        return new Contract(type, Shape.Unsupported, "two serialized fields are named \"" + infos[i].Name + "\"");
                    }
                }

                fields[i] = new SerializedField(JsonEncodedText.Encode(infos[i].Name, JavaScriptEncoder.UnsafeRelaxedJsonEscaping), infos[i]);
            }

            return new Contract(type, Shape.Object) { Fields = fields };
        }

        public object Create()
        {
            try
            {
                return Activator.CreateInstance(Type, nonPublic: true)!;
            }
            catch (MissingMethodException)
            {
                throw new NotSupportedException(Type.FullName + " cannot be read as field JSON: it has no parameterless constructor.");
            }
        }

        public NotSupportedException Unsupported() =>
            new(Type.FullName + " cannot be written or read as field JSON: " + _unsupportedReason + ".");
    }
}
