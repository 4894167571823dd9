using System.Globalization;
using Siphon.Engine.Logging;
using Siphon.Engine.Scenes;

namespace Main.Meta.Analytics.Example;

/// <summary>Shows a tracked variable's current value, maximum and total of increases.</summary>
/// <remarks>The shown text is kept here until the UI toolkit's text element is bound to it.</remarks>
public class TrackVariableVisual : PlacedBehavior
{
    /// <summary>Format of the shown text: current value, maximum, total of increases.</summary>
    public const string TextFormat = "current:{0} \nmax:{1} \nall sum:{2}";

    /// <summary>The variable shown.</summary>
    public TrackingVariable Variable = new();

    /// <summary>The text last shown.</summary>
    public string Text { get; private set; } = string.Empty;

    protected override void OnEnabled() => VariableTracker.DataChange += OnDataChange;

    protected override void OnDisabled() => VariableTracker.DataChange -= OnDataChange;

    protected override void OnFirstFrame()
    {
        if (VariableTracker.TryGetData(Variable.Key, out var data)) Show(data);
        else Log.Info("data not found!");
    }

    private void OnDataChange(VariableData data)
    {
        if (string.Equals(data.Key, Variable.Key, StringComparison.Ordinal)) Show(data);
    }

    private void Show(VariableData data) =>
        Text = string.Format(CultureInfo.InvariantCulture, TextFormat, data.CurrentIntValue, data.MaxIntValue, data.AddIntValue);
}
