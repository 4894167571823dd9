/*
 * Pins the exact JSON text FieldJson writes for an object's fields, what it reads back, and which
 * texts and types it refuses. The nested types are fixtures shaped for single rules, and their
 * field order and initial values are part of the expected strings, so changing a fixture means
 * changing the assertions that use it. Most tests go one way, object to text or text to object;
 * the round-trip tests do both. The tests share no objects, but FieldJson itself keeps its writer
 * between calls, which the last test depends on.
 */
using System.Text.Json;
using Siphon.Engine.Persistence;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.Tests.Persistence;

public sealed class FieldJsonTests
{
    public sealed class SkinsSaveData
    {
        public List<int> OpenedIndexes = [];
        public float NextItemProgress;
        public int SelectedIndex;
    }

    public enum TrackingType
    {
        /// <summary>
        /// Enum values appear in the JSON as these numbers, not as names: Float is expected as 1.
        /// </summary>
        Int = 0,
        Float = 1,
    }

    public sealed class VariableData
    {
        public string Key = "";
        public TrackingType Type;
        public int MaxIntValue;
        public int CurrentIntValue;
        public float MaxFloatValue;
        public float CurrentFloatValue;
    }

    public sealed class QuestData
    {
        public string ScriptableName = "";
        public VariableData? StartData;
        /// <summary>
        /// Unsigned 64-bit, so ulong.MaxValue has to survive as plain digits; a detour through long
        /// or double would lose it.
        /// </summary>
        public ulong StartTime;
        public ulong Time;
    }

    public class Base
    {
        public int First = 1;

        /// <summary>
        /// A marked private field placed between two public ones, so the expected order First,
        /// _hidden, Second shows that declaration order counts and not visibility.
        /// </summary>
        [Serialized]
        private int _hidden = 2;

        public int Second = 3;

        public int HiddenValue => _hidden;
    }

    public sealed class Derived : Base
    {
        /// <summary>
        /// Static state belongs to no instance, so it must be missing from the expected JSON.
        /// </summary>
        public static int Shared = 9;

        public bool Flag = true;

        [Serialized]
        private string _name = "n";

        /// <summary>
        /// Private and unmarked: neither written nor read, which the test sees as the value staying
        /// 4.
        /// </summary>
        private int _notSerialized = 4;

        /// <summary>
        /// The compiler-made backing field is private and carries no mark, so a property is left
        /// out in both directions and stays 5.
        /// </summary>
        public int Property { get; set; } = 5;

        public string Name => _name;

        public int NotSerialized => _notSerialized;
    }

    public struct Point
    {
        public float X;
        public float Y;
    }

    /// <summary>
    /// Several initial values differ from their type's default, so a member missing from the text
    /// can be told from one that was reset to zero or null.
    /// </summary>
    public sealed class Everything
    {
        public bool On;
        public byte Small = 1;
        public short Short = -2;
        public long Big = long.MinValue;
        public double Precise = 0.1;
        /// <summary>
        /// Starts non-null so that an explicit null in the text and a missing member give different
        /// results.
        /// </summary>
        public string? Nothing = "initial";
        public string Text = "";
        public Point At;
        public Point[] Path = [];
        public List<string>? Names;
        public int? Maybe;
        public TrackingType[] Types = [];
    }

    [Fact]
    public void Writes_the_documented_forms_exactly()
    {
        Assert.Equal(
            "{\"OpenedIndexes\":[0,2],\"NextItemProgress\":0.5,\"SelectedIndex\":2}",
            FieldJson.Serialize(new SkinsSaveData { OpenedIndexes = [0, 2], NextItemProgress = 0.5f, SelectedIndex = 2 }));

        var quest = new QuestData
        {
            ScriptableName = "Kill 5",
            StartData = new VariableData { Key = "Kills", Type = TrackingType.Float, MaxIntValue = 5, CurrentFloatValue = 0.1f },
            StartTime = ulong.MaxValue,
            Time = 638_000_000_000_000_000,
        };
        // 0.1f must come out in its short form 0.1, not as the digits it gets when widened to
        // double, and a zero float is written as a bare 0.
        Assert.Equal(
            "{\"ScriptableName\":\"Kill 5\",\"StartData\":{\"Key\":\"Kills\",\"Type\":1,\"MaxIntValue\":5,\"CurrentIntValue\":0,"
            + "\"MaxFloatValue\":0,\"CurrentFloatValue\":0.1},\"StartTime\":18446744073709551615,\"Time\":638000000000000000}",
            FieldJson.Serialize(quest));

        // A null object field is written as null rather than left out, so the set of members does
        // not depend on the values.
        Assert.Equal("{\"ScriptableName\":\"\",\"StartData\":null,\"StartTime\":0,\"Time\":0}", FieldJson.Serialize(new QuestData()));
        Assert.Equal("null", FieldJson.Serialize(null));
    }

    [Fact]
    public void Structures_read_back_field_for_field()
    {
        var quest = FieldJson.Deserialize<QuestData>(
            "{\"ScriptableName\":\"Kill 5\",\"StartData\":{\"Key\":\"Kills\",\"Type\":1,\"CurrentIntValue\":-3,\"MaxFloatValue\":2.5},"
            + "\"StartTime\":18446744073709551615,\"Time\":7}")!;

        Assert.Equal("Kill 5", quest.ScriptableName);
        Assert.Equal(ulong.MaxValue, quest.StartTime);
        Assert.Equal(7UL, quest.Time);
        VariableData start = quest.StartData!;
        Assert.Equal(("Kills", TrackingType.Float, -3, 2.5f), (start.Key, start.Type, start.CurrentIntValue, start.MaxFloatValue));

        var skins = FieldJson.Deserialize<SkinsSaveData>("{\"OpenedIndexes\":[0,2],\"NextItemProgress\":0.5,\"SelectedIndex\":2}")!;
        Assert.Equal([0, 2], skins.OpenedIndexes);
        Assert.Equal((0.5f, 2), (skins.NextItemProgress, skins.SelectedIndex));
    }

    /// <summary>
    /// Base class fields precede those of the derived class, each group in declaration order, and
    /// SerializedFields must list the same names in the same order as the text.
    /// </summary>
    [Fact]
    public void Base_fields_come_first_and_only_public_or_marked_fields_are_written()
    {
        string json = FieldJson.Serialize(new Derived());

        Assert.Equal("{\"First\":1,\"_hidden\":2,\"Second\":3,\"Flag\":true,\"_name\":\"n\"}", json);
        Assert.Equal(["First", "_hidden", "Second", "Flag", "_name"], Siphon.Engine.Serialization.SerializedFields.Of(typeof(Derived)).Select(f => f.Name));

        // The text names _notSerialized and Property too, but they are treated like unknown
        // members: reading does not fail and they keep 4 and 5.
        var read = FieldJson.Deserialize<Derived>("{\"_name\":\"m\",\"_hidden\":7,\"_notSerialized\":8,\"Property\":8,\"Flag\":false}")!;
        Assert.Equal(("m", 7, false), (read.Name, read.HiddenValue, read.Flag));
        Assert.Equal((4, 5), (read.NotSerialized, read.Property));
    }

    [Fact]
    public void Missing_members_keep_their_initial_values_and_unknown_members_are_skipped()
    {
        // The unknown members hold nested objects and arrays that must be skipped to their
        // matching end; if the reader stopped too early, Short and Small after them would not come
        // out as 7 and 200.
        var read = FieldJson.Deserialize<Everything>(
            "{\"Unknown\":{\"deep\":[1,{\"x\":[]}]},\"Short\":7,\"Later\":[true,null],\"Small\":200}")!;

        Assert.Equal((false, (byte)200, (short)7, long.MinValue, 0.1), (read.On, read.Small, read.Short, read.Big, read.Precise));
        Assert.Equal("initial", read.Nothing);
        Assert.Empty(read.Path);
        Assert.Null(read.Names);
    }

    [Fact]
    public void Arrays_structs_nullables_and_text_round_trip()
    {
        var value = new Everything
        {
            On = true,
            Nothing = null,
            Text = "Привет \"мир\"\n\t\\",
            At = new Point { X = 1.5f, Y = -2f },
            Path = [new Point { X = 1f }, new Point { Y = 3f }],
            Names = ["a", "б"],
            Maybe = 0,
            Types = [TrackingType.Float, TrackingType.Int],
        };

        string json = FieldJson.Serialize(value);

        // Cyrillic letters stay as they are, while quotes, backslashes and control characters are
        // escaped. Maybe is written as 0, which keeps a nullable holding zero apart from null.
        Assert.Equal(
            "{\"On\":true,\"Small\":1,\"Short\":-2,\"Big\":-9223372036854775808,\"Precise\":0.1,\"Nothing\":null,"
            + "\"Text\":\"Привет \\\"мир\\\"\\n\\t\\\\\",\"At\":{\"X\":1.5,\"Y\":-2},\"Path\":[{\"X\":1,\"Y\":0},{\"X\":0,\"Y\":3}],"
            + "\"Names\":[\"a\",\"б\"],\"Maybe\":0,\"Types\":[1,0]}",
            json);
        // Everything has no value equality, so the copy is compared by writing it again: a field
        // lost in reading would change the text.
        Assert.Equal(json, FieldJson.Serialize(FieldJson.Deserialize<Everything>(json)));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(-0f)]
    [InlineData(1f / 3f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(16777217f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Every_float_reads_back_to_the_same_bits_from_valid_json(float progress)
    {
        string json = FieldJson.Serialize(new SkinsSaveData { NextItemProgress = progress });

        using (JsonDocument.Parse(json))
        {
            // Parsing proves the text is JSON even for the non-finite values.
        }

        float read = FieldJson.Deserialize<SkinsSaveData>(json)!.NextItemProgress;
        // Compares bits because == would accept 0 for negative zero.
        Assert.Equal(BitConverter.SingleToInt32Bits(progress), BitConverter.SingleToInt32Bits(read));
    }

    /// <summary>
    /// Each text breaks one rule: incomplete or trailing content, single quotes, or a value of the
    /// wrong kind for its field. 2147483648 is one above int.MaxValue and must fail instead of
    /// wrapping, and null is refused for a plain int both as a field and as a list element.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"SelectedIndex\":}")]
    [InlineData("{\"SelectedIndex\":1} {}")]
    [InlineData("{'SelectedIndex':1}")]
    [InlineData("{\"SelectedIndex\":\"2\"}")]
    [InlineData("{\"SelectedIndex\":2.5}")]
    [InlineData("{\"SelectedIndex\":2147483648}")]
    [InlineData("{\"SelectedIndex\":null}")]
    [InlineData("{\"NextItemProgress\":\"half\"}")]
    [InlineData("{\"OpenedIndexes\":{}}")]
    [InlineData("{\"OpenedIndexes\":[1,null]}")]
    [InlineData("[]")]
    public void Malformed_or_mistyped_text_throws(string json)
    {
        // ThrowsAny also accepts exceptions derived from JsonException, such as those the JSON
        // reader throws, where Throws would demand the exact type.
        Assert.ThrowsAny<JsonException>(() => FieldJson.Deserialize<SkinsSaveData>(json));
    }

    public sealed class WithDate
    {
        public DateTime When;
    }

    public sealed class WithInterface
    {
        /// <summary>
        /// The test stores an int here, a value that can be written where the field is declared as
        /// int, so the refusal comes from the declared type and not from the content.
        /// </summary>
        public IComparable? Anything;
    }

    public sealed class WithDictionary
    {
        public Dictionary<string, int> Map = [];
    }

    /// <summary>
    /// The primary constructor leaves the class without a parameterless one: an instance can be
    /// written, but reading has no way to create it.
    /// </summary>
    public sealed class NoDefaultConstructor(int value)
    {
        public int Value = value;
    }

    public sealed class Hiding : Base
    {
        /// <summary>
        /// Hides Base.First, so the object carries two fields of one name, which a single JSON
        /// object could not keep apart.
        /// </summary>
        public new int First = 10;
    }

    [Fact]
    public void Types_outside_the_form_are_refused_instead_of_written_wrongly()
    {
        Assert.Throws<NotSupportedException>(() => FieldJson.Serialize(new Hiding()));
        Assert.Throws<NotSupportedException>(() => FieldJson.Serialize(new WithDate()));
        Assert.Throws<NotSupportedException>(() => FieldJson.Serialize(new WithInterface { Anything = 1 }));
        Assert.Throws<NotSupportedException>(() => FieldJson.Serialize(new WithDictionary()));
        Assert.Throws<NotSupportedException>(() => FieldJson.Deserialize<WithDate>("{\"When\":1}"));
        Assert.Throws<NotSupportedException>(() => FieldJson.Deserialize<NoDefaultConstructor>("{\"Value\":1}"));
        Assert.Equal("{\"Value\":3}", FieldJson.Serialize(new NoDefaultConstructor(3)));
    }

    public sealed class Node
    {
        public Node? Next;
    }

    /// <summary>
    /// A stack overflow ends the whole .NET process and cannot be caught, so a cycle has to be
    /// turned into an ordinary exception. The second assertion shows that a finite chain of the
    /// same type is still written.
    /// </summary>
    [Fact]
    public void A_cycle_fails_with_an_exception_rather_than_overflowing_the_stack()
    {
        var node = new Node();
        node.Next = node;

        Assert.Throws<InvalidOperationException>(() => FieldJson.Serialize(node));
        Assert.Equal("{\"Next\":{\"Next\":null}}", FieldJson.Serialize(new Node { Next = new Node() }));
    }

    [Fact]
    public void Texts_written_one_after_another_carry_nothing_of_the_one_before()
    {
        // The writer and its buffer are kept between calls: a write that failed halfway, or a long text, must not
        // show in the next one.
        Assert.Throws<NotSupportedException>(() => FieldJson.Serialize(new WithDate()));
        // Follows a write that threw, so an unfinished object left in the kept writer would show
        // up in this text.
        Assert.Equal("{\"Value\":3}", FieldJson.Serialize(new NoDefaultConstructor(3)));

        // Long enough to leave far more in the kept buffer than the short texts after it need; a
        // stale length or tail would spoil [1,2].
        var longText = new string('x', 100_000);
        Assert.Equal("\"" + longText + "\"", FieldJson.Serialize(longText));
        Assert.Equal("[1,2]", FieldJson.Serialize(new[] { 1, 2 }));
        Assert.Equal("null", FieldJson.Serialize(null));
    }
}
