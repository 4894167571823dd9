/*
 * Checks that a mistake in content fails with a ContentException that says where the mistake is
 * and what is wrong. Each Case carries a small set of files, a path to load and the expected file,
 * object, field and message part. The single theory writes the files through a ContentFolder,
 * loads the path and compares the error. A new kind of mistake needs only a new row in Cases.
 */
using Siphon.Engine.Content;

namespace Siphon.Engine.Tests.Content;

public sealed class ContentErrorTests
{
    private const string Ns = "Siphon.Engine.Tests.Content.";

    /// <summary>
    /// Load is the path asked for and File is the one the error must blame; they differ when a
    /// referenced file is at fault. Both leave out the extension, while the paths in Files need it.
    /// Object and Field are compared exactly, so null means the error must have none, not that any
    /// value will do.
    /// </summary>
    public sealed record Case(string Name, (string Path, string Json)[] Files, string Load, string File, string? Object, string? Field, string Says)
    {
        /// <summary>
        /// Replaces the text a record generates, which would list its members with all the JSON, by
        /// the short case name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The path is fixed, so a case can hold only one such file: a second would overwrite the first
    /// on disk.
    /// </summary>
    private static (string, string) Template(string json) => ("templates/T.template", json);

    /// <summary>
    /// The fields text is pasted between the braces as it stands, so it must bring its own quotes
    /// and commas. T has one child named Child, which gives references something to hit or miss:
    /// "Child" is found but lacks a Gun, and "Child/Gone" fails at its second step.
    /// </summary>
    private static (string, string) WithComponent(string type, string fields) =>
        Template($$"""{ "name": "T", "components": [ { "type": "{{type}}", "fields": { {{fields}} } } ], "children": [ { "name": "Child" } ] }""");

    /// <summary>
    /// Has to exist so that cases using it fail for their own reason and not because the file is
    /// missing.
    /// </summary>
    private static readonly (string, string) Config = ("data/Config.asset", $$"""{ "type": "{{Ns}}TestConfig" }""");

    /// <summary>
    /// The expected field takes one of several forms. A component's field is the short type name
    /// and the key, as in "Everything.maxHp"; a structural key is a path in the JSON, as in
    /// "components[0].type"; an asset's field stands alone, as in "Damage", and its object is null.
    /// The referenced-file case loads "templates/T" yet expects the blame on "data/Broken", where
    /// the bad value stands. For a deeper object the name is its path from the top, as in "T/B" for
    /// the duplicate id.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("bad JSON", [Template("""{ "name": "T",, }""")], "templates/T", "templates/T", null, null, "the file is not valid JSON"),
        new("unknown component type", [Template("""{ "name": "T", "components": [ { "type": "Game.Nope" } ] }""")],
            "templates/T", "templates/T", "T", "components[0].type", "'Game.Nope' is not a type of the game's own assemblies"),
        new("component type outside the allow-list", [Template("""{ "name": "T", "components": [ { "type": "System.Diagnostics.Process" } ] }""")],
            "templates/T", "templates/T", "T", "components[0].type", "'System.Diagnostics.Process' is not a type of the game's own assemblies"),
        new("component type that is no component", [Template($$"""{ "name": "T", "components": [ { "type": "{{Ns}}TestConfig" } ] }""")],
            "templates/T", "templates/T", "T", "components[0].type", "is not a component type"),
        new("transform node as a component", [Template("""{ "name": "T", "components": [ { "type": "Siphon.Engine.Scenes.TransformNode" } ] }""")],
            "templates/T", "templates/T", "T", "components[0].type", "every object has its transform node already"),
        new("unknown field, case typo", [WithComponent(Ns + "Everything", "\"maxHp\": 3")],
            "templates/T", "templates/T", "T", "Everything.maxHp", "has no serialized field 'maxHp'; did you mean '_maxHp'?"),
        new("field that is not serialized", [WithComponent(Ns + "Everything", "\"_hidden\": 3")],
            "templates/T", "templates/T", "T", "Everything._hidden", "is not serialized"),
        new("field given twice", [WithComponent(Ns + "Everything", "\"Whole\": 1, \"Whole\": 2")],
            "templates/T", "templates/T", "T", "Everything.Whole", "the field is given twice"),
        new("dangling child reference", [WithComponent(Ns + "Shooter", "\"_muzzle\": { \"ref\": \"Child/Gone\" }")],
            "templates/T", "templates/T", "T", "Shooter._muzzle", "the reference 'Child/Gone' points at nothing: 'Child' has no child 'Gone'"),
        new("reference above the top", [WithComponent(Ns + "Shooter", "\"_self\": { \"ref\": \"../..\" }")],
            "templates/T", "templates/T", "T", "Shooter._self", "goes above the top object 'T'"),
        new("object without the wanted component", [WithComponent(Ns + "Shooter", "\"_gun\": { \"ref\": \"Child\" }")],
            "templates/T", "templates/T", "T", "Shooter._gun", "has no component of type " + Ns + "Gun"),
        new("object reference into an asset field", [WithComponent(Ns + "Shooter", "\"_config\": { \"ref\": \".\" }")],
            "templates/T", "templates/T", "T", "Shooter._config", "does not fit a field of type " + Ns + "TestConfig"),
        new("two kinds in one reference", [Config, WithComponent(Ns + "Shooter", "\"_config\": { \"ref\": \".\", \"asset\": \"data/Config\" }")],
            "templates/T", "templates/T", "T", "Shooter._config", "a reference names exactly one of"),
        new("missing asset file", [WithComponent(Ns + "Shooter", "\"_config\": { \"asset\": \"data/Missing\" }")],
            "templates/T", "templates/T", "T", "Shooter._config", "there is no content file 'data/Missing'"),
        new("path out of the content root", [WithComponent(Ns + "Shooter", "\"_config\": { \"asset\": \"../outside\" }")],
            "templates/T", "templates/T", "T", "Shooter._config", "there is no content file '../outside'"),
        new("template reference to an asset file", [Config, WithComponent(Ns + "Shooter", "\"_self\": { \"template\": \"data/Config\" }")],
            "templates/T", "templates/T", "T", "Shooter._self", "'data/Config' is not an object template file"),
        new("error inside a referenced file", [("data/Broken.asset", $$"""{ "type": "{{Ns}}TestConfig", "fields": { "Damage": "lots" } }"""),
                WithComponent(Ns + "Shooter", "\"_config\": { \"asset\": \"data/Broken\" }")],
            "templates/T", "data/Broken", null, "Damage", "expected a number"),
        new("duplicate id", [Template("""{ "name": "T", "id": "x", "children": [ { "name": "B", "id": "x" } ] }""")],
            "templates/T", "templates/T", "T/B", "id", "the id 'x' is used twice in this file (first by object 'T')"),
        new("unknown object key", [Template("""{ "name": "T", "posiiton": [0, 0, 0] }""")],
            "templates/T", "templates/T", "T", "posiiton", "unknown key 'posiiton'"),
        new("layer out of range", [Template("""{ "name": "T", "layer": 40 }""")],
            "templates/T", "templates/T", "T", "layer", "a layer is a number from 0 to 31, not 40"),
        new("child without a name", [Template("""{ "name": "T", "children": [ { "tag": "X" } ] }""")],
            "templates/T", "templates/T", "T", "children[0].name", "\"name\" is required"),
        new("reference inside a data asset", [("data/Bad.asset", $$"""{ "type": "{{Ns}}TestConfig", "fields": { "_other": { "ref": "X" } } }""")],
            "data/Bad", "data/Bad", null, "_other", "a data asset has no objects"),
        new("asset type that is no asset", [("data/Bad.asset", $$"""{ "type": "{{Ns}}Probe" }""")],
            "data/Bad", "data/Bad", null, "type", "is not a data asset type"),
        new("asset type outside the allow-list", [("data/Bad.asset", """{ "type": "System.Object" }""")],
            "data/Bad", "data/Bad", null, "type", "'System.Object' is not a type of the game's own assemblies"),
        new("scene reference to a missing root", [("scenes/S.scene", $$"""
                { "objects": [ { "name": "A", "components": [ { "type": "{{Ns}}HookCounter", "fields": { "Partner": { "ref": "Nobody/Gun" } } } ] } ] }
                """)],
            "scenes/S", "scenes/S", "A", "HookCounter.Partner", "the scene has no root object 'Nobody'"),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_problem_names_file_object_and_field(Case c)
    {
        // Disposal stops the engine and deletes the folder even when an assertion below throws.
        using var content = new ContentFolder(c.Files);

        // TryLoad is expected to throw here too, so broken content is not reported as a quiet
        // miss. Assert.Throws accepts this exact exception type and no derived one.
        var error = Assert.Throws<ContentException>(() => content.Engine.Content.TryLoad(c.Load));

        // Compared as one tuple, so a failure shows all three parts together.
        Assert.Equal((c.File, c.Object, c.Field), (error.File, error.ObjectName, error.FieldName));
        // Only a part of the message is matched, which leaves the wording around it free to
        // change.
        Assert.Contains(c.Says, error.Message);
        // The message alone must also lead to the file, since a log may show nothing else. It
        // starts with the blamed file, not the loaded one.
        Assert.StartsWith($"Content error in {c.File}", error.Message);
    }
}
