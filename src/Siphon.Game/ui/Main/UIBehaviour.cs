using Siphon.Engine.Scenes;
using Siphon.Engine.UI;

namespace Main.UI.Main;

/// <summary>
/// Base of the game's widgets that are shown and hidden as a whole: hiding makes the object's group fader
/// transparent and lets presses through, while the object stays active and keeps its layout.
/// </summary>
public class UIBehaviour : PlacedBehavior
{
    private GroupFader? _group;

    /// <summary>
    /// The group fader of this object, taken when the component is created; looked up again when it went
    /// missing, and added when the object has none, so a widget authored without one still hides.
    /// </summary>
    public GroupFader Group
    {
        get
        {
            if (!_group.Exists()) _group = GetComponent<GroupFader>() ?? Owner.AddComponent<GroupFader>();
            return _group;
        }
    }

    /// <summary>Shows the widget (opacity 1, takes presses) or hides it (opacity 0, lets presses through).</summary>
    public void SetActive(bool isActive)
    {
        var group = Group;
        group.Alpha = isActive ? 1f : 0f;
        group.BlocksRaycasts = isActive;
    }

    /// <inheritdoc />
    protected override void OnCreated() => _group = GetComponent<GroupFader>();
}
