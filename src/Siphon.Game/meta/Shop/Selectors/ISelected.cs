namespace Main.Meta.Shop.Selectors;

/// <summary>What buying or picking a shop item selects.</summary>
public interface ISelected
{
    /// <summary>Makes the thing the selected one.</summary>
    void Select();

    /// <summary>Gives the selection up.</summary>
    void Deselect();

    /// <summary>True when the thing is the selected one.</summary>
    bool IsSelected();
}
