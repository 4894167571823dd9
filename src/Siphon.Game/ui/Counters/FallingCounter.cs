using System.Numerics;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Main.UI.Counters;

/// <summary>Shows each value as a falling text spawned near a point, which fades and is destroyed after a while.</summary>
public class FallingCounter : CounterViewBase
{
    [Serialized] private float _duration = 0.7f;
    [Serialized] private SpawnParameters _spawn = new();
    [Serialized] private OptionalSettings _optional = new();

    /// <summary>Spawns a falling text of the prefix, <paramref name="value"/> and the postfix, in the authored colour.</summary>
    public override void UpdateValue(int value) => SpawnFallingText(PrepareValue(value), _optional.color);

    /// <summary>
    /// Copies the falling text template at the spawn point, moved by an offset drawn uniformly from each axis
    /// range, writes <paramref name="text"/> in <paramref name="color"/>, starts its fade and destroys it after the
    /// duration (game time).
    /// </summary>
    /// <returns>The spawned text.</returns>
    public FallingText SpawnFallingText(string text, Color color)
    {
        var ranges = _spawn.ranges;
        var random = World.Random;
        var offset = new Vector3(random.Range(ranges.x.X, ranges.x.Y), random.Range(ranges.y.X, ranges.y.Y), random.Range(ranges.z.X, ranges.z.Y));
        var spawned = Templates.Copy(_spawn.template, _spawn.spawnPoint.Position + offset, Quaternion.Identity);
        spawned.SetText(text);
        spawned.SetColor(color);
        spawned.FadeOut();
        Destroy(spawned.Owner, _duration);
        return spawned;
    }

    /// <summary>What is spawned, and where.</summary>
    [Serializable]
    public sealed class SpawnParameters
    {
        /// <summary>The falling text template.</summary>
        public FallingText template = null!;

        /// <summary>The point the texts appear around.</summary>
        public TransformNode spawnPoint = null!;

        /// <summary>The offsets drawn around the spawn point.</summary>
        public Ranges ranges = new();

        /// <summary>One range (minimum, maximum) per axis, in metres.</summary>
        [Serializable]
        public sealed class Ranges
        {
            /// <summary>Sideways offset range.</summary>
            public Vector2 x = new(-1.5f, 1.5f);

            /// <summary>Upward offset range.</summary>
            public Vector2 y = new(0f, 0.5f);

            /// <summary>Forward offset range.</summary>
            public Vector2 z = new(-1.5f, 1.5f);
        }
    }

    /// <summary>How the texts look.</summary>
    [Serializable]
    public sealed class OptionalSettings
    {
        /// <summary>Colour of the texts.</summary>
        public Color color = Color.White;
    }
}
