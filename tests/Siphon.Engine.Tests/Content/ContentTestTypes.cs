// Private serialized fields are set by content files, which the compiler cannot see.
#pragma warning disable CS0649

using System.Numerics;
using Siphon.Engine.Assets;
using Siphon.Engine.Events;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.Tests.Content;

// Small components and assets that the content fixtures of these tests name by full type name.

public sealed class TestConfig : DataAsset
{
    /// <summary>
    /// Starts at 1, so a file that leaves it out can be told from one that sets another number,
    /// such as 5.
    /// </summary>
    public int Damage = 1;
    [Serialized] private TestConfig? _other;
    public TestConfig? Other => _other;
    /// <summary>
    /// Holds -1 until OnLoaded runs, and also afterwards when there is no other config.
    /// </summary>
    public int OtherDamageSeenOnLoad = -1;
    public int LoadedCount;

    /// <summary>
    /// Takes the other asset's Damage at the moment of the hook, which shows whether the reference
    /// was bound and filled by then. With Damage 5 in the other file it records 5; a linked asset
    /// still on its defaults would give 1, and no link gives -1.
    /// </summary>
    protected internal override void OnLoaded()
    {
        LoadedCount++;
        OtherDamageSeenOnLoad = _other?.Damage ?? -1;
    }
}

/// <summary>
/// The values run from 0 to 2, so the number 2 in content means Neutral and 7 matches no member.
/// </summary>
public enum Team { Player, Enemy, Neutral }

/// <summary>
/// Powers of two, so that names can be combined: "Sight, Smell" is 1 | 4 = 5.
/// </summary>
[Flags]
public enum Senses { None = 0, Sight = 1, Hearing = 2, Smell = 4 }

/// <summary>
/// Within this namespace the name Range means this struct and not System.Range, because the
/// enclosing namespace wins over imported ones.
/// </summary>
[Serializable]
public struct Range
{
    public float Min;
    public float Max;
}

[Serializable]
public sealed class DamageEvents
{
    public WiredEvent OnDead = new();
    public WiredEvent<int> OnTakeDamage = new();
}

/// <summary>One field of every kind the reader binds.</summary>
public sealed class Everything : Component
{
    public bool Flag;
    /// <summary>
    /// The default is not zero, so a field the file leaves out can be told from one that was reset.
    /// </summary>
    public int Whole = 7;
    public long Big;
    public uint Unsigned;
    public ulong Huge;
    public short Small;
    public byte Tiny;
    public float Single;
    public double Precise;
    public string? Text = "default";
    public Team Team = Team.Neutral;
    public Team TeamByNumber;
    public Senses Senses;
    public Vector2 Size;
    public Vector3 Offset;
    public Vector4 Plane;
    /// <summary>
    /// Content gives Turn as three Euler degrees and Exact as four quaternion parts, so the two
    /// fields cover both accepted forms.
    /// </summary>
    public Quaternion Turn;
    public Quaternion Exact;
    public Color Tint;
    public Color Glow;
    public FloatCurve? Falloff;
    public int[]? Numbers;
    public List<string>? Names;
    public List<Range>? Ranges;
    public Range Band;
    /// <summary>
    /// Starts at 3, so a null from the file shows only if it really overwrites the default.
    /// </summary>
    public int? Maybe = 3;
    /// <summary>
    /// Content must use the field's own name with its underscore, not MaxHp; "maxHp" is answered
    /// with a suggestion of "_maxHp".
    /// </summary>
    [Serialized] private int _maxHp = 100;
    [Serialized] private string _сurrency = string.Empty; // Cyrillic "с": names are matched letter for letter
    /// <summary>
    /// The attribute targets the backing field, whose generated name no file could sensibly use, so
    /// content addresses it by the property name "Level".
    /// </summary>
    [field: Serialized] public int Level { get; private set; }
    public int NotTouched = 42;
    /// <summary>
    /// Has no Serialized attribute, so content that names it is refused.
    /// </summary>
    private int _hidden = 5;

    public int MaxHp => _maxHp;
    public string Currency => _сurrency;
    public int Hidden => _hidden;
}

/// <summary>
/// Points at a Shooter while Shooter points at a Gun, so the two can refer to each other in a
/// cycle.
/// </summary>
public sealed class Gun : Component
{
    [Serialized] private Shooter? _owner;
    [Serialized] private TransformNode? _muzzle;
    [Serialized] private SceneObject? _sensor;
    public Shooter? Holder => _owner;
    public TransformNode? Muzzle => _muzzle;
    public SceneObject? Sensor => _sensor;
}

public sealed class Probe : Component
{
    public float Radius;
}

public sealed class Bullet : Component
{
    public float Speed;
}

/// <summary>
/// Has a field for each kind of target a reference can have: component, transform node, asset,
/// object and a component on another template. The field's type decides what a path yields, so
/// "Gun" gives the Probe on that object for _probe but would give its transform node for _muzzle.
/// </summary>
public sealed class Shooter : Component
{
    [Serialized] private Gun? _gun;
    [Serialized] private TransformNode? _muzzle;
    [Serialized] private TestConfig? _config;
    [Serialized] private SceneObject? _self;
    [Serialized] private Bullet? _projectile;
    [Serialized] private Probe? _probe;
    public List<TransformNode>? Points;

    public Gun? Gun => _gun;
    public TransformNode? Muzzle => _muzzle;
    public TestConfig? Config => _config;
    public SceneObject? Self => _self;
    public Bullet? Projectile => _projectile;
    public Probe? Probe => _probe;
}

/// <summary>Counts its hooks, to see that loaded scenes run them and templates do not.</summary>
public sealed class HookCounter : PlacedBehavior
{
    public SceneObject? Partner;
    public int Created;
    public int EnabledCount;
    public int FirstFrames;

    protected internal override void OnCreated() => Created++;
    protected internal override void OnEnabled() => EnabledCount++;
    protected internal override void OnFirstFrame() => FirstFrames++;
}

// Polymorphic values.
public interface IPrice
{
    int Cost { get; }
}

/// <summary>
/// Abstract, so content may declare fields of this type but has to name a concrete subclass as the
/// value.
/// </summary>
[Serializable]
public abstract class PriceBase : IPrice
{
    public abstract int Cost { get; }
}

[Serializable]
public sealed class CoinPrice : PriceBase
{
    public int Amount;
    [Serialized] private TestConfig? _currency;
    public TestConfig? Currency => _currency;
    public override int Cost => Amount;
}

[Serializable]
public sealed class FreePrice : PriceBase
{
    public override int Cost => 0;
}

/// <summary>
/// A struct, so it is boxed when stored in an IPrice field; this covers value types behind an
/// interface.
/// </summary>
[Serializable]
public struct GemPrice : IPrice
{
    public int Gems;
    public readonly int Cost => Gems * 10;
}

/// <summary>Not serializable: content must refuse to build it.</summary>
public sealed class LoosePrice : IPrice
{
    public int Cost => 1;
}

/// <summary>
/// The declared types here are an interface, an abstract class and object, none of which says what
/// to build. Content therefore names the concrete type with "$type", or refers to an asset.
/// </summary>
public sealed class Shop : Component
{
    [Serialized] private IPrice? _price;
    [Serialized] private PriceBase[]? _prices;
    [Serialized] private IPrice? _gemPrice;
    [Serialized] private object? _anything;
    public IPrice? Price => _price;
    public PriceBase[]? Prices => _prices;
    public IPrice? GemPrice => _gemPrice;
    public object? Anything => _anything;
}

// Callback lists.
public sealed class Button : Component
{
    public WiredEvent OnClick = new();
    [Serialized] private WiredEvent<int> _onScore = new();
    public DamageEvents Events = new();
    public WiredEvent<int> OnScore => _onScore;
}

/// <summary>
/// Each successful call leaves a line that names the method and its argument, so a test can read
/// which target ran, in what order and with what value.
/// </summary>
public sealed class Receiver : Component
{
    public readonly List<string> Log = new();

    public void Ping() => Log.Add("Ping");
    /// <summary>
    /// Private, unlike the other methods here, so calling it by name needs non-public lookup.
    /// </summary>
    private void SetVolume(float volume) => Log.Add($"SetVolume({volume})");
    public void SetCount(int count) => Log.Add($"SetCount({count})");
    /// <summary>
    /// Shares its name with the int overload, so the text carries "float" to show which one was
    /// picked: 3 logs "SetCount(3)" there and "SetCount(float 3)" here.
    /// </summary>
    public void SetCount(float count) => Log.Add($"SetCount(float {count})");
    public void SetName(string? name) => Log.Add($"SetName({name ?? "null"})");
    public void Aim(TransformNode node) => Log.Add($"Aim({node.Owner.Name})");
    public void Score(int points) => Log.Add($"Score({points})");
    /// <summary>
    /// Throws without logging, so the log shows only the calls around it.
    /// </summary>
    public void Fail() => throw new InvalidOperationException("receiver failed");
}
