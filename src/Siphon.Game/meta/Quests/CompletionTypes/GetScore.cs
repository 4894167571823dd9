using Main.Meta.Analytics;
using Siphon.Engine.Serialization;

namespace Main.Meta.Quests;

/// <summary>Gain (or, with <see cref="IsPositiveOrNegative"/> false, lose) a given amount more than at hand-out.</summary>
[Serializable]
public class GetScore : ICompleteType
{
    /// <summary>True: counts the variable's total increases; false: its total decreases.</summary>
    public bool IsPositiveOrNegative = true;

    [Serialized] private float _targetScore;

    /// <inheritdoc />
    public float TargetScore => _targetScore;

    /// <inheritdoc />
    public float StartValue(VariableData startData, VariableData currentData) => 0f;

    /// <inheritdoc />
    public float Value(VariableData startData, VariableData currentData) => IsPositiveOrNegative
        ? currentData.AddValue - startData.AddValue
        : currentData.ReducedValue - startData.ReducedValue;

    /// <inheritdoc />
    public float Progress(VariableData startData, VariableData currentData) => Value(startData, currentData) / _targetScore;
}
