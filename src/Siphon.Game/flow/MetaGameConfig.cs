using Configuration;
using Siphon.Engine.Serialization;

namespace Main.Meta;

/// <summary>Switches of the meta-game features shown around the levels.</summary>
public sealed class MetaGameConfig : ObjectConfig<MetaGameConfig>
{
    /// <summary>Master switch of every meta feature.</summary>
    public bool EnableMetaGame = true;

    [Serialized] private bool _enableQuests = true;
    [Serialized] private bool _enableStickyFactor = true;
    [Serialized] private bool _enableSkinsShop = true;

    /// <summary>Quests are on: the master switch and the quests switch.</summary>
    public bool EnableQuests => EnableMetaGame && _enableQuests;

    /// <summary>The daily reward is on: the master switch and its own switch.</summary>
    public bool EnableStickyFactor => EnableMetaGame && _enableStickyFactor;

    /// <summary>The skins shop is on: the master switch and its own switch.</summary>
    public bool EnableSkinsShop => EnableMetaGame && _enableSkinsShop;
}
