/*
 * Checks extension helpers for scrollbars and input fields on a canvas in a headless host. The
 * scrollbar tests call the helpers directly, while text entry goes through scripted input and
 * stepped frames, as the field handles typing and keys over time.
 */
using System.Numerics;
using Siphon.Engine.Hosting;
using Siphon.Engine.Input;
using Siphon.Engine.UI;
using Utils;

namespace Siphon.Game.Tests.Utils;

public sealed class WidgetExtensionsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas = UiBuilder.Canvas("UI");

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ScrollToEnd_and_ScrollToStart_put_the_bar_at_value_1_and_0_and_report_it()
    {
        var bar = UiBuilder.Add<Scrollbar>(_canvas.UiRect, "Bar");
        // Starts away from both ends without raising the event, so both scrolls are real changes.
        bar.SetValueWithoutNotify(0.3f);
        var reported = new List<float>();
        bar.onValueChanged.AddListener(reported.Add);

        bar.ScrollToEnd();
        Assert.Equal(1f, bar.Value);
        bar.ScrollToEnd(); // already there: nothing to report
        bar.ScrollToStart();
        Assert.Equal(0f, bar.Value);
        Assert.Equal(new[] { 1f, 0f }, reported);
    }

    [Fact]
    public void OnActuallySubmitted_calls_back_with_the_entered_text_but_not_for_a_cancelled_edit()
    {
        var field = UiBuilder.Add<InputField>(_canvas.UiRect, "Name");
        field.UiRect.Place(new Vector2(0.5f, 0.5f), new Vector2(600f, 100f), Vector2.Zero);
        var submitted = new List<string>();
        var seen = 0;
        field.onSubmit.AddListener(_ => seen++);
        var listener = field.OnActuallySubmitted(submitted.Add);
        _host.Step();

        Edit(field, "Боб", Key.Enter);
        Edit(field, "!", Key.Escape);
        Assert.Equal(new[] { "Боб" }, submitted);
        Assert.Equal(2, seen); // the cancelled edit was submitted too, as cancelled

        // The helper returns the listener it registered, which is what allows its removal here.
        // The later text still reaches the field, and "Боб?" also shows that the cancelled "!" was
        // dropped.
        field.onSubmit.RemoveListener(listener);
        Edit(field, "?", Key.Enter);
        Assert.Equal(new[] { "Боб" }, submitted);
        Assert.Equal("Боб?", field.Text);
        Assert.Throws<ArgumentNullException>(() => field.OnActuallySubmitted(null!));
    }

    /// <summary>
    /// Types into the focused field and ends the edit with the given key. Text, key press and key
    /// release each get a frame of their own, and the release lets the next edit register a fresh
    /// press.
    /// </summary>
    private void Edit(InputField field, string typed, Key end)
    {
        var script = _host.Engine.Input.Script;
        field.Focus();
        script.AddTypedText(typed);
        _host.Step();
        script.SetKey(end, true);
        _host.Step();
        script.SetKey(end, false);
        _host.Step();
    }
}
