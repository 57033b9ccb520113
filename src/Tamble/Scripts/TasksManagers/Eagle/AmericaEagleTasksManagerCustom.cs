using Engine;
using FennickLib.Layout;

namespace Tamble.TasksManagers;

/// <summary>The fishing depths as a configured exercise: the host's home button replaces the page's navigation.</summary>
public class AmericaEagleTasksManagerCustom : AmericaEagleTasksManager
{
    public override void SetNavigationButtons(IReadOnlyList<SceneObject> navigationButtons, Scene? scene, Position homeButtonPosition = Position.LeftTop) =>
        CustomTasks.SetNavigationButtons(this, navigationButtons, scene, homeButtonPosition);
}
