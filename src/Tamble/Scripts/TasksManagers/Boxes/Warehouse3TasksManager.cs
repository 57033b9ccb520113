namespace Tamble.TasksManagers;

/// <summary>
/// The boxes and truck game's task manager: the page draws its missing boxes itself, so this
/// manager only binds the visit to the child's progress (and, as an exercise, to the host).
/// </summary>
public class Warehouse3TasksManager : MathGameTasksManager
{
}
