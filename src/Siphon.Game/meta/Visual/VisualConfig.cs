using Configuration;
using Siphon.Engine.Serialization;

namespace Main.Visual;

/// <summary>The visual variants the game uses, in order, and the one a new player sees.</summary>
public sealed class VisualConfig : ObjectConfig<VisualConfig>
{
    [Serialized] private VisualData[] _allVisualVatiantsInGame = [];
    [Serialized] private VisualData? _selectedFromStart;

    /// <summary>Every variant in use, in order.</summary>
    public IReadOnlyList<VisualData> AllVisualVariantsInGame => _allVisualVatiantsInGame;

    /// <summary>The variant of a player who never chose one.</summary>
    public VisualData? SelectedFromStart => _selectedFromStart;
}
