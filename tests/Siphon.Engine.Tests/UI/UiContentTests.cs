/*
 * Runs a settings popup written purely as JSON content through the whole engine: loading, copying,
 * layout, drawing and taps. The template is copied under a canvas, one tick lays it out and fills
 * the draw list, and scripted pointer taps then set off the event calls bound in the content. The
 * expected positions follow from the anchors and sizes in the template on a 1080 × 1920 screen.
 */
using System.Numerics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Tests.Content;
using Siphon.Engine.UI;

namespace Siphon.Engine.Tests.UI;

public sealed class UiContentTests
{
    /// <summary>
    /// Namespace prefix for the component type names. The templates are $$ raw strings, so {{Ui}}
    /// is filled in while single braces stay plain JSON.
    /// </summary>
    private const string Ui = "Siphon.Engine.UI.";

    // A settings popup as content: a sliced panel from a sprite asset, a toggle whose change is bound to
    // hiding another object, and a close button bound to deactivating the popup.
    private static readonly (string, string) PanelSprite = ("ui/Panel.asset", $$"""
        { "type": "{{Ui}}Sprite", "fields": { "Texture": "ui/panel.png", "Width": 96, "Height": 96, "Border": [32, 32, 32, 32] } }
        """);

    /// <summary>
    /// References go by path from the popup's root (Content/Music) or by id (popup). The toggle's
    /// call gives no argument and so passes on the toggle's new value, while the close button's
    /// call carries a fixed false.
    /// </summary>
    private static readonly (string, string) Popup = ("templates/ui/SettingsPopup.template", $$"""
        {
          "name": "SettingsPopup", "id": "popup",
          "components": [
            { "type": "{{Ui}}UiRect", "fields": { "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] } },
            { "type": "{{Ui}}GroupFader", "fields": { "_alpha": 1, "BlocksRaycasts": true } }
          ],
          "children": [
            { "name": "Content", "components": [
                { "type": "{{Ui}}UiRect", "fields": { "SizeDelta": [900, 1200] } },
                { "type": "{{Ui}}Image", "fields": { "Sprite": { "asset": "ui/Panel" }, "Type": "Sliced", "Color": "#2B3A67" } } ],
              "children": [
                { "name": "Sound", "components": [
                    { "type": "{{Ui}}UiRect", "fields": { "AnchoredPosition": [0, 200], "SizeDelta": [300, 120] } },
                    { "type": "{{Ui}}Image" },
                    { "type": "{{Ui}}Toggle", "fields": {
                        "_isOn": true,
                        "Checkmark": { "ref": "Content/Sound/Check" },
                        "onValueChanged": { "calls": [ { "target": { "ref": "Content/Music" }, "method": "SetActive" } ] } } } ],
                  "children": [ { "name": "Check", "components": [
                      { "type": "{{Ui}}UiRect", "fields": { "SizeDelta": [60, 60] } }, { "type": "{{Ui}}Image" } ] } ] },
                { "name": "Music", "components": [
                    { "type": "{{Ui}}UiRect", "fields": { "SizeDelta": [300, 120] } },
                    { "type": "{{Ui}}Text", "fields": { "Value": "Музыка", "Size": 48, "Alignment": "MiddleCenter" } } ] },
                { "name": "Close", "components": [
                    { "type": "{{Ui}}UiRect", "fields": { "AnchorMin": [1, 1], "AnchorMax": [1, 1], "AnchoredPosition": [-80, -80], "SizeDelta": [120, 120] } },
                    { "type": "{{Ui}}Image" },
                    { "type": "{{Ui}}Button", "fields": { "onClick": { "calls": [
                        { "target": { "ref": "popup" }, "method": "SetActive", "arg": false } ] } } } ] }
              ] }
          ]
        }
        """);

    [Fact]
    public void A_popup_authored_as_content_lays_out_draws_and_reacts()
    {
        using var folder = new ContentFolder(PanelSprite, Popup);
        // At this size one canvas unit is one pixel, so the 900 × 1200 panel lands at (1080 − 900)
        // / 2 = 90 and (1920 − 1200) / 2 = 360.
        folder.Engine.Input.ScreenSize = new Vector2(1080f, 1920f);
        var canvas = UiBuilder.Canvas("UI");
        var template = folder.Engine.Content.Load<SceneObject>("templates/ui/SettingsPopup");
        var popup = Templates.Copy(template, canvas.Transform);
        // Taken from the copy, not the template: the toggle's reference must lead to the copied
        // object for the later check to hold.
        var music = popup.Transform.Find("Content/Music")!.Owner;
        folder.Engine.Tick(1f / 60f);

        var ui = folder.Engine.GetSystem<UiSystem>()!;
        var content = popup.Transform.Find("Content")!.Owner.GetComponent<UiRect>()!;
        UiScene.AssertRect(new Siphon.Engine.Mathematics.Rect(90f, 360f, 900f, 1200f), content.ScreenRect);
        // The popup's root has no image of its own, so the panel is the first thing drawn.
        Assert.Equal("ui/panel.png", ui.DrawList.Commands[0].Texture);
        Assert.Equal("Музыка", ui.DrawList.TextRuns[0].Chars.ToString());

        // Press and release take a tick each, because the UI has to see the pointer down in one
        // frame and up in a later one to count a tap.
        void Tap(Vector2 at)
        {
            folder.Engine.Input.Script.SetPointer(0, at, true);
            folder.Engine.Tick(1f / 60f);
            folder.Engine.Input.Script.SetPointer(0, at, false);
            folder.Engine.Tick(1f / 60f);
        }
        // The toggle sits 200 units above the centre: 960 − 200 = 760 on the screen, where y runs
        // down. Its check mark lies on top and takes the hit, so the tap below works only if it
        // reaches the Toggle on the parent.
        Assert.Equal("Check", ui.HitTest(new Vector2(540f, 760f))?.Name);
        var toggle = popup.Transform.Find("Content/Sound")!.Owner.GetComponent<Toggle>()!;
        Assert.True(toggle.isOn);
        Tap(new Vector2(540f, 760f)); // the sound toggle: off, and its change hides the music line
        Assert.False(music.ActiveSelf);
        // The panel's top right corner is at (990, 360), and the button's offset of (−80, −80)
        // moves 80 left and 80 down.
        Tap(new Vector2(910f, 440f)); // the close button in the panel's top right corner
        Assert.False(popup.ActiveSelf);
    }
}
