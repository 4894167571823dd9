using System.Numerics;

namespace Core.Damagables;

/// <summary>Marker of the values a hit carries for the hit effects; each effect picks the kinds it knows.</summary>
public interface IDamageParameter
{
}

/// <summary>A push that comes with a hit: the direction away from the source and its strength.</summary>
public sealed class RepulsionParameter : IDamageParameter
{
    /// <summary>Creates a push along <paramref name="direction"/> of strength <paramref name="power"/>.</summary>
    public RepulsionParameter(Vector3 direction, float power)
    {
        Direction = direction;
        Power = power;
    }

    /// <summary>Direction of the push.</summary>
    public Vector3 Direction { get; }

    /// <summary>Strength of the push.</summary>
    public float Power { get; }
}
