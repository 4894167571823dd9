using Siphon.Engine.Logging;
using Siphon.Engine.Scenes;

namespace Main.Meta.Analytics.Example;

/// <summary>Shows how a component feeds a tracked variable from its own change event.</summary>
public class TrackMaxScoreExample : PlacedBehavior
{
    private int _score;

    /// <summary>Raised with the new score on every set of <see cref="Score"/>.</summary>
    public event Action<int>? ScoreChanged;

    /// <summary>The tracked key: this class's full name, a point and "Score".</summary>
    public string Key => AnalyticsExtensions.GetMemberKey<TrackMaxScoreExample>(_score, nameof(Score));

    /// <summary>The score; every set raises <see cref="ScoreChanged"/>.</summary>
    public int Score
    {
        get => _score;
        set
        {
            _score = value;
            ScoreChanged?.Invoke(value);
        }
    }

    protected override void OnEnabled() => VariableTracker.StartTrack(Key, _score, ref ScoreChanged);

    protected override void OnDisabled() => VariableTracker.EndTrack(Key);

    protected override void OnFirstFrame() => Log.Info(Key);

    /// <summary>Reports the current score again through the event.</summary>
    public void UpdateValue() => ScoreChanged?.Invoke(_score);

    /// <summary>Stores every changed record now.</summary>
    public void SaveValue() => VariableTracker.SaveAllDirty();
}
