using Siphon.Engine.Animation;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;
using Siphon.Engine.UI;

namespace Main.UI.Counters;

/// <summary>A short-lived number above the world that rises and fades through its own animation.</summary>
public class FallingText : PlacedBehavior
{
    [Serialized] private Text _text = null!;
    [Serialized] private AnimationController _animator = null!;
    [Serialized] private string _stateName = "text_fade";

    /// <summary>The text shown.</summary>
    public Text Text => _text;

    /// <summary>Writes <paramref name="text"/>.</summary>
    public void SetText(string text) => _text.Value = text;

    /// <summary>Colours the text.</summary>
    public void SetColor(Color color) => _text.Color = color;

    /// <summary>Plays the fade state on the first layer from its start.</summary>
    public void FadeOut() => _animator.Play(_stateName, 0, 0f);
}
