namespace Main.Meta.Analytics;

/// <summary>A reference, set in content, to one tracked variable by its key.</summary>
[Serializable]
public class TrackingVariable
{
    /// <summary>The variable's key.</summary>
    public string Key = string.Empty;

    /// <summary>
    /// The variable's record: the cached or stored one, else a new all-zero record that is bound (cached,
    /// queued and announced). With tracking switched off, an all-zero record with the key that nothing keeps.
    /// </summary>
    public VariableData GetData()
    {
        if (VariableTracker.TryGetData(Key, out var data)) return data;
        VariableTracker.BindKey(Key);
        return VariableTracker.TryGetData(Key, out data) ? data : VariableTracker.NewRecord(Key);
    }
}
