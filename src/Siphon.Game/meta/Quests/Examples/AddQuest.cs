using Main.Meta.Quests;
using Siphon.Engine.Scenes;

namespace Examples.Quests.Scripts;

/// <summary>A debug button: hands its quest to the player.</summary>
public class AddQuest : PlacedBehavior
{
    /// <summary>The quest handed out.</summary>
    public Quest? SO;

    /// <summary>Hands <see cref="SO"/> out.</summary>
    /// <exception cref="ArgumentNullException">No quest is set.</exception>
    public void Give() => QuestManager.GiveQuest(SO);
}
