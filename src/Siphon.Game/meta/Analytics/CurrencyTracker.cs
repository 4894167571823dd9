using Main.Meta.Economic.Currencies;
using Siphon.Engine.Scenes;

namespace Main.Meta.Analytics;

/// <summary>Mirrors currency amounts into tracked variables named <see cref="KeyPrefix"/> + the currency's name.</summary>
public class CurrencyTracker : PlacedBehavior
{
    /// <summary>One mirrored currency.</summary>
    [Serializable]
    public class Data
    {
        /// <summary>The currency mirrored; must be set.</summary>
        public Currency Currency = null!;

        /// <summary>Use <see cref="name"/> instead of the currency asset's name.</summary>
        public bool isUseCustomName;

        /// <summary>The variable's name after the prefix, when <see cref="isUseCustomName"/> is set.</summary>
        public string name = string.Empty;
    }

    /// <summary>Text put before every variable name.</summary>
    public string KeyPrefix = string.Empty;

    /// <summary>The currencies mirrored.</summary>
    public Data[] Currencies = [];

    private string[] _keys = [];
    private CurrencyDifferentChange[] _handlers = [];

    protected override void OnCreated()
    {
        // Keys and handlers are made once here, not at every report.
        _keys = new string[Currencies.Length];
        _handlers = new CurrencyDifferentChange[Currencies.Length];
        for (var i = 0; i < Currencies.Length; i++)
        {
            var entry = Currencies[i];
            _keys[i] = KeyPrefix + (entry.isUseCustomName ? entry.name : entry.Currency.Name);
            var index = i;
            _handlers[i] = _ => Report(index);
        }
    }

    protected override void OnEnabled()
    {
        for (var i = 0; i < _handlers.Length; i++) Currencies[i].Currency.CountChanged += _handlers[i];
    }

    protected override void OnDisabled()
    {
        for (var i = 0; i < _handlers.Length; i++) Currencies[i].Currency.CountChanged -= _handlers[i];
    }

    protected override void OnFirstFrame()
    {
        for (var i = 0; i < _keys.Length; i++) Report(i);
    }

    private void Report(int index) => VariableTracker.UpdateValue(_keys[index], Currencies[index].Currency.Count);
}
