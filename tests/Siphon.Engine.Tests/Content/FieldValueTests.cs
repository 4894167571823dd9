/*
 * Checks how JSON values become typed fields, using the Everything component as the target. One
 * test loads a template that sets nearly all its fields and compares each with the expected value,
 * including defaults that must survive. The theory then feeds one badly shaped value at a time and
 * checks that the error names the file, object and field and describes the accepted form. Both go
 * through a ContentFolder, so real files are read.
 */
using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Content;

public sealed class FieldValueTests
{
    [Fact]
    public void Every_kind_of_field_is_read_as_its_declared_type()
    {
        // Several numbers sit at or beyond a limit on purpose. Big and Unsigned do not fit an int,
        // and Huge is the largest ulong, which a double cannot hold exactly, so reading through a
        // narrower type would show up.
        using var content = new ContentFolder(("templates/All.template", """
            { "name": "All", "components": [ { "type": "Siphon.Engine.Tests.Content.Everything", "fields": {
                "Flag": true, "Big": 9000000000, "Unsigned": 4000000000, "Huge": 18446744073709551615,
                "Small": -300, "Tiny": 255, "Single": 0.25, "Precise": 1e-300, "Text": "Привет",
                "Team": "Enemy", "TeamByNumber": 2, "Senses": "Sight, Smell",
                "Size": [1, 2], "Offset": [1, 2, 3], "Plane": [1, 2, 3, 4],
                "Turn": [90, 0, 0], "Exact": [0, 0, 0.6, 0.8],
                "Tint": "#FF000080", "Glow": [0, 0.5, 1],
                "Falloff": { "Keys": [ { "Time": 0, "Value": 1 }, { "Time": 1, "Value": 0, "InTangent": "-Infinity" } ] },
                "Numbers": [3, 1, 2], "Names": ["a", "b"], "Ranges": [ { "Min": 1, "Max": 2 } ], "Band": { "Max": 5 },
                "Maybe": null, "_maxHp": 90, "_сurrency": "Coins", "Level": 4
            } } ] }
            """));

        var all = content.Engine.Content.Load<SceneObject>("templates/All").GetComponent<Everything>()!;

        Assert.True(all.Flag);
        Assert.Equal((9000000000L, 4000000000u, ulong.MaxValue, (short)-300, (byte)255), (all.Big, all.Unsigned, all.Huge, all.Small, all.Tiny));
        Assert.Equal((0.25f, 1e-300), (all.Single, all.Precise));
        Assert.Equal("Привет", all.Text);
        Assert.Equal((Team.Enemy, Team.Neutral, Senses.Sight | Senses.Smell), (all.Team, all.TeamByNumber, all.Senses));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (all.Size, all.Offset, all.Plane));
        // Compared with a tolerance because the quaternion is computed from degrees; Exact below
        // is given as four parts and must arrive unchanged.
        Assert.True(Rotations.Approximately(Rotations.FromEuler(90, 0, 0), all.Turn));
        Assert.Equal(new Quaternion(0, 0, 0.6f, 0.8f), all.Exact);
        // The last hex pair is alpha: 80 in hex is 128, so it becomes 128/255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), all.Tint);
        // The list has three numbers, and the missing alpha becomes 1.
        Assert.Equal(new Color(0, 0.5f, 1, 1), all.Glow);
        Assert.Equal(2, all.Falloff!.Keys.Length);
        // JSON has no literal for infinity, so the file gives it as a text.
        Assert.Equal(float.NegativeInfinity, all.Falloff.Keys[1].InTangent);
        Assert.Equal(1f, all.Falloff.Evaluate(0));
        Assert.Equal(new[] { 3, 1, 2 }, all.Numbers);
        Assert.Equal(new[] { "a", "b" }, all.Names);
        Assert.Equal((1f, 2f), (all.Ranges![0].Min, all.Ranges[0].Max));
        // The file sets only Max, so Min stays at the struct's zero.
        Assert.Equal((0f, 5f), (all.Band.Min, all.Band.Max));
        Assert.Null(all.Maybe);
        Assert.Equal((90, "Coins", 4), (all.MaxHp, all.Currency, all.Level));
        // Fields the file leaves out keep their code defaults.
        Assert.Equal((7, 42), (all.Whole, all.NotTouched));
    }

    /// <summary>
    /// Each row pairs one field as raw JSON with a part of the expected message. The field text
    /// must start with the quoted name, since the test cuts the name out of it.
    /// </summary>
    public static TheoryData<string, string> WrongShapes => new()
    {
        { "\"Whole\": 1.5", "whole number that fits a Int32" },
        { "\"Tiny\": 256", "whole number that fits a Byte" },
        { "\"Unsigned\": -1", "whole number that fits a UInt32" },
        { "\"Single\": 1e300", "out of range for a Single" },
        { "\"Single\": \"fast\"", "expected a number" },
        { "\"Flag\": 1", "expected true or false" },
        { "\"Text\": 5", "expected a text" },
        { "\"Team\": \"enemy\"", "'enemy' is not a member of Team (members: Player, Enemy, Neutral)" },
        { "\"Team\": 7", "7 is not a value of Team" },
        { "\"Offset\": [1, 2]", "expected [x, y, z], found a list of 2" },
        { "\"Turn\": [1, 2]", "Euler degrees [x, y, z] or a quaternion [x, y, z, w]" },
        { "\"Tint\": \"red\"", "expected a colour \"#RRGGBB\"" },
        { "\"Size\": null", "null is not a value for a Vector2" },
        { "\"Numbers\": 3", "expected a list" },
        { "\"Band\": [1, 2]", "the fields of a Range as an object" },
    };

    [Theory]
    [MemberData(nameof(WrongShapes))]
    public void Value_of_the_wrong_shape_names_the_field_and_the_expected_form(string field, string expected)
    {
        using var content = new ContentFolder(("templates/All.template",
            $$"""{ "name": "All", "components": [ { "type": "Siphon.Engine.Tests.Content.Everything", "fields": { {{field}} } } ] }"""));

        var error = Assert.Throws<Siphon.Engine.Content.ContentException>(() => content.Engine.Content.Load<SceneObject>("templates/All"));

        Assert.Equal(("templates/All", "All"), (error.File, error.ObjectName));
        // Takes the name between the first two quotes: for "Whole": 1.5 the closing quote is at
        // index 6, so the slice 1..6 gives Whole. Matching only the start allows the error to
        // point deeper into the value.
        Assert.StartsWith("Everything." + field[1..field.IndexOf('"', 1)], error.FieldName);
        Assert.Contains(expected, error.Message);
    }
}
