/*
 * Holds a tree of scene objects in memory and converts it to and from the JSON-style content
 * format. Read parses a template file and FromJson builds the nodes recursively; LevelAssembly
 * clones template trees, names and places the copies, edits component fields and nests them with
 * Add. ToTemplateText walks the finished tree through Write, which leaves out values that match
 * the reader's defaults and hands strings, numbers and fields to JsonText. Nodes are mutable and
 * keep no link to their parent, so a tree that must appear twice has to be cloned first.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LevelForge;

/// <summary>One component of an object as the content format writes it.</summary>
internal sealed class ComponentSpec(string type, JsonObject? fields = null, bool enabled = true)
{
    public string Type { get; } = type;
    public bool Enabled { get; set; } = enabled;
    /// <summary>
    /// Not null: a component given no fields gets an empty object, which Write then omits. An
    /// object passed in is kept, not copied, so its caller still shares it.
    /// </summary>
    public JsonObject Fields { get; } = fields ?? new JsonObject();

    /// <summary>
    /// Fields are edited on placed copies, as when LevelAssembly sets "_points" on an enemy's
    /// patrol component, so they are deep-cloned to keep the template and its other copies
    /// unchanged.
    /// </summary>
    public ComponentSpec Clone() => new(Type, (JsonObject)Fields.DeepClone(), Enabled);
}

/// <summary>
/// One object of a content file with its components and children, in the shape the content reader expects:
/// read from the art's model files, grown with gameplay components, nested into levels and written back out.
/// </summary>
internal sealed class SceneNode(string name)
{
    public string Name { get; set; } = name;

    /// <summary>
    /// When set, the object is written as a placed copy of this template (its content path) with this object's
    /// name and placement; the tree held here is then only the tool's own view of the copy.
    /// </summary>
    public string? Template { get; set; }

    public string? Tag { get; set; }
    public int? Layer { get; set; }
    public bool Active { get; set; } = true;
    /// <summary>
    /// Null means the key is left out of the output, while [0, 0, 0] is written. LevelAssembly
    /// fills it in x, y, z order.
    /// </summary>
    public double[]? Position { get; set; }
    public double[]? Rotation { get; set; }
    public double[]? Scale { get; set; }
    public List<ComponentSpec> Components { get; } = new();
    public List<SceneNode> Children { get; } = new();

    /// <summary>The child of that name, which must exist.</summary>
    public SceneNode Child(string name) =>
        Children.Find(c => c.Name == name) ?? throw new InvalidOperationException($"'{Name}' has no child '{name}'.");

    /// <summary>The object at a path of child names below this one ("" is this one).</summary>
    public SceneNode Find(string path)
    {
        var node = this;
        // Splitting an empty path would still yield one empty step, and Child would then search
        // for a child with that name.
        if (path.Length == 0) return node;
        // "A/B" looks up A here and B under A; a missing step throws from Child with the name of
        // the object where the walk stopped.
        foreach (var step in path.Split('/')) node = node.Child(step);
        return node;
    }

    /// <summary>The first component of that type, which must exist.</summary>
    public ComponentSpec Component(string type) =>
        Components.Find(c => c.Type == type) ?? throw new InvalidOperationException($"'{Name}' has no component {type}.");

    /// <summary>Adds a child and returns it.</summary>
    public SceneNode Add(SceneNode child)
    {
        // The node itself is stored, so changes made to it after Add still reach the output.
        // Duplicate names are accepted, and Child then returns the first match.
        Children.Add(child);
        return child;
    }

    /// <summary>Adds components and returns this object.</summary>
    public SceneNode With(params ComponentSpec[] components)
    {
        Components.AddRange(components);
        return this;
    }

    /// <summary>Puts this object and every object below it on <paramref name="layer"/>.</summary>
    public void SetLayerRecursively(int layer)
    {
        // Replaces layers already set further down, so a descendant that needs its own layer must
        // get it afterwards.
        Layer = layer;
        foreach (var child in Children) child.SetLayerRecursively(layer);
    }

    /// <summary>
    /// Copies the whole subtree, with placement arrays, components and children duplicated instead
    /// of shared. A property added to this class must be copied here too, or clones lose it.
    /// </summary>
    public SceneNode Clone()
    {
        var copy = new SceneNode(Name)
        {
            Template = Template,
            Tag = Tag,
            Layer = Layer,
            Active = Active,
            Position = (double[]?)Position?.Clone(),
            Rotation = (double[]?)Rotation?.Clone(),
            Scale = (double[]?)Scale?.Clone(),
        };
        foreach (var component in Components) copy.Components.Add(component.Clone());
        foreach (var child in Children) copy.Children.Add(child.Clone());
        return copy;
    }

    // ---- reading ----

    private static readonly JsonDocumentOptions s_readOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Reads the root object of a template file.</summary>
    public static SceneNode Read(string file)
    {
        // A root that is an array, a plain value or null fails the cast and is reported here;
        // malformed JSON throws from Parse itself.
        var root = JsonNode.Parse(File.ReadAllText(file), documentOptions: s_readOptions) as JsonObject
                   ?? throw new InvalidDataException($"{file} holds no object.");
        return FromJson(root, file);
    }

    private static SceneNode FromJson(JsonObject json, string file)
    {
        // The name is taken before the loop so that the unknown-key error can quote it wherever
        // "name" stands in the object.
        var node = new SceneNode((string?)json["name"] ?? throw new InvalidDataException($"{file}: an object has no name."));
        foreach (var (key, value) in json)
        {
            switch (key)
            {
                case "name": break;
                case "tag": node.Tag = (string?)value; break;
                case "layer": node.Layer = (int?)value; break;
                case "active": node.Active = (bool?)value ?? true; break;
                case "position": node.Position = Numbers(value); break;
                case "rotation": node.Rotation = Numbers(value); break;
                case "scale": node.Scale = Numbers(value); break;
                case "components":
                    foreach (var item in (JsonArray)value!)
                    {
                        var component = (JsonObject)item!;
                        node.Components.Add(new ComponentSpec(
                            (string)component["type"]!,
                            (JsonObject?)component["fields"]?.DeepClone(),
                            (bool?)component["enabled"] ?? true));
                    }
                    break;
                case "children":
                    foreach (var item in (JsonArray)value!) node.Children.Add(FromJson((JsonObject)item!, file));
                    break;
                // Unknown keys stop the read, since ignoring them would drop their data when the
                // tree is written back. "template" is one of them, so only objects written out in
                // full can be read.
                default: throw new InvalidDataException($"{file}: object '{node.Name}' has a key '{key}' this tool does not know.");
            }
        }
        return node;
    }

    private static double[] Numbers(JsonNode? value) => ((JsonArray)value!).Select(v => (double)v!).ToArray();

    // ---- writing ----

    /// <summary>The content text of a template whose root is this object, after a comment line.</summary>
    public string ToTemplateText(string comment)
    {
        var text = new StringBuilder();
        // Read skips this line as a comment. The text must not contain a line break, or its
        // remainder would land in the JSON.
        text.Append("// ").Append(comment).Append('\n');
        Write(text, 0);
        text.Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Each entry starts with its own comma, so the caller must already have written at least one
    /// key.
    /// </summary>
    private void AppendPlacement(StringBuilder text)
    {
        if (Position is not null) text.Append(", \"position\": ").Append(JsonText.Numbers(Position));
        if (Rotation is not null) text.Append(", \"rotation\": ").Append(JsonText.Numbers(Rotation));
        if (Scale is not null) text.Append(", \"scale\": ").Append(JsonText.Numbers(Scale));
    }

    /// <summary>
    /// Writes no line break after the closing brace; the caller adds the separator. Depth sets the
    /// indent: at depth 1 the object starts after 2 spaces and its components after 6.
    /// </summary>
    private void Write(StringBuilder text, int depth)
    {
        var pad = new string(' ', depth * 2);
        // Only name and placement survive for a placed copy. Changes to its components or children
        // would be lost, which is why LevelAssembly leaves Template null on enemies, the exit and
        // the navigation surface.
        if (Template is not null)
        {
            text.Append(pad).Append("{\"template\": ").Append(JsonText.Quote(Template)).Append(", \"name\": ").Append(JsonText.Quote(Name));
            AppendPlacement(text);
            text.Append('}');
            return;
        }
        text.Append(pad).Append("{\"name\": ").Append(JsonText.Quote(Name));
        if (Tag is not null) text.Append(", \"tag\": ").Append(JsonText.Quote(Tag));
        if (Layer is { } layer) text.Append(", \"layer\": ").Append(layer.ToString(CultureInfo.InvariantCulture));
        if (!Active) text.Append(", \"active\": false");
        AppendPlacement(text);
        if (Components.Count > 0)
        {
            text.Append(", \"components\": [");
            for (var i = 0; i < Components.Count; i++)
            {
                var component = Components[i];
                text.Append(i == 0 ? "\n" : ",\n").Append(pad).Append("    {\"type\": ").Append(JsonText.Quote(component.Type));
                if (!component.Enabled) text.Append(", \"enabled\": false");
                if (component.Fields.Count > 0) text.Append(", \"fields\": ").Append(JsonText.Compact(component.Fields));
                text.Append('}');
            }
            text.Append(']');
        }
        if (Children.Count > 0)
        {
            text.Append(", \"children\": [\n");
            for (var i = 0; i < Children.Count; i++)
            {
                Children[i].Write(text, depth + 1);
                text.Append(i + 1 < Children.Count ? ",\n" : "\n");
            }
            text.Append(pad).Append(']');
        }
        text.Append('}');
    }
}

/// <summary>Compact, stable JSON text: one space after colons and commas, numbers in their shortest form.</summary>
internal static class JsonText
{
    public static string Quote(string text) => JsonSerializer.Serialize(text, s_options);

    public static string Number(double value)
    {
        // Four decimals hide floating-point noise: 0.30000000000000004 becomes 0.3, and 1.23456
        // becomes 1.2346.
        var rounded = Math.Round(value, 4);
        // Negative zero also equals 0, so this drops its sign: -0.00001 rounds to -0 and would
        // otherwise print as "-0".
        if (rounded == 0) rounded = 0;
        return rounded.ToString("R", CultureInfo.InvariantCulture);
    }

    public static string Numbers(double[] values) => "[" + string.Join(", ", values.Select(Number)) + "]";

    public static string Compact(JsonNode? node)
    {
        var text = new StringBuilder();
        Append(text, node);
        return text.ToString();
    }

    private static readonly JsonSerializerOptions s_options = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static void Append(StringBuilder text, JsonNode? node)
    {
        switch (node)
        {
            case null: text.Append("null"); break;
            case JsonObject obj:
                text.Append('{');
                var first = true;
                foreach (var (key, value) in obj)
                {
                    if (!first) text.Append(", ");
                    first = false;
                    text.Append(Quote(key)).Append(": ");
                    Append(text, value);
                }
                text.Append('}');
                break;
            case JsonArray array:
                text.Append('[');
                for (var i = 0; i < array.Count; i++)
                {
                    if (i > 0) text.Append(", ");
                    Append(text, array[i]);
                }
                text.Append(']');
                break;
            // Numbers inside fields go through Number as well, so they get the same four-decimal
            // rounding as placements: 2.50 in a file comes out as 2.5.
            case JsonValue value when value.GetValueKind() == JsonValueKind.Number:
                text.Append(Number(double.Parse(value.ToJsonString(), CultureInfo.InvariantCulture)));
                break;
            default: text.Append(node.ToJsonString(s_options)); break;
        }
    }
}
