using System.Globalization;
using Main.Saving;
using Siphon.Engine.Serialization;

namespace Main.Meta.Unlocks.Conditions;

/// <summary>A counter kept as text under <c>_prefsKey</c>, met from <see cref="RequiredCount"/> − 1 steps on.</summary>
[Serializable]
public class SavedCounterCondition : IUnlockCondition
{
    [Serialized] private string _prefsKey = string.Empty;

    /// <summary>The count the condition is measured against.</summary>
    public int RequiredCount = 5;

    /// <summary>The stored counter (text read with the invariant culture; 0 when missing or unreadable).</summary>
    public double Counter
    {
        get => double.TryParse(SaveSystem.Load(_prefsKey, "0"), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0;
        set => SaveSystem.Save(_prefsKey, value.ToString(CultureInfo.InvariantCulture));
    }

    /// <inheritdoc />
    /// <remarks>True when the counter exceeds <see cref="RequiredCount"/> − 2, so one step before the count itself.</remarks>
    public bool IsMet() => Counter > RequiredCount - 2;

    /// <inheritdoc />
    public void Process() => Counter += 1;

    /// <inheritdoc />
    public void Clear() => Counter = 0;
}
