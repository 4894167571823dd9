using Main.Saving;
using Siphon.Engine.UI;

namespace Main.Visual;

/// <summary>A visual variant that starts locked or unlocked and keeps its lock state and progress in the save system.</summary>
public class UnlockableVisualData : VisualData
{
    /// <summary>Key of the id of the variant being progressed towards, shared by all such variants.</summary>
    public const string CurrentSelectedIdKey = "STATIC_Selected_ID_InProgress";

    /// <summary>The variant's identity in stored keys.</summary>
    public string ID = string.Empty;

    /// <summary>The lock state of a player who has nothing stored.</summary>
    public bool IsLockedAtStart;

    /// <summary>Levels to pass before it unlocks (nothing in the game counts them).</summary>
    public int levelsToUnlock = 8;

    /// <summary>The variant's picture.</summary>
    public Sprite? sprite;

    /// <summary>The variant's background picture.</summary>
    public Sprite? spriteBackground;

    /// <summary>Locked, stored as "True" or "False" under <see cref="ID"/> + "_locked".</summary>
    public bool IsLocked
    {
        get => bool.TryParse(SaveSystem.Load(ID + "_locked", IsLockedAtStart.ToString()), out var locked) ? locked : IsLockedAtStart;
        set => SaveSystem.Save(ID + "_locked", value.ToString());
    }

    /// <summary>Progress towards unlocking, stored under "PROGRESS_SELECTED_" + <see cref="ID"/>.</summary>
    public int Progress
    {
        get => SaveSystem.Load("PROGRESS_SELECTED_" + ID, 0);
        set => SaveSystem.Save("PROGRESS_SELECTED_" + ID, value);
    }

    /// <summary>The id of the variant being progressed towards ("-1" when none).</summary>
    public string CurrentSelectedID
    {
        get => SaveSystem.Load(CurrentSelectedIdKey, "-1");
        set => SaveSystem.Save(CurrentSelectedIdKey, value);
    }
}
