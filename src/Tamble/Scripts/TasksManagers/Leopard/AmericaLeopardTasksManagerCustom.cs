using Engine;
using FennickLib.Layout;

namespace Tamble.TasksManagers;

/// <summary>The leopard's potion as a configured exercise: the weight is the configured one, as it stands.</summary>
public class AmericaLeopardTasksManagerCustom : AmericaLeopardTasksManager
{
    public int RequiredWeight;

    public override void SetNavigationButtons(IReadOnlyList<SceneObject> navigationButtons, Scene? scene, Position homeButtonPosition = Position.LeftTop) =>
        CustomTasks.SetNavigationButtons(this, navigationButtons, scene, homeButtonPosition);

    public override int GetWeight() => RequiredWeight;
}
