using System.Globalization;
using Main.Saving;
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;

/// <summary>One part of a scene-based skin: the part's object, its renderer and the material it wears.</summary>
[Serializable]
public class SkinPartContainer
{
    /// <summary>The part's object.</summary>
    public SceneObject? go;

    /// <summary>The part's renderer.</summary>
    public MeshRenderer? renderer;

    /// <summary>The material the part wears.</summary>
    public MaterialAsset? material;
}

/// <summary>A scene-based skin: its parts and its stored lock state.</summary>
[Serializable]
public class SkinContainer
{
    /// <summary>Prefix of the stored lock state's key; the decimal <see cref="ID"/> follows.</summary>
    public const string LockedKeyPrefix = "SKIN_LOCKED_";

    /// <summary>The skin's identifier.</summary>
    public int ID;

    /// <summary>The parts of the skin.</summary>
    public List<SkinPartContainer> skinPack = new();

    /// <summary>Locked until something unlocks it.</summary>
    public bool isStartLocked;

    /// <summary>The skin's price (not read here).</summary>
    public int price;

    /// <summary>The skin's name (not read here).</summary>
    public string Name = string.Empty;

    /// <summary>The key of the stored lock state.</summary>
    public string LockedKey => LockedKeyPrefix + ID.ToString(CultureInfo.InvariantCulture);

    /// <summary>Locked: the stored "True" or "False" (any case); <see cref="isStartLocked"/> while nothing readable is stored.</summary>
    public bool isLocked
    {
        get => bool.TryParse(SaveSystem.Load(LockedKey, isStartLocked.ToString()), out var locked) ? locked : isStartLocked;
        set => SaveSystem.Save(LockedKey, value ? "True" : "False");
    }

    /// <summary>Switches every part on and gives each part's renderer its own copy of the part's material.</summary>
    public void Activate()
    {
        foreach (var part in skinPack)
        {
            if (part.go.Exists()) part.go.SetActive(true);
            if (part.renderer.Exists() && part.material is not null) part.renderer.Material = part.material.Material.Clone();
        }
    }
}

/// <summary>
/// An older, scene-based skin switcher that buttons step through: the selected skin's identifier is the global
/// skin identifier (<see cref="GlobalParameters.SkinID"/>), and each skin keeps its own lock state.
/// </summary>
public class PlayerSkins : PlacedBehavior
{
    /// <summary>The switcher created last.</summary>
    public static PlayerSkins? Instance;

    /// <summary>The skins, in stepping order.</summary>
    public List<SkinContainer> containers = new();

    /// <summary>Every part object that stepping hides.</summary>
    public List<SceneObject> allDeactivateObjects = new();

    /// <summary>The skin shown or selected.</summary>
    public int selectedIndex;

    /// <summary>The selected skin and its index.</summary>
    public SkinContainer GetSkinData(out int index)
    {
        index = selectedIndex;
        return containers[selectedIndex];
    }

    /// <summary>Steps to the next skin, from the last one to the first.</summary>
    public void NextSkin()
    {
        if (containers.Count == 0) return;
        selectedIndex = selectedIndex + 1 >= containers.Count ? 0 : selectedIndex + 1;
        UpdateSelected();
    }

    /// <summary>Steps to the previous skin, from the first one to the last.</summary>
    public void PreviousSkin()
    {
        if (containers.Count == 0) return;
        selectedIndex = selectedIndex <= 0 ? containers.Count - 1 : selectedIndex - 1;
        UpdateSelected();
    }

    /// <summary>
    /// Hides every part and shows the skin at <see cref="selectedIndex"/>: a locked skin is shown to look at
    /// without being selected; an unlocked one becomes the selected skin and is worn.
    /// </summary>
    public void UpdateSelected()
    {
        if (selectedIndex < 0 || selectedIndex >= containers.Count) return;
        SetActiveSkin();
        var skin = containers[selectedIndex];
        if (skin.isLocked)
        {
            skin.Activate();
            return;
        }
        GlobalParameters.SkinID = skin.ID;
        SetActiveSkin();
        // Hiding alone would leave the character without any part after choosing a skin the player owns.
        skin.Activate();
    }

    /// <summary>Switches off every part object that still exists.</summary>
    public void SetActiveSkin()
    {
        foreach (var part in allDeactivateObjects)
            if (part.Exists()) part.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnCreated() => Instance = this;

    /// <inheritdoc />
    /// <remarks>A stored identifier that matches no skin is replaced by the first skin's.</remarks>
    protected override void OnFirstFrame()
    {
        if (containers.Count == 0) return;
        if (containers.FindIndex(c => c.ID == GlobalParameters.SkinID) < 0) GlobalParameters.SkinID = containers[0].ID;
        var id = GlobalParameters.SkinID;
        selectedIndex = containers.FindIndex(c => c.ID == id);
    }
}
