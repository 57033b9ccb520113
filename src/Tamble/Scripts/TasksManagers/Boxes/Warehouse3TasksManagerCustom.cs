using Engine;
using FennickLib.Layout;

namespace Tamble.TasksManagers;

/// <summary>The boxes and truck game as a host's exercise: the host's home button replaces the page's own.</summary>
public class Warehouse3TasksManagerCustom : Warehouse3TasksManager
{
    public override void SetNavigationButtons(IReadOnlyList<SceneObject> navigationButtons, Scene? scene, Position homeButtonPosition = Position.LeftTop) =>
        CustomTasks.SetNavigationButtons(this, navigationButtons, scene, homeButtonPosition);
}
