using System.Globalization;
using Main.Meta.Analytics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

/// <summary>Counts wins of this session on a text and reports the count as the tracked variable "wolfs kills".</summary>
public sealed class WolfKiller : PlacedBehavior
{
    /// <summary>Name of the tracked variable.</summary>
    public const string VariableKey = "wolfs kills";

    [Serialized] private Text _KillBar = null!;
    [Serialized] private int _wolfsKills;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        Show();
        VariableTracker.UpdateValue(VariableKey, 0);
    }

    /// <summary>Adds one to the count, shows it and reports it.</summary>
    public void KillWolf()
    {
        _wolfsKills++;
        Show();
        VariableTracker.UpdateValue(VariableKey, _wolfsKills);
    }

    private void Show() => _KillBar.Value = _wolfsKills.ToString(CultureInfo.InvariantCulture);
}
