using Engine;
using FennickLib.Layout;

namespace Tamble.TasksManagers;

/// <summary>The warehouse as a configured exercise: its aisles come from <see cref="Warehouse1TasksManager.RequiredShelvingNumbers"/>; the host's home button replaces the page's own.</summary>
public class Warehouse1TasksManagerCustom : Warehouse1TasksManager
{
    public override void SetNavigationButtons(IReadOnlyList<SceneObject> navigationButtons, Scene? scene, Position homeButtonPosition = Position.LeftTop) =>
        CustomTasks.SetNavigationButtons(this, navigationButtons, scene, homeButtonPosition);
}
