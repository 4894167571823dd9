using Misc.VariableViews.Float;
using Siphon.Engine.Serialization;

namespace Main.UI.Economic.CurrencyPresenters;

/// <summary>Shows the currency's amount as a share of its start amount (a full bar) on a float view.</summary>
public class CurrencyProgressPresenter : CurrencyPresenterBase
{
    [Serialized] private FloatView _progressVisualizer = null!;

    /// <inheritdoc />
    protected override void OnFirstFrame() => Refresh();

    /// <inheritdoc />
    protected override void OnCurrencyCountChanged(int count) => Refresh();

    /// <summary>Shows the view.</summary>
    public void Show() => _progressVisualizer.Enable();

    /// <summary>Hides the view.</summary>
    public void Hide() => _progressVisualizer.Disable();

    /// <summary>Shows the view with the current share.</summary>
    public void OnGameStarted()
    {
        Show();
        Refresh();
    }

    private void Refresh() => _progressVisualizer.SetValue(ObservableCurrency.Count / (float)ObservableCurrency.StartCount);
}
