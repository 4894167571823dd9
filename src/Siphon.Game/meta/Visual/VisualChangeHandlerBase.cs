using Main.Saving;
using Siphon.Engine.Scenes;

namespace Main.Visual;

/// <summary>Base of components that let the player pick among unlockable visuals; the pick is stored by id.</summary>
public abstract class VisualChangeHandlerBase<T> : PlacedBehavior where T : UnlockableVisualData
{
    /// <summary>Key of the stored id.</summary>
    public const string Key = "Selected_Visual_ID";

    /// <summary>Every visual offered.</summary>
    public List<T> Visuals = new();

    /// <summary>The visuals that are not locked, in order.</summary>
    public List<T> AvailableVisuals = new();

    /// <summary>The selected visual, or null.</summary>
    public T? Selected;

    /// <summary>Raised with the selection when selecting with callbacks.</summary>
    public Action<T?>? SelectedChanged;

    /// <summary>The stored id; while nothing is stored, the id of the first visual that is not locked.</summary>
    public virtual string? SelectedID
    {
        get => SaveSystem.Load(Key, FirstUnlockedId());
        set => SaveSystem.Save(Key, value ?? string.Empty);
    }

    /// <summary>Raises <see cref="SelectedChanged"/> with <paramref name="data"/>.</summary>
    protected virtual void OnVisualChanged(T? data) => SelectedChanged?.Invoke(data);

    /// <summary>Rebuilds <see cref="AvailableVisuals"/>.</summary>
    public virtual void UpdateAvailableVisuals()
    {
        AvailableVisuals.Clear();
        foreach (var visual in Visuals)
            if (!visual.IsLocked) AvailableVisuals.Add(visual);
    }

    /// <summary>Selects <paramref name="visual"/> with callbacks; a locked visual is not selected.</summary>
    public void SetSelected(T visual)
    {
        if (visual.IsLocked) return;
        SelectById(visual.ID);
    }

    /// <summary>Stores <paramref name="skin"/> as unlocked, selects it with callbacks, then calls <paramref name="onComplete"/>.</summary>
    public void Unlock(T skin, Action? onComplete)
    {
        skin.IsLocked = false;
        SelectById(skin.ID);
        if (!skin.IsLocked) onComplete?.Invoke();
    }

    /// <summary>Selects the visual of <paramref name="id"/> and raises <see cref="SelectedChanged"/>.</summary>
    public void SelectById(string id) => Select(id, withCallbacks: true);

    /// <summary>Selects the visual of <paramref name="id"/> without raising anything.</summary>
    public void SelectByIdSilently(string id) => Select(id, withCallbacks: false);

    private void Select(string id, bool withCallbacks)
    {
        if (Visuals.Count == 0) return;
        SelectedID = id;
        Selected = Visuals.Find(v => v.ID == id);
        UpdateAvailableVisuals();
        if (withCallbacks) OnVisualChanged(Selected);
    }

    private string FirstUnlockedId()
    {
        foreach (var visual in Visuals)
            if (!visual.IsLocked) return visual.ID;
        return string.Empty;
    }
}
