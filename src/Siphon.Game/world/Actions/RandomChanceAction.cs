using Siphon.Engine.Runtime;
using Siphon.Engine.Serialization;

namespace Utils.Triggers.Actions;

/// <summary>
/// Fires its action when a whole number drawn from 0 to 99 is below <see cref="PercentageChance"/> − 1, so
/// the chance is one percent less than the setting: 99 % at 100, never at 1 or less.
/// </summary>
public sealed class RandomChanceAction : ActionBase
{
    [Serialized] private ActionBase _action = null!;

    /// <summary>The setting the chance is worked out from.</summary>
    [field: Serialized] public int PercentageChance { get; set; }

    /// <inheritdoc />
    public override void Fire()
    {
        if (World.Random.Range(0, 100) < PercentageChance - 1) _action.Fire();
    }
}
