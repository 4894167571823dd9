using System.Text.Json.Nodes;

namespace LevelForge;

/// <summary>Builders of the field values of the content format: references, vectors, callback lists, polymorphic values.</summary>
internal static class Fields
{
    /// <summary>A component with its fields given as name and value pairs, in that order.</summary>
    public static ComponentSpec C(string type, params (string Name, JsonNode? Value)[] fields) => new(type, Obj(fields));

    /// <summary>A component authored disabled.</summary>
    public static ComponentSpec Off(string type, params (string Name, JsonNode? Value)[] fields) => new(type, Obj(fields), enabled: false);

    /// <summary>A reference to an object of the same file by a path relative to the object carrying the field.</summary>
    public static JsonObject Ref(string path, string? component = null)
    {
        var json = new JsonObject { ["ref"] = path };
        if (component is not null) json["component"] = component;
        return json;
    }

    /// <summary>A reference to a data asset by content path.</summary>
    public static JsonObject Asset(string path) => new() { ["asset"] = path };

    /// <summary>A reference to a template's root (or its first component of a type) by content path.</summary>
    public static JsonObject Template(string path, string? component = null)
    {
        var json = new JsonObject { ["template"] = path };
        if (component is not null) json["component"] = component;
        return json;
    }

    public static JsonArray V(params double[] values)
    {
        var array = new JsonArray();
        foreach (var value in values) array.Add(value);
        return array;
    }

    public static JsonArray List(params JsonNode?[] items) => new(items);

    /// <summary>A callback list calling <paramref name="method"/> without argument on the target.</summary>
    public static JsonObject Calls(params (JsonObject Target, string Method)[] calls)
    {
        var list = new JsonArray();
        foreach (var (target, method) in calls) list.Add(new JsonObject { ["target"] = target, ["method"] = method });
        return new JsonObject { ["calls"] = list };
    }

    /// <summary>A value of an interface or abstract field: its concrete type, then its fields.</summary>
    public static JsonObject Poly(string type, params (string Name, JsonNode? Value)[] fields)
    {
        var json = new JsonObject { ["$type"] = type };
        foreach (var (name, value) in fields) json[name] = value;
        return json;
    }

    /// <summary>A plain nested value (a struct or [Serializable] class) of fields.</summary>
    public static JsonObject Obj(params (string Name, JsonNode? Value)[] fields)
    {
        var json = new JsonObject();
        foreach (var (name, value) in fields) json[name] = value;
        return json;
    }

    /// <summary>A free product paying <paramref name="coins"/> of the shipped coin currency.</summary>
    public static JsonObject CoinProduct(int coins) => Obj(
        ("_reward", Poly("Main.Meta.Economic.Rewards.CurrencyReward", ("Сurrency", Asset("data/currencies/Coins")), ("Count", coins))),
        ("_price", Poly("Main.Meta.Economic.Prices.Free")));
}
