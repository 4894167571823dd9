using Main.Meta.Analytics;
using Siphon.Engine.Serialization;

namespace Main.Meta.Quests;

/// <summary>
/// Reach a highest value: the variable's maximum, counted from zero, or from the maximum at hand-out when
/// attached to the start score.
/// </summary>
[Serializable]
public class MaxScore : ICompleteType
{
    [Serialized] private float _targetScore;
    [Serialized] private bool _isAttachedToStartScore;

    /// <inheritdoc />
    public float TargetScore => _targetScore;

    /// <inheritdoc />
    public float StartValue(VariableData startData, VariableData currentData) => _isAttachedToStartScore ? startData.MaxValue : 0f;

    /// <inheritdoc />
    public float Value(VariableData startData, VariableData currentData)
        => currentData.MaxValue - (_isAttachedToStartScore ? startData.MaxValue : 0f);

    /// <inheritdoc />
    public float Progress(VariableData startData, VariableData currentData) => Value(startData, currentData) / _targetScore;
}
