using System.Globalization;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Main.UI.Quests;

/// <summary>A quest's progress as "current/target" and a filled image; at the target it reads "Collect!" and shows its marker.</summary>
public class QuestProgressBar : PlacedBehavior
{
    [Serialized] private Text? _progressText;
    [Serialized] private string _progressTextFormat = "{0}/{1}";
    [Serialized] private string _completedText = "Collect!";
    [Serialized] private SceneObject? _completed;
    [Serialized] private Image? _filling;

    /// <summary>Shows <paramref name="currentValue"/> of <paramref name="targetValue"/>.</summary>
    public void UpdateView(int currentValue, int targetValue)
    {
        var done = currentValue >= targetValue;
        _completed?.SetActive(done);
        if (_progressText is not null)
        {
            _progressText.Value = done
                ? _completedText
                : string.Format(CultureInfo.InvariantCulture, _progressTextFormat, currentValue, targetValue);
        }
        if (_filling is not null) _filling.FillAmount = (float)currentValue / targetValue;
    }
}
