using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Siphon.Engine.Logging;

namespace Siphon.Engine.Persistence;

/// <summary>
/// Key-value store of ints, floats and strings that survives between runs of the game.
/// </summary>
/// <remarks>
/// <para>Reading a missing key, or a key that holds another kind, gives the caller's default.
/// Setting a key replaces both its value and its kind.</para>
/// <para>Setters only change memory and mark the store dirty; the owner calls <see cref="Flush"/>
/// (the frame loop does once per frame and at shutdown), so any number of changes in a frame
/// cost at most one file write. A write goes to a temporary file in the same folder, is forced to
/// disk, and then renamed over the store file, so the file on disk always holds either the old or
/// the new complete store.</para>
/// <para>A store file that cannot be read or parsed is renamed to
/// "&lt;file&gt;.corrupt-&lt;UTC time&gt;", one warning is logged, and the store starts empty.</para>
/// <para>Single-threaded: use it from the main loop only.</para>
/// </remarks>
public sealed class PreferenceStore
{
    private const int FormatVersion = 1;
    private const string TempSuffix = ".tmp";

    private static readonly JavaScriptEncoder ReadableEncoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;
    private static readonly Comparison<PreferenceEntry> ByKey = static (a, b) => string.CompareOrdinal(a.Key, b.Key);

    private readonly Dictionary<string, PreferenceEntry> _entries = new(StringComparer.Ordinal);
    private readonly List<PreferenceEntry> _writeScratch = [];
    private readonly ArrayBufferWriter<byte> _writeBuffer = new();
    private Utf8JsonWriter? _jsonWriter;

    /// <summary>Creates an empty store kept in memory only; <see cref="Flush"/> writes nothing.</summary>
    public PreferenceStore()
    {
    }

    /// <summary>
    /// Opens the store kept in <paramref name="filePath"/>: a missing file gives an empty store, an
    /// unreadable one is moved aside (see the class remarks), and a temporary file left by an
    /// interrupted write is deleted. Throws <see cref="IOException"/> when the path is a folder.
    /// </summary>
    public PreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        Load(FilePath);
    }

    /// <summary>Full path of the store file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when there are changes that <see cref="Flush"/> has not written yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Number of times this instance has written its file (diagnostics).</summary>
    public int WriteCount { get; private set; }

    /// <summary>Number of entries.</summary>
    public int Count => _entries.Count;

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or of another kind.</summary>
    public int GetInt(string key, int defaultValue) =>
        _entries.TryGetValue(key, out PreferenceEntry entry) && entry.Kind == PreferenceKind.Int ? entry.IntValue : defaultValue;

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or of another kind.</summary>
    public float GetFloat(string key, float defaultValue) =>
        _entries.TryGetValue(key, out PreferenceEntry entry) && entry.Kind == PreferenceKind.Float ? entry.FloatValue : defaultValue;

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or of another kind.</summary>
    [return: NotNullIfNotNull(nameof(defaultValue))]
    public string? GetString(string key, string? defaultValue) =>
        _entries.TryGetValue(key, out PreferenceEntry entry) && entry.Kind == PreferenceKind.String ? entry.StringValue : defaultValue;

    /// <summary>Stores an int under <paramref name="key"/>, replacing any value of any kind.</summary>
    public void SetInt(string key, int value) => Put(PreferenceEntry.OfInt(key, value));

    /// <summary>Stores a float under <paramref name="key"/>, replacing any value of any kind.</summary>
    public void SetFloat(string key, float value) => Put(PreferenceEntry.OfFloat(key, value));

    /// <summary>Stores a string under <paramref name="key"/>, replacing any value of any kind.</summary>
    public void SetString(string key, string value) => Put(PreferenceEntry.OfString(key, value));

    /// <summary>True when <paramref name="key"/> holds a value of any kind.</summary>
    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <summary>Removes <paramref name="key"/>; does nothing when it is missing.</summary>
    public void DeleteKey(string key)
    {
        if (_entries.Remove(key))
        {
            IsDirty = true;
        }
    }

    /// <summary>Removes every entry.</summary>
    public void DeleteAll()
    {
        if (_entries.Count > 0)
        {
            _entries.Clear();
            IsDirty = true;
        }
    }

    /// <summary>Clears <paramref name="destination"/> and fills it with every entry, sorted by key (ordinal).</summary>
    public void CopyEntriesTo(List<PreferenceEntry> destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        destination.Clear();
        foreach (PreferenceEntry entry in _entries.Values)
        {
            destination.Add(entry);
        }

        destination.Sort(ByKey);
    }

    /// <summary>Writes every entry, sorted by key, one <see cref="FormatEntry"/> line each.</summary>
    public void WriteListing(TextWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        var entries = new List<PreferenceEntry>(_entries.Count);
        CopyEntriesTo(entries);
        foreach (PreferenceEntry entry in entries)
        {
            writer.WriteLine(FormatEntry(entry));
        }
    }

    /// <summary>
    /// One listing line: key, kind ("int", "float" or "string") and value, separated by tabs, e.g.
    /// "LevelIndex\tint\t3". Floats use round-trip digits ("NaN", "Infinity" and "-Infinity" for the
    /// non-finite ones); strings are JSON-quoted, so tabs and line breaks inside them are escaped.
    /// A key is written as is unless it is empty, starts with a quote or holds a control character;
    /// such keys are JSON-quoted too. A line therefore never breaks, whatever the data.
    /// </summary>
    public static string FormatEntry(in PreferenceEntry entry)
    {
        string key = NeedsQuoting(entry.Key) ? Quote(entry.Key) : entry.Key;
        return entry.Kind switch
        {
            PreferenceKind.Int => key + "\tint\t" + entry.IntValue.ToString(CultureInfo.InvariantCulture),
            PreferenceKind.Float => key + "\tfloat\t" + entry.FloatValue.ToString("R", CultureInfo.InvariantCulture),
            _ => key + "\tstring\t" + Quote(entry.StringValue ?? string.Empty),
        };
    }

    /// <summary>
    /// Writes the store to its file when there are unwritten changes (in-memory stores just forget
    /// the dirty mark). On an I/O failure the exception reaches the caller, the store stays dirty so
    /// the next call tries again, and the file on disk keeps its previous content.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty)
        {
            return;
        }

        if (FilePath is null)
        {
            IsDirty = false;
            return;
        }

        SerializeInto(_writeBuffer);
        string tempPath = FilePath + TempSuffix;
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(_writeBuffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, FilePath, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }

        IsDirty = false;
        WriteCount++;
    }

    private void Put(in PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry.Key);
        if (_entries.TryGetValue(entry.Key, out PreferenceEntry old) && old.SameValue(entry))
        {
            return;
        }

        _entries[entry.Key] = entry;
        IsDirty = true;
    }

    private void SerializeInto(ArrayBufferWriter<byte> buffer)
    {
        buffer.ResetWrittenCount();
        if (_jsonWriter is null)
        {
            _jsonWriter = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = ReadableEncoder });
        }
        else
        {
            _jsonWriter.Reset(buffer);
        }

        Utf8JsonWriter json = _jsonWriter;
        CopyEntriesTo(_writeScratch);
        json.WriteStartObject();
        json.WriteNumber("version", FormatVersion);
        json.WriteStartObject("entries");
        foreach (PreferenceEntry entry in _writeScratch)
        {
            json.WriteStartObject(entry.Key);
            switch (entry.Kind)
            {
                case PreferenceKind.Int:
                    json.WriteNumber("int", entry.IntValue);
                    break;
                case PreferenceKind.Float:
                    json.WritePropertyName("float");
                    WriteFloat(json, entry.FloatValue);
                    break;
                default:
                    json.WriteString("string", entry.StringValue);
                    break;
            }

            json.WriteEndObject();
        }

        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
        _writeScratch.Clear();
    }

    /// <summary>JSON has no NaN or infinities, so those are written as the strings float parsing accepts.</summary>
    private static void WriteFloat(Utf8JsonWriter json, float value)
    {
        if (float.IsFinite(value))
        {
            json.WriteNumberValue(value);
        }
        else
        {
            json.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void Load(string path)
    {
        // The rename is the commit point of a write, so a leftover temporary file is an
        // interrupted write that never became the store.
        TryDelete(path + TempSuffix);
        if (Directory.Exists(path))
        {
            // Moving it aside would rename someone's folder; this is a wrong path, not a bad store.
            throw new IOException("The preference store path \"" + path + "\" is a folder.");
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside(path, e.Message);
            return;
        }

        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            _entries.Clear();
            MoveAside(path, e.Message);
        }
    }

    private void Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> text = bytes;
        if (text.Span.StartsWith("\uFEFF"u8))
        {
            text = text[3..];
        }

        using JsonDocument document = JsonDocument.Parse(text);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the top level is not a JSON object");
        }

        if (!root.TryGetProperty("version", out JsonElement version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out int versionNumber) || versionNumber != FormatVersion)
        {
            throw new InvalidDataException("missing or unsupported \"version\"");
        }

        if (!root.TryGetProperty("entries", out JsonElement entries) || entries.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("missing \"entries\" object");
        }

        foreach (JsonProperty property in entries.EnumerateObject())
        {
            _entries[property.Name] = ParseEntry(property.Name, property.Value);
        }
    }

    private static PreferenceEntry ParseEntry(string key, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Object)
        {
            using JsonElement.ObjectEnumerator members = value.EnumerateObject();
            if (members.MoveNext())
            {
                JsonProperty member = members.Current;
                JsonElement content = member.Value;
                if (!members.MoveNext())
                {
                    switch (member.Name)
                    {
                        case "int" when content.ValueKind == JsonValueKind.Number && content.TryGetInt32(out int number):
                            return PreferenceEntry.OfInt(key, number);
                        case "float" when content.ValueKind is JsonValueKind.Number or JsonValueKind.String
                                          && TryParseFloat(content, out float real):
                            return PreferenceEntry.OfFloat(key, real);
                        case "string" when content.ValueKind == JsonValueKind.String:
                            return PreferenceEntry.OfString(key, content.GetString()!);
                    }
                }
            }
        }

        throw new InvalidDataException("entry \"" + key + "\" is not one of {\"int\":…}, {\"float\":…}, {\"string\":…}");
    }

    private static bool TryParseFloat(JsonElement content, out float value)
    {
        if (content.ValueKind == JsonValueKind.Number)
        {
            return float.TryParse(content.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
        }

        // Only the non-finite values are written as strings (see WriteFloat).
        value = content.GetString() switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return !float.IsFinite(value);
    }

    private static void MoveAside(string path, string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = path + ".corrupt-" + stamp;
        for (int attempt = 1; File.Exists(target); attempt++)
        {
            target = path + ".corrupt-" + stamp + "-" + attempt.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(path, target);
            Log.Warning("Preference store \"" + path + "\" could not be read (" + reason + "); moved it to \""
                        + target + "\" and started with an empty store.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Preference store \"" + path + "\" could not be read (" + reason
                        + ") and could not be moved aside (" + e.Message + "); started with an empty store.");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file we cannot remove now is removed by a later open or overwritten by the next write.
        }
    }

    private static bool NeedsQuoting(string key)
    {
        if (key.Length == 0 || key[0] == '"')
        {
            return true;
        }

        foreach (char c in key)
        {
            if (char.IsControl(c))
            {
                return true;
            }
        }

        return false;
    }

    private static string Quote(string text) => "\"" + JsonEncodedText.Encode(text, ReadableEncoder).Value + "\"";
}
