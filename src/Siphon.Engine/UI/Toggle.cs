using Siphon.Engine.Events;
using Siphon.Engine.Scenes;
using Siphon.Engine.Serialization;

namespace Siphon.Engine.UI;

/// <summary>
/// An on/off control: a click flips it; <see cref="onValueChanged"/> reports each change. The
/// <see cref="Checkmark"/> graphic is enabled while on. In a <see cref="ToggleGroup"/> at most one toggle is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickReceiver
{
    /// <summary>Graphic shown while on.</summary>
    public Graphic? Checkmark;

    /// <summary>The group this toggle belongs to, or null.</summary>
    public ToggleGroup? Group;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public WiredEvent<bool> onValueChanged = new();

    [Serialized] private bool _isOn;
    private ToggleGroup? _joined;

    /// <summary>Whether the toggle is on; setting a new value raises <see cref="onValueChanged"/>.</summary>
    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without raising <see cref="onValueChanged"/>; the group still turns the others off.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>A click flips the toggle when interactable; a group that must keep one on keeps this one on.</summary>
    public void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable) return;
        if (_isOn && Group.Exists() && !Group.AllowSwitchOff) return;
        isOn = !_isOn;
    }

    internal override void Refresh()
    {
        base.Refresh();
        ShowCheckmark();
        if (!ReferenceEquals(_joined, Group)) JoinGroup();
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        JoinGroup();
        ShowCheckmark();
    }

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        _joined?.Leave(this);
        _joined = null;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowCheckmark();
        if (value && Group.Exists()) Group.TurnOthersOff(this);
        if (notify) onValueChanged.Invoke(value);
    }

    private void JoinGroup()
    {
        _joined?.Leave(this);
        _joined = Group.Exists() && IsActiveAndEnabled ? Group : null;
        _joined?.Join(this);
    }

    private void ShowCheckmark()
    {
        if (Checkmark.Exists()) Checkmark.Enabled = _isOn;
    }
}

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> unset a click never turns the last one off.</summary>
public sealed class ToggleGroup : UiComponent
{
    /// <summary>Whether clicking the toggle that is on may turn it off.</summary>
    public bool AllowSwitchOff;

    private readonly List<Toggle> _toggles = new();

    internal void Join(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
        if (toggle.isOn) TurnOthersOff(toggle);
    }

    internal void Leave(Toggle toggle) => _toggles.Remove(toggle);

    internal void TurnOthersOff(Toggle keep)
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            var toggle = _toggles[i];
            if (!ReferenceEquals(toggle, keep) && toggle.isOn) toggle.isOn = false;
        }
    }
}
