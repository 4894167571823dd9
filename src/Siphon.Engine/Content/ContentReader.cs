/*
 * Loads one content file into engine objects. ReadFile parses the JSON, makes a reader for that
 * file alone and hands the root to the asset, template or scene method. Objects and components are
 * created as the tree is walked, while component fields wait in _pendingFields until the tree
 * stands, because ResolveLocal searches _roots and _ids. References to other files go through the
 * library, so assets and templates are published before their fields are bound. Problems in the
 * content are thrown as a ContentException with the position kept in Where.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Siphon.Engine.Assets;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.Content;

/// <summary>
/// Reads one content file (docs/content-format.md): a data asset, an object template or a scene. All objects
/// of the file are built detached first, so that field references can point at objects that come later in
/// the file; then every field is set; then the library runs the load hooks of the assets.
/// </summary>
internal sealed partial class ContentReader
{
    /// <summary>The file extensions of content, in lookup order.</summary>
    public static readonly string[] Extensions = { ".asset", ".template", ".scene" };

    private static readonly JsonDocumentOptions s_jsonOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// The keys CheckKeys accepts for each kind of JSON object. Matching is exact, and a new key
    /// must be added here as well as read, or files that use it are refused.
    /// </summary>
    private static readonly string[] s_objectKeys = { "name", "template", "id", "tag", "layer", "active", "position", "rotation", "scale", "components", "children" };
    private static readonly string[] s_componentKeys = { "type", "id", "enabled", "fields" };
    private static readonly string[] s_assetKeys = { "type", "fields" };
    private static readonly string[] s_sceneKeys = { "objects" };
    private static readonly string[] s_wiredEventKeys = { "calls" };
    private static readonly string[] s_callKeys = { "target", "method", "arg" };

    private readonly ContentLibrary _library;
    private readonly string _path;
    /// <summary>
    /// The top objects of the file: one for a template, any number for a scene, none for a data
    /// asset. It must be filled before references are resolved.
    /// </summary>
    private readonly List<SceneObject> _roots = new();
    /// <summary>
    /// Objects and components by their "id", compared with case. Ids hold within this file, as
    /// another file is read by another reader.
    /// </summary>
    private readonly Dictionary<string, EngineObject> _ids = new(StringComparer.Ordinal);
    /// <summary>
    /// Component fields waiting for the object tree to be complete. The JsonElements point into the
    /// JsonDocument that ReadFile disposes, so the list must be worked off before the reader
    /// returns.
    /// </summary>
    private readonly List<(object Target, JsonElement Fields, Where Where)> _pendingFields = new();
    private bool _isScene;

    private ContentReader(ContentLibrary library, string contentPath)
    {
        _library = library;
        _path = contentPath;
    }

    /// <summary>Reads <paramref name="file"/>, the file of <paramref name="contentPath"/>, by its extension.</summary>
    public static object ReadFile(ContentLibrary library, string file, string contentPath)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllBytes(file), s_jsonOptions);
        }
        catch (JsonException e)
        {
            throw new ContentException(contentPath, null, null, $"the file is not valid JSON: {e.Message}", e);
        }
        catch (IOException e)
        {
            throw new ContentException(contentPath, null, null, $"the file cannot be read: {e.Message}", e);
        }
        using (document)
        {
            var reader = new ContentReader(library, contentPath);
            var root = document.RootElement;
            return Path.GetExtension(file) switch
            {
                ".asset" => reader.ReadAsset(root),
                ".template" => reader.ReadTemplate(root),
                ".scene" => reader.ReadScene(root),
                var other => throw new ContentException(contentPath, null, null, $"'{other}' is not a content file extension"),
            };
        }
    }

    /// <summary>
    /// An asset has no objects, so its fields are bound at once without the pending list, and a
    /// "ref" in them fails in ResolveLocal.
    /// </summary>
    private DataAsset ReadAsset(JsonElement root)
    {
        var where = new Where(null, null, null);
        RequireObject(root, where, "an asset file holds {\"type\": ..., \"fields\": {...}}");
        CheckKeys(root, s_assetKeys, where);
        var type = ResolveType(RequiredString(root, "type", where), typeof(DataAsset), "data asset", where.At("type"));
        var asset = (DataAsset)Create(type, where.At("type"));
        asset.AssetPath = _path;
        asset.Name = LastSegment(_path);
        // Published before its fields are bound, because a field can load another file that refers
        // back to this asset. The load hook is queued after binding, so an asset whose fields fail
        // to read is not queued.
        _library.Publish(_path, asset);
        if (root.TryGetProperty("fields", out var fields)) BindFields(asset, type, fields, where, allowTypeKey: false);
        _library.QueueLoadedHook(asset);
        return asset;
    }

    /// <summary>
    /// The root must be in _roots before the pending fields are bound, since paths in a template
    /// start from _roots[0]. Publishing also comes before binding, for fields that lead back to
    /// this template.
    /// </summary>
    private SceneObject ReadTemplate(JsonElement root)
    {
        var template = BuildObject(root, null, null, new Where(null, null, null));
        _roots.Add(template);
        _library.Publish(_path, template);
        BindPendingFields();
        return template;
    }

    /// <summary>
    /// The flag is set first, as it changes how ResolveLocal reads paths. Without "objects" the
    /// scene is empty. Unlike an asset or a template, the scene is returned without being published
    /// here.
    /// </summary>
    private SceneContent ReadScene(JsonElement root)
    {
        _isScene = true;
        var where = new Where(null, null, null);
        RequireObject(root, where, "a scene file holds {\"objects\": [...]}");
        CheckKeys(root, s_sceneKeys, where);
        if (root.TryGetProperty("objects", out var objects))
        {
            RequireKind(objects, JsonValueKind.Array, where.At("objects"), "a list of root objects");
            var index = 0;
            foreach (var element in objects.EnumerateArray())
                _roots.Add(BuildObject(element, null, null, where.At($"objects[{index++}]")));
        }
        BindPendingFields();
        return new SceneContent(LastSegment(_path), _roots.ToArray());
    }

    // Builds an object, its components and its children; field values are read later.
    private SceneObject BuildObject(JsonElement element, SceneObject? parent, string? parentPath, Where where)
    {
        RequireObject(element, where, "an object is {\"name\": ..., ...}");
        var placed = element.TryGetProperty("template", out var templatePath) ? PlacedTemplate(templatePath, where) : null;
        // A misspelt "name" is reported as the unknown key it is, not as a missing name.
        if (!element.TryGetProperty("name", out _)) CheckKeys(element, s_objectKeys, where);
        // An explicit name wins; without one, a placed template lends its own, and a plain object
        // fails.
        var name = placed is not null && !element.TryGetProperty("name", out _) ? placed.Name : RequiredString(element, "name", where);
        var path = parentPath is null ? name : parentPath + "/" + name;
        var obj = placed is null ? new SceneObject(name) : Templates.CopyDetached(placed);
        obj.Name = name;
        var here = new Where(obj, path, null);
        CheckKeys(element, s_objectKeys, here);

        if (element.TryGetProperty("tag", out var tag)) obj.Tag = (string?)ReadValue(tag, typeof(string), here.At("tag")) ?? SceneObject.DefaultTag;
        if (element.TryGetProperty("layer", out var layer))
        {
            var number = (int)ReadValue(layer, typeof(int), here.At("layer"))!;
            // The cast to uint folds both bounds into one test: -1 becomes 4294967295 and fails
            // just as 32 does.
            if ((uint)number > 31) throw Fail(here.At("layer"), $"a layer is a number from 0 to 31, not {number}");
            obj.Layer = number;
        }
        if (element.TryGetProperty("active", out var active)) obj.SetActiveFlagOnly((bool)ReadValue(active, typeof(bool), here.At("active"))!);
        // A placed template keeps its own placement where the entry gives none; a new object starts at the origin.
        var node = obj.Transform;
        var position = element.TryGetProperty("position", out var p) ? (Vector3)ReadValue(p, typeof(Vector3), here.At("position"))! : node.LocalPosition;
        var rotation = element.TryGetProperty("rotation", out var r) ? (Quaternion)ReadValue(r, typeof(Quaternion), here.At("rotation"))! : node.LocalRotation;
        var scale = element.TryGetProperty("scale", out var s) ? (Vector3)ReadValue(s, typeof(Vector3), here.At("scale"))! : node.LocalScale;
        node.SetLocalRaw(position, rotation, scale);
        if (element.TryGetProperty("id", out var id)) RegisterId(id, obj, here.At("id"));
        if (parent is not null) obj.Transform.AttachUnder(parent.Transform);

        if (element.TryGetProperty("components", out var components))
        {
            RequireKind(components, JsonValueKind.Array, here.At("components"), "a list of components");
            var index = 0;
            foreach (var component in components.EnumerateArray())
                BuildComponent(component, obj, here.At($"components[{index++}]"));
        }
        if (element.TryGetProperty("children", out var children))
        {
            RequireKind(children, JsonValueKind.Array, here.At("children"), "a list of child objects");
            var index = 0;
            foreach (var child in children.EnumerateArray())
                BuildObject(child, obj, path, here.At($"children[{index++}]"));
        }
        return obj;
    }

    // The template an object entry is a copy of. It must be read completely before it is copied, so a
    // template that places itself (directly or through others) is refused instead of copied half-built.
    private SceneObject PlacedTemplate(JsonElement element, Where where)
    {
        var at = where.At("template");
        var contentPath = (string?)ReadValue(element, typeof(string), at)
            ?? throw Fail(at, "\"template\" names an object template by its content path");
        // Asked before LoadOther, because a template is published before its fields are bound, and
        // the library could otherwise hand out an unfinished one to copy.
        if (_library.IsReading(contentPath))
            throw Fail(at, $"the template '{contentPath}' is still being read here: a template cannot place itself");
        return LoadOther(contentPath, at) as SceneObject
            ?? throw Fail(at, $"'{contentPath}' is not an object template");
    }

    /// <summary>
    /// Creates and attaches the component at once but leaves its fields for BindPendingFields, as
    /// they may refer to objects further down the file. The id is registered now, so that it is
    /// known before the first reference is resolved.
    /// </summary>
    private void BuildComponent(JsonElement element, SceneObject owner, Where where)
    {
        RequireObject(element, where, "a component is {\"type\": ..., \"fields\": {...}}");
        CheckKeys(element, s_componentKeys, where);
        var type = ResolveType(RequiredString(element, "type", where), typeof(Component), "component", where.At("type"));
        if (type == typeof(TransformNode))
            throw Fail(where.At("type"), "every object has its transform node already; give \"position\", \"rotation\" and \"scale\" on the object");
        var component = (Component)Create(type, where.At("type"));
        owner.AttachDetached(component);
        if (element.TryGetProperty("enabled", out var enabled))
            component.RawEnabled = (bool)ReadValue(enabled, typeof(bool), where.At("enabled"))!;
        if (element.TryGetProperty("id", out var id)) RegisterId(id, component, where.At("id"));
        // The stored position names the component type instead of its index, so an error in the
        // field speed of a Mover is placed at "Mover.speed" rather than
        // "components[0].fields.speed".
        if (element.TryGetProperty("fields", out var fields))
            _pendingFields.Add((component, fields, new Where(owner, where.ObjectPath, type.Name)));
    }

    /// <summary>
    /// Must run after the whole tree is built. Binding can load other files, but those have a
    /// reader and a list of their own; an entry added to this list during the loop would make the
    /// foreach throw.
    /// </summary>
    private void BindPendingFields()
    {
        foreach (var (target, fields, where) in _pendingFields) BindFields(target, target.GetType(), fields, where, allowTypeKey: false);
        _pendingFields.Clear();
    }

    /// <summary>
    /// The refused forms are those ResolveLocal gives another meaning: '/' separates steps, and '.'
    /// and '..' are relative steps. An id is tried before any path, so it hides an object that the
    /// same text would reach by name.
    /// </summary>
    private void RegisterId(JsonElement element, EngineObject target, Where where)
    {
        var id = (string?)ReadValue(element, typeof(string), where);
        if (string.IsNullOrEmpty(id) || id.Contains('/') || id is "." or "..")
            throw Fail(where, "an id is a non-empty text without '/' (and not '.' or '..')");
        if (!_ids.TryAdd(id, target))
            throw Fail(where, $"the id '{id}' is used twice in this file (first by {Describe(_ids[id])})");
    }

    // Sets the fields of a component, asset or nested value from a JSON object of exact field names.
    private void BindFields(object target, Type type, JsonElement fields, Where where, bool allowTypeKey)
    {
        RequireObject(fields, where, $"the fields of {type.FullName} are an object of field names and values");
        // JsonDocument keeps repeated names, and without this set a later value would silently
        // overwrite an earlier one. It is made on the first field, so an empty object allocates
        // none.
        HashSet<string>? seen = null;
        foreach (var property in fields.EnumerateObject())
        {
            if (allowTypeKey && property.Name == TypeKey) continue;
            var at = where.At(property.Name);
            if (!(seen ??= new HashSet<string>(StringComparer.Ordinal)).Add(property.Name)) throw Fail(at, "the field is given twice");
            // The name is tried as a field first and then as an auto-property: "Speed" finds the
            // backing field "<Speed>k__BackingField".
            var field = SerializedFields.Find(type, property.Name)
                        ?? SerializedFields.Find(type, "<" + property.Name + ">k__BackingField")
                        ?? throw Fail(at, UnknownField(type, property.Name));
            // A field the JSON does not name is left alone and keeps what the constructor gave it.
            // For a struct, target is a box, and SetValue changes it in place.
            field.SetValue(target, ReadValue(property.Value, field.FieldType, at));
        }
    }

    /// <summary>
    /// Builds the message for a name that was not found. The first pass ignores case and leading
    /// underscores, so "Speed" suggests "_speed"; the second looks for a field that exists but is
    /// not serialized.
    /// </summary>
    private static string UnknownField(Type type, string name)
    {
        foreach (var field in SerializedFields.Of(type))
            if (string.Equals(field.Name.TrimStart('_'), name.TrimStart('_'), StringComparison.OrdinalIgnoreCase))
                return $"{type.FullName} has no serialized field '{name}'; did you mean '{field.Name}'? (names are exact)";
        // Walks up the base classes by hand because GetField on a derived type does not return
        // private fields declared in a base.
        for (var t = type; t is not null; t = t.BaseType)
            if (t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is not null)
                return $"the field '{name}' of {type.FullName} is not serialized (it must be public or marked [Serialized], and not read-only)";
        return $"{type.FullName} has no serialized field '{name}'";
    }

    // ---- references to objects of this file and to other content files ----

    private const string TypeKey = "$type";

    private static bool IsReference(JsonElement element) =>
        element.ValueKind == JsonValueKind.Object
        && (element.TryGetProperty("ref", out _) || element.TryGetProperty("asset", out _) || element.TryGetProperty("template", out _));

    /// <summary>
    /// Collects the keys in a loop and applies "component" afterwards, so it may stand before or
    /// after the key it refines. Fit then converts between an object and its components as the
    /// declared type needs. A JSON null gives null and is left to the caller to judge.
    /// </summary>
    private EngineObject? ReadReference(JsonElement element, Type declared, Where where)
    {
        if (element.ValueKind == JsonValueKind.Null) return null;
        if (!IsReference(element))
            throw Fail(where, $"a {declared.Name} is given as {{\"ref\": \"path or id\"}}, {{\"asset\": \"content/path\"}}, {{\"template\": \"content/path\"}} or null");
        EngineObject? found = null;
        var what = string.Empty;
        // A count rather than a flag, so a repeated key is caught as well as two different ones:
        // {"ref": "A", "ref": "B"} gives 2. IsReference has already ruled out 0.
        var kinds = 0;
        string? componentName = null;
        foreach (var property in element.EnumerateObject())
        {
            switch (property.Name)
            {
                case "ref":
                    var path = ReferenceText(property.Value, where);
                    found = ResolveLocal(path, where);
                    what = $"'{path}' ({Describe(found)})";
                    kinds++;
                    break;
                case "asset":
                    var assetPath = ReferenceText(property.Value, where);
                    found = LoadOther(assetPath, where) as DataAsset
                            ?? throw Fail(where, $"'{assetPath}' is not a data asset file; use {{\"template\": ...}} for templates");
                    what = $"the asset '{assetPath}'";
                    kinds++;
                    break;
                case "template":
                    var templatePath = ReferenceText(property.Value, where);
                    found = LoadOther(templatePath, where) as SceneObject
                            ?? throw Fail(where, $"'{templatePath}' is not an object template file");
                    what = $"the template '{templatePath}'";
                    kinds++;
                    break;
                case "component":
                    componentName = ReferenceText(property.Value, where);
                    break;
                default:
                    throw Fail(where, $"unknown key '{property.Name}' in a reference (keys: ref, asset, template, component)");
            }
        }
        if (kinds != 1 || found is null) throw Fail(where, "a reference names exactly one of \"ref\", \"asset\" and \"template\"");
        if (componentName is not null)
        {
            if (found is not SceneObject holder) throw Fail(where, $"\"component\" picks a component of an object, but {what} is not an object");
            // No base is required here, so an interface or an abstract component type can be named
            // as well as a concrete one.
            var componentType = ResolveType(componentName, null, "component", where);
            found = holder.GetComponent(componentType)
                    ?? throw Fail(where, $"{what} has no component of type {componentType.FullName}");
            what += $" component {componentType.Name}";
        }
        return Fit(found, declared, what, where);
    }

    private string ReferenceText(JsonElement element, Where where)
    {
        if (element.ValueKind != JsonValueKind.String || element.GetString() is not { Length: > 0 } text)
            throw Fail(where, "a reference path is a non-empty text");
        return text;
    }

    // Gives the referenced object in the form the field wants: an object's transform node or component,
    // or a component's object.
    private EngineObject Fit(EngineObject found, Type declared, string what, Where where) =>
        TryFit(found, declared) ?? throw Fail(where, found is SceneObject && WantsComponent(declared)
            ? $"{what} has no component of type {declared.FullName}"
            : $"{what} is a {found.GetType().FullName}, which does not fit a field of type {declared.FullName}");

    /// <summary>
    /// The order matters: a reference that already fits is kept, so a field typed EngineObject
    /// receives the object itself and not a component. A component becomes its owner if the field
    /// is exactly SceneObject; it is not swapped for a sibling component.
    /// </summary>
    private static EngineObject? TryFit(EngineObject found, Type declared)
    {
        if (declared.IsInstanceOfType(found)) return found;
        if (found is SceneObject obj && WantsComponent(declared)) return obj.GetComponent(declared);
        if (found is Component component && declared == typeof(SceneObject)) return component.Owner;
        return null;
    }

    private static bool WantsComponent(Type declared) => typeof(Component).IsAssignableFrom(declared) || declared.IsInterface;

    private object LoadOther(string contentPath, Where where) =>
        _library.TryLoad(contentPath)
        ?? throw Fail(where, $"there is no content file '{contentPath}' (a path from the content root without extension)");

    // Paths: a local id; "." or "./..." and "../..." from the object holding the field; otherwise from the
    // template's root (which is not named), or starting with a root object's name in a scene.
    private EngineObject ResolveLocal(string path, Where where)
    {
        if (_roots.Count == 0) throw Fail(where, $"a data asset has no objects for {{\"ref\": \"{path}\"}} to point at");
        if (_ids.TryGetValue(path, out var byId)) return byId;
        var segments = path.Split('/');
        SceneObject node;
        var start = 0;
        // For a component on "Level/Key", "../Door" starts at Key, goes up to Level and finds its
        // child Door. start stays 0 so that the loop handles the leading "." or ".." itself.
        if (segments[0] is "." or "..")
        {
            node = where.Owner ?? throw Fail(where, $"the relative path '{path}' needs an object to start from");
        }
        else if (!_isScene)
        {
            // The root is implied and its name is not written: in a template Robot, "Arm/Hand" is
            // the hand, while "Robot/Arm" looks for a child named Robot.
            node = _roots[0];
        }
        else
        {
            node = FindRoot(segments[0]) ?? throw Fail(where, $"the reference '{path}' points at nothing: the scene has no root object '{segments[0]}'");
            start = 1;
        }
        for (var i = start; i < segments.Length; i++)
        {
            var segment = segments[i];
            if (segment == ".") continue;
            if (segment.Length == 0) throw Fail(where, $"the reference '{path}' has an empty step");
            // A ".." at a top object gives null, as does a name without a match. node keeps its
            // old value until the test has passed, so the message can name the object where the
            // path broke off.
            var next = segment == ".." ? node.Transform.Parent?.Owner : FindChild(node, segment);
            node = next ?? throw Fail(where, segment == ".."
                ? $"the reference '{path}' goes above the top object '{node.Name}'"
                : $"the reference '{path}' points at nothing: '{node.Name}' has no child '{segment}'");
        }
        return node;
    }

    private SceneObject? FindRoot(string name)
    {
        foreach (var root in _roots)
            if (root.Name == name) return root;
        return null;
    }

    /// <summary>
    /// Looks at direct children. Of two with the same name, the one with the lower index is found;
    /// an id is a way to reach the other.
    /// </summary>
    private static SceneObject? FindChild(SceneObject parent, string name)
    {
        var transform = parent.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            if (transform.GetChild(i).Owner.Name == name) return transform.GetChild(i).Owner;
        return null;
    }

    private static string Describe(EngineObject target) => target switch
    {
        SceneObject obj => $"object '{obj.Name}'",
        Component component => $"component {component.GetType().Name} of '{component.Owner.Name}'",
        _ => target.ToString(),
    };

    // ---- types named by content ----

    private Type ResolveType(string name, Type? requiredBase, string role, Where where)
    {
        var type = ContentTypes.Find(name, out var problem) ?? throw Fail(where, problem!);
        // With a requiredBase the type is about to be created, so it must derive from the base and
        // be concrete. Without one it serves to search an object's components, which an interface
        // can do too.
        if (requiredBase is not null && !requiredBase.IsAssignableFrom(type))
            throw Fail(where, $"{type.FullName} is not a {role} type (it does not derive from {requiredBase.Name})");
        if (requiredBase is null && !typeof(Component).IsAssignableFrom(type) && !type.IsInterface)
            throw Fail(where, $"{type.FullName} is not a {role} type");
        if (requiredBase is not null && (type.IsAbstract || type.ContainsGenericParameters))
            throw Fail(where, $"{type.FullName} is abstract or generic; name a concrete {role} type");
        return type;
    }

    /// <summary>
    /// Needs a public constructor, unlike NewValue for nested values, which also takes a non-public
    /// one or none.
    /// </summary>
    private object Create(Type type, Where where)
    {
        var constructor = type.GetConstructor(Type.EmptyTypes)
                          ?? throw Fail(where, $"{type.FullName} has no public parameterless constructor");
        try
        {
            return constructor.Invoke(null);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Reflection wraps what the constructor threw; unwrapping puts the real cause in the
            // message and keeps it as the inner exception.
            throw Fail(where, $"the constructor of {type.FullName} failed: {e.InnerException.Message}", e.InnerException);
        }
    }

    // ---- errors ----

    private ContentException Fail(Where where, string problem, Exception? inner = null) =>
        new(_path, where.ObjectPath, where.Field, problem, inner);

    private void RequireObject(JsonElement element, Where where, string expected) =>
        RequireKind(element, JsonValueKind.Object, where, expected);

    private void RequireKind(JsonElement element, JsonValueKind kind, Where where, string expected)
    {
        if (element.ValueKind != kind) throw Fail(where, $"expected {expected}, found {Shape(element)}");
    }

    /// <summary>
    /// The element must already be known to be an object, as EnumerateObject throws on other kinds.
    /// The comparison is case-sensitive, so "Name" is an unknown key.
    /// </summary>
    private void CheckKeys(JsonElement element, string[] allowed, Where where)
    {
        foreach (var property in element.EnumerateObject())
            if (Array.IndexOf(allowed, property.Name) < 0)
                throw Fail(where.At(property.Name), $"unknown key '{property.Name}' (allowed: {string.Join(", ", allowed)})");
    }

    /// <summary>
    /// Missing, of another kind and empty are one error, so the caller gets a text of at least one
    /// character. RequireObject must have passed, because TryGetProperty throws on a non-object.
    /// </summary>
    private string RequiredString(JsonElement element, string key, Where where)
    {
        if (!element.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.String || value.GetString() is not { Length: > 0 } text)
            throw Fail(where.At(key), $"\"{key}\" is required and must be a non-empty text");
        return text;
    }

    /// <summary>
    /// Puts what was found into words for error messages. A list is given by its length, so [1, 2]
    /// for a three-part vector is reported as "a list of 2".
    /// </summary>
    private static string Shape(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"a list of {element.GetArrayLength()}",
        JsonValueKind.String => $"the text \"{element.GetString()}\"",
        JsonValueKind.Number => $"the number {element.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        _ => "null",
    };

    /// <summary>
    /// "props/crate" gives "crate". Without a slash LastIndexOf gives -1, so the slice starts at 0
    /// and the whole path is the name.
    /// </summary>
    private static string LastSegment(string contentPath) => contentPath[(contentPath.LastIndexOf('/') + 1)..];

    /// <summary>Where a value sits: the object holding it (for relative references), its path and the field.</summary>
    private readonly record struct Where(SceneObject? Owner, string? ObjectPath, string? Field)
    {
        /// <summary>
        /// Returns an extended copy, so a caller can derive many positions from one. A step in
        /// brackets is appended directly, others after a dot: "components[0]" then "type" gives
        /// "components[0].type", and "points" then "[2]" gives "points[2]".
        /// </summary>
        public Where At(string step) => this with
        {
            Field = Field is null ? step : step.StartsWith('[') ? Field + step : Field + "." + step,
        };
    }
}
