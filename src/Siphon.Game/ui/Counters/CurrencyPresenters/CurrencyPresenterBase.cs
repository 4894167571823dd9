using Main.Meta.Economic.Currencies;
using Siphon.Engine.Scenes;

namespace Main.UI.Economic.CurrencyPresenters;

/// <summary>Keeps a widget in step with a currency: hears every change of its amount from creation to destruction.</summary>
public abstract class CurrencyPresenterBase : PlacedBehavior
{
    /// <summary>The currency shown.</summary>
    public Currency ObservableCurrency = null!;

    /// <inheritdoc />
    protected override void OnCreated() => Subscribe();

    /// <inheritdoc />
    protected override void OnDestroyed() => Unsubscribe();

    /// <summary>Starts hearing the currency's changes.</summary>
    public void Subscribe() => ObservableCurrency.CountChanged += OnCurrencyCountChanged;

    /// <summary>Stops hearing the currency's changes.</summary>
    public void Unsubscribe() => ObservableCurrency.CountChanged -= OnCurrencyCountChanged;

    /// <summary>Called after each change of the amount, with the change.</summary>
    protected abstract void OnCurrencyCountChanged(int count);
}
