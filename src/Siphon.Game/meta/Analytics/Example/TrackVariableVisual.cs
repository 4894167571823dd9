using System.Globalization;
using Siphon.Engine.Logging;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;

namespace Main.Meta.Analytics.Example;

/// <summary>
/// Shows a tracked variable's current value, maximum and total of increases in the text element on its own
/// object (kept in <see cref="Text"/> as well, for objects without one).
/// </summary>
public class TrackVariableVisual : PlacedBehavior
{
    /// <summary>Format of the shown text: current value, maximum, total of increases.</summary>
    public const string TextFormat = "current:{0} \nmax:{1} \nall sum:{2}";

    /// <summary>The variable shown.</summary>
    public TrackingVariable Variable = new();

    /// <summary>The text last shown.</summary>
    public string Text { get; private set; } = string.Empty;

    private Text? _text;

    protected override void OnCreated() => _text = GetComponent<Text>();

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

    private void Show(VariableData data)
    {
        Text = string.Format(CultureInfo.InvariantCulture, TextFormat, data.CurrentIntValue, data.MaxIntValue, data.AddIntValue);
        if (_text is not null) _text.Value = Text;
    }
}
