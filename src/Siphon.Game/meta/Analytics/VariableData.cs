namespace Main.Meta.Analytics;

/// <summary>
/// The statistics of one tracked variable, stored whole as field JSON. The fields and their order are the
/// stored form; do not rename or reorder them.
/// </summary>
[Serializable]
public sealed class VariableData
{
    /// <summary>The variable's name.</summary>
    public string Key = string.Empty;

    /// <summary>Which of the two field sets is live.</summary>
    public TrackingVariableType Type;

    /// <summary>Highest value seen (int variables).</summary>
    public int MaxIntValue;

    /// <summary>Last value (int variables).</summary>
    public int CurrentIntValue;

    /// <summary>Total of all increases (int variables).</summary>
    public int AddIntValue;

    /// <summary>Total of all decreases (int variables): positive when fed values, negative when fed changes.</summary>
    public int ReducedIntValue;

    /// <summary>Highest value seen (float variables).</summary>
    public float MaxFloatValue;

    /// <summary>Last value (float variables).</summary>
    public float CurrentFloatValue;

    /// <summary>Total of all increases (float variables).</summary>
    public float AddFloatValue;

    /// <summary>Total of all decreases (float variables).</summary>
    public float ReducedFloatValue;

    /// <summary>The highest value seen, from the live field set.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><see cref="Type"/> is neither Int nor Float.</exception>
    public float MaxValue
    {
        get => Type switch { TrackingVariableType.Int => MaxIntValue, TrackingVariableType.Float => MaxFloatValue, _ => throw BadType() };
        set
        {
            switch (Type)
            {
                case TrackingVariableType.Int: MaxIntValue = (int)value; break;
                case TrackingVariableType.Float: MaxFloatValue = value; break;
                default: throw BadType();
            }
        }
    }

    /// <summary>The last value, from the live field set.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><see cref="Type"/> is neither Int nor Float.</exception>
    public float CurrentValue
    {
        get => Type switch { TrackingVariableType.Int => CurrentIntValue, TrackingVariableType.Float => CurrentFloatValue, _ => throw BadType() };
        set
        {
            switch (Type)
            {
                case TrackingVariableType.Int: CurrentIntValue = (int)value; break;
                case TrackingVariableType.Float: CurrentFloatValue = value; break;
                default: throw BadType();
            }
        }
    }

    /// <summary>The total of all increases, from the live field set.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><see cref="Type"/> is neither Int nor Float.</exception>
    public float AddValue
    {
        get => Type switch { TrackingVariableType.Int => AddIntValue, TrackingVariableType.Float => AddFloatValue, _ => throw BadType() };
        set
        {
            switch (Type)
            {
                case TrackingVariableType.Int: AddIntValue = (int)value; break;
                case TrackingVariableType.Float: AddFloatValue = value; break;
                default: throw BadType();
            }
        }
    }

    /// <summary>The total of all decreases, from the live field set.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><see cref="Type"/> is neither Int nor Float.</exception>
    public float ReducedValue
    {
        get => Type switch { TrackingVariableType.Int => ReducedIntValue, TrackingVariableType.Float => ReducedFloatValue, _ => throw BadType() };
        set
        {
            switch (Type)
            {
                case TrackingVariableType.Int: ReducedIntValue = (int)value; break;
                case TrackingVariableType.Float: ReducedFloatValue = value; break;
                default: throw BadType();
            }
        }
    }

    /// <summary>The statistic named by <paramref name="trackingType"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">An unknown tracking type, or a record of an unknown <see cref="Type"/>.</exception>
    public float GetValue(TrackingType trackingType) => trackingType switch
    {
        TrackingType.Max => MaxValue,
        TrackingType.Current => CurrentValue,
        TrackingType.Added => AddValue,
        TrackingType.Reduced => ReducedValue,
        _ => throw new ArgumentOutOfRangeException(nameof(trackingType), trackingType, null),
    };

    /// <summary>A copy of every field.</summary>
    internal VariableData Copy() => (VariableData)MemberwiseClone();

    /// <summary>Writes every value of this record into <paramref name="target"/>.</summary>
    internal void CopyInto(VariableData target)
    {
        target.Key = Key;
        target.Type = Type;
        target.MaxIntValue = MaxIntValue;
        target.CurrentIntValue = CurrentIntValue;
        target.AddIntValue = AddIntValue;
        target.ReducedIntValue = ReducedIntValue;
        target.MaxFloatValue = MaxFloatValue;
        target.CurrentFloatValue = CurrentFloatValue;
        target.AddFloatValue = AddFloatValue;
        target.ReducedFloatValue = ReducedFloatValue;
    }

    /// <summary>True when <paramref name="other"/> holds the same values (floats compared bit for bit).</summary>
    internal bool SameAs(VariableData other) =>
        Key == other.Key && Type == other.Type && MaxIntValue == other.MaxIntValue && CurrentIntValue == other.CurrentIntValue
        && AddIntValue == other.AddIntValue && ReducedIntValue == other.ReducedIntValue
        && MaxFloatValue.Equals(other.MaxFloatValue) && CurrentFloatValue.Equals(other.CurrentFloatValue)
        && AddFloatValue.Equals(other.AddFloatValue) && ReducedFloatValue.Equals(other.ReducedFloatValue);

    private ArgumentOutOfRangeException BadType() => new(nameof(Type), Type, "A tracked variable is either Int or Float.");
}
