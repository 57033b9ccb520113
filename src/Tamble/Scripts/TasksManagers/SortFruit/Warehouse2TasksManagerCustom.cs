using Engine;
using FennickLib.Layout;

namespace Tamble.TasksManagers;

/// <summary>The packing room as a host's exercise: the host's home button replaces the page's own; the counts come from <see cref="Warehouse2TasksManager.ItemsCount"/>.</summary>
public class Warehouse2TasksManagerCustom : Warehouse2TasksManager
{
    public override void SetNavigationButtons(IReadOnlyList<SceneObject> navigationButtons, Scene? scene, Position homeButtonPosition = Position.LeftTop) =>
        CustomTasks.SetNavigationButtons(this, navigationButtons, scene, homeButtonPosition);
}
