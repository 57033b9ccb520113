using Engine;
using FennickLib.Layout;
using FennickLib.Pages;

namespace FennickLib.Taskloom;

/// <summary>
/// The configuration object a game page draws its rounds from, shared by reference and kept
/// across visits. Its operations are the host application's hooks: here they do nothing but
/// remember the page; a host that places its own buttons or reacts to the end of an exercise
/// fills them in a subclass.
/// </summary>
public abstract class TasksManagerBase
{
    /// <summary>The page that uses this manager; empty until <see cref="SetPageBase"/>.</summary>
    public NavigationControl? PageBase { get; private set; }

    public virtual void SetRepeatAssignmentButton(SceneObject? existingButton, Action? action, Scene? scene, Position buttonPosition = Position.LeftBottom) { }

    public virtual bool RepeatAssignmentInteractable { set { } }

    public virtual void SetNavigationButtons(IReadOnlyList<SceneObject> navigationButtons, Scene? scene, Position homeButtonPosition = Position.LeftTop) { }

    public virtual void OnGameFinish() { }

    public virtual void SetPageBase(NavigationControl? pageBase) => PageBase = pageBase;

    public void InitRepeatAssignmentButton(Action? action, Scene? scene, Position buttonPosition = Position.LeftBottom) { }

    public void InitHomeButton(Scene? scene, Position buttonPosition = Position.LeftTop) { }

    public void CompleteExercise() { }
}
