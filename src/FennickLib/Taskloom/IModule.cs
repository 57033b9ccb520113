namespace FennickLib.Taskloom;

/// <summary>A game page a host application can run as an exercise with a task manager of its own.</summary>
public interface IModule
{
    void SetTasksManager(TasksManagerBase tasksManager);
}
