using Configuration;

namespace Main.Saving;

/// <summary>Chooses the storage backend of the save system.</summary>
public sealed class SaveConfig : ObjectConfig<SaveConfig>
{
    /// <summary>The backend every save-system call goes to.</summary>
    public ISavingType SavingBackend = new TallowSavingType();
}
