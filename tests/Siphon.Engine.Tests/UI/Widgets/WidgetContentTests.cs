/*
 * Loads a search row written as JSON content and checks that its input field and scroll bar work
 * once copied under a canvas. The content folder supplies the engine, the template is loaded and
 * copied, and a tick lays the copy out before its rectangles are read. The same row is then
 * focused, submitted and copied again, so the second half depends on the state the first half left
 * behind.
 */
using System.Numerics;
using Siphon.Engine.Input;
using Siphon.Engine.Scenes;
using Siphon.Engine.Tests.Content;
using Siphon.Engine.UI;
using Text = Siphon.Engine.UI.Text;

namespace Siphon.Engine.Tests.UI.Widgets;

public sealed class WidgetContentTests
{
    /// <summary>
    /// Prefix for the type names in the JSON below. The raw string starts with two dollar signs, so
    /// single braces stay JSON and only double braces insert this value.
    /// </summary>
    private const string Ui = "Siphon.Engine.UI.";

    // A search row as content: a field whose submit hides the hint line, and a vertical scroll bar.
    private static readonly (string, string) Row = ("templates/ui/Search.template", $$"""
        {
          "name": "Search",
          "components": [ { "type": "{{Ui}}UiRect", "fields": { "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] } } ],
          "children": [
            { "name": "Field", "components": [
                { "type": "{{Ui}}UiRect", "fields": { "SizeDelta": [600, 100] } },
                { "type": "{{Ui}}Image" },
                { "type": "{{Ui}}InputField", "fields": {
                    "_text": "abcdef", "_characterLimit": 4,
                    "TextComponent": { "ref": "Field/Text" }, "Placeholder": { "ref": "Field/Hint" },
                    "onSubmit": { "calls": [ { "target": { "ref": "Note" }, "method": "SetActive", "arg": false } ] } } } ],
              "children": [
                { "name": "Text", "components": [ { "type": "{{Ui}}UiRect" }, { "type": "{{Ui}}Text" } ] },
                { "name": "Hint", "components": [ { "type": "{{Ui}}UiRect" }, { "type": "{{Ui}}Text", "fields": { "Value": "Поиск" } } ] } ] },
            { "name": "Note", "components": [ { "type": "{{Ui}}UiRect" } ] },
            { "name": "Bar", "components": [
                { "type": "{{Ui}}UiRect", "fields": { "AnchoredPosition": [400, 0], "SizeDelta": [40, 800] } },
                { "type": "{{Ui}}Image" },
                { "type": "{{Ui}}Scrollbar", "fields": { "_value": 0.5, "_size": 0.25, "Direction": "BottomToTop", "HandleRect": { "ref": "Bar/Handle" } } } ],
              "children": [ { "name": "Handle", "components": [
                  { "type": "{{Ui}}UiRect", "fields": { "SizeDelta": [0, 0] } }, { "type": "{{Ui}}Image" } ] } ] }
          ]
        }
        """);

    [Fact]
    public void Fields_and_scroll_bars_authored_as_content_keep_their_values_and_copies_keep_one_caret()
    {
        using var folder = new ContentFolder(Row);
        var engine = folder.Engine;
        // Set before the layout tick, because the expected handle rectangle is worked out from
        // this screen size.
        engine.Input.ScreenSize = new Vector2(1080f, 1920f);
        var canvas = UiBuilder.Canvas("UI");
        var template = engine.Content.Load<SceneObject>("templates/ui/Search");
        var row = Templates.Copy(template, canvas.Transform);
        engine.Tick(1f / 60f);

        var field = row.Transform.Find("Field")!.Owner.GetComponent<InputField>()!;
        var bar = row.Transform.Find("Bar")!.Owner.GetComponent<Scrollbar>()!;
        Assert.Equal((4, "abcd"), (field.CharacterLimit, field.Text)); // the authored text is cut when the limit arrives
        Assert.Equal((0.5f, 0.25f, ScrollbarDirection.BottomToTop), (bar.Value, bar.Size, bar.Direction));
        // The bar's centre is 540 + 400 = 940 across and 960 down, so it spans y 560..1360. Half
        // of the 600 pixels of travel lifts the handle's lower edge from 1360 to 1060, and its
        // 200-pixel height puts the top at 860.
        UiScene.AssertRect(new Siphon.Engine.Mathematics.Rect(920f, 860f, 40f, 200f), bar.HandleRect!.ScreenRect);

        field.Focus();
        // Enter reaches the focused field in the next tick and raises onSubmit, whose authored
        // call runs SetActive(false) on the note.
        engine.Input.Script.SetKey(Key.Enter, true);
        engine.Tick(1f / 60f);
        // Checked on the copy's own note: the reference in the content has to lead to the object
        // inside the copy, not to the one in the template.
        Assert.False(row.Transform.Find("Note")!.Owner.ActiveSelf);

        // A copy of the row as it is now carries the caret the first focus added, and focusing the copy adds no second one.
        var copy = Templates.Copy(row, canvas.Transform);
        var copiedField = copy.Transform.Find("Field")!.Owner.GetComponent<InputField>()!;
        copiedField.Focus();
        // The caret sits on the text's object next to the Text component, so both are looked for
        // there: one caret, and the text still present.
        var carets = new List<InputCaret>();
        copy.Transform.Find("Field/Text")!.Owner.GetComponents(carets);
        Assert.Single(carets);
        Assert.NotNull(copy.Transform.Find("Field/Text")!.Owner.GetComponent<Text>());
    }
}
