using Main.UI.Counters;
using Siphon.Engine.Serialization;

namespace Main.UI.Economic.CurrencyPresenters;

/// <summary>Shows the currency's amount on a counter, on the first frame and after every change.</summary>
public class CurrencyCounterPresenter : CurrencyPresenterBase
{
    [Serialized] private CounterViewBase _counter = null!;

    /// <inheritdoc />
    protected override void OnFirstFrame() => Refresh();

    /// <inheritdoc />
    protected override void OnCurrencyCountChanged(int count) => Refresh();

    private void Refresh() => _counter.UpdateValue(ObservableCurrency.Count);
}
