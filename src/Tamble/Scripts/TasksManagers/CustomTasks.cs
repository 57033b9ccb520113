using Engine;
using FennickLib.Layout;
using FennickLib.Taskloom;

namespace Tamble.TasksManagers;

/// <summary>
/// What every "Custom" task manager shares. A Custom manager derives from its game's manager,
/// so the pattern is given here as operations its overrides call: the host's home button
/// takes the place of the page's own navigation, and the drawn numbers come from the
/// configuration, looked up by the 1-based round.
/// </summary>
public static class CustomTasks
{
    /// <summary>Hides the page's navigation buttons and asks the host for its home button.</summary>
    public static void SetNavigationButtons(TasksManagerBase manager, IReadOnlyList<SceneObject> navigationButtons, Scene? scene, Position homeButtonPosition)
    {
        foreach (var button in navigationButtons) button.SetActive(false);
        manager.InitHomeButton(scene, homeButtonPosition);
    }

    /// <summary>
    /// The configured value for a 1-based round. A configuration without a value for the round
    /// cannot be played: that is an index error naming the field and the round.
    /// </summary>
    public static T ValueForRound<T>(IReadOnlyList<T>? values, int roundId, string fieldName)
    {
        int count = values?.Count ?? 0;
        if (roundId < 1 || roundId > count)
            throw new IndexOutOfRangeException($"{fieldName} holds {count} value(s); round {roundId} has none. The task configuration must give a value for every round.");
        return values![roundId - 1];
    }
}
