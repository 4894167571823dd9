/*
 * Checks fields declared as an interface, a base class or object, where content must name the
 * concrete type with "$type". ShopWith builds a folder holding a coin asset and a Shop template
 * around the given fields, and each test loads that template. The first test covers values that
 * are accepted, along with copying them; the other two cover types that are refused and the
 * message each one gets.
 */
using Siphon.Engine.Content;
using Siphon.Engine.Scenes;

namespace Siphon.Engine.Tests.Content;

public sealed class PolymorphicValueTests
{
    private const string Ns = "Siphon.Engine.Tests.Content.";

    /// <summary>
    /// Pastes the fields text into the Shop component as raw JSON members. The caller owns the
    /// folder and has to dispose it.
    /// </summary>
    private static ContentFolder ShopWith(string fields) => new(
        ("data/Coins.asset", $$"""{ "type": "{{Ns}}TestConfig" }"""),
        ("templates/Shop.template", $$"""{ "name": "Shop", "components": [ { "type": "{{Ns}}Shop", "fields": { {{fields}} } } ] }"""));

    [Fact]
    public void Values_behind_interfaces_and_base_classes_keep_their_named_concrete_type()
    {
        // With two dollar signs on the raw string only double braces are filled in, so "$type"
        // stays literal text.
        using var content = ShopWith($$"""
            "_price": { "$type": "{{Ns}}CoinPrice", "Amount": 5, "_currency": { "asset": "data/Coins" } },
            "_prices": [ { "$type": "{{Ns}}FreePrice" }, { "$type": "{{Ns}}CoinPrice", "Amount": 2 }, null ],
            "_gemPrice": { "$type": "{{Ns}}GemPrice", "Gems": 3 },
            "_anything": { "asset": "data/Coins" }
            """);

        var shop = content.Engine.Content.Load<SceneObject>("templates/Shop").GetComponent<Shop>()!;

        // Loading the path again gives the instance the shop already holds, which is what the Same
        // checks rest on.
        var coins = content.Engine.Content.Load<TestConfig>("data/Coins");
        var price = Assert.IsType<CoinPrice>(shop.Price);
        Assert.Equal(5, price.Cost);
        Assert.Same(coins, price.Currency);
        Assert.IsType<FreePrice>(shop.Prices![0]);
        Assert.Equal(2, shop.Prices[1].Cost);
        // A null in the list stays as an element and is not dropped.
        Assert.Null(shop.Prices[2]);
        Assert.Equal(30, Assert.IsType<GemPrice>(shop.GemPrice).Cost);
        // An asset reference needs no "$type", even in a field declared as object.
        Assert.Same(coins, shop.Anything);

        // Template copies get their own value objects, still pointing at the shared asset.
        var copy = Templates.Copy(content.Engine.Content.Load<SceneObject>("templates/Shop")).GetComponent<Shop>()!;
        // The price must be a separate object, or changing it on a copy would change the template
        // as well.
        Assert.NotSame(shop.Price, copy.Price);
        Assert.Same(coins, ((CoinPrice)copy.Price!).Currency);
    }

    /// <summary>
    /// The rows fail at different checks. Some names are not found among the game's types;
    /// PriceBase is found but abstract; Team is concrete but no IPrice; LoosePrice fits the field
    /// but lacks the Serializable mark. With null the "$type" key is left out, so the error sits on
    /// the field itself and shows the expected form.
    /// </summary>
    [Theory]
    [InlineData("System.Diagnostics.Process", "_price.$type", "is not a type of the game's own assemblies")]
    [InlineData("System.String", "_price.$type", "is not a type of the game's own assemblies")]
    [InlineData("System.Diagnostics.Process, System.Diagnostics.Process", "_price.$type", "is not a type of the game's own assemblies")]
    [InlineData(Ns + "NoSuchPrice", "_price.$type", "is not a type of the game's own assemblies")]
    [InlineData(Ns + "PriceBase", "_price.$type", "is abstract or generic")]
    [InlineData(Ns + "Team", "_price.$type", "cannot be stored in a field of type " + Ns + "IPrice")]
    [InlineData(Ns + "LoosePrice", "_price.$type", "is not marked [Serializable]")]
    [InlineData(null, "_price", "{\"$type\": \"Full.Type.Name\", ...fields}")]
    public void Value_types_outside_the_allow_list_or_unfit_for_the_field_are_refused(string? typeName, string field, string expected)
    {
        var value = typeName is null ? """{ "Amount": 1 }""" : $$"""{ "$type": "{{typeName}}" }""";
        using var content = ShopWith($"\"_price\": {value}");

        var error = Assert.Throws<ContentException>(() => content.Engine.Content.Load<SceneObject>("templates/Shop"));

        Assert.Equal(("templates/Shop", "Shop", "Shop." + field), (error.File, error.ObjectName, error.FieldName));
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void Engine_objects_are_not_values()
    {
        // Probe is one of the game's types and would fit a field of type object, so it is refused
        // for being a component, with a pointer to the reference forms.
        using var content = ShopWith($$"""  "_anything": { "$type": "{{Ns}}Probe" }  """);

        var error = Assert.Throws<ContentException>(() => content.Engine.Content.Load<SceneObject>("templates/Shop"));

        Assert.Contains("refer to objects and assets with \"ref\", \"asset\" or \"template\"", error.Message);
    }
}
