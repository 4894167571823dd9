using Main.Meta.Analytics;

namespace Main.Meta.Quests;

/// <summary>How a quest measures its progress on its tracked variable, from the snapshot taken when it was handed out.</summary>
public interface ICompleteType
{
    /// <summary>The amount the quest asks for.</summary>
    float TargetScore { get; }

    /// <summary>The value the quest counts from.</summary>
    float StartValue(VariableData startData, VariableData currentData);

    /// <summary>What has been reached so far.</summary>
    float Value(VariableData startData, VariableData currentData);

    /// <summary>The share of the target reached; 1 or more is complete.</summary>
    float Progress(VariableData startData, VariableData currentData);
}
