/*
 * Supplies the configured dose scale to the inherited Init, which splits it into room tasks, so
 * ScaleType must be set before Init runs.
 */
using Engine;
using FennickLib.Layout;

namespace Tamble.TasksManagers;

/// <summary>The monkey's hospital as a configured exercise: the dose scale comes from the configuration.</summary>
public class AmericaMonkeyTasksManagerCustom : AmericaMonkeyTasksManager
{
    public const string IncorrectScaleMessage = "Incorrect value of ScaleType (parameter from TaskloomTaskConfig)";

    public string? ScaleType;

    /// <summary>
    /// Null or any text not exactly equal to a listed scale throws, which stops Init before any
    /// task is built.
    /// </summary>
    public override string GetScaleType() =>
        ScaleType is { } scale && PossibleScales.Contains(scale) ? scale : throw new ArgumentException(IncorrectScaleMessage);

    public override void SetNavigationButtons(IReadOnlyList<SceneObject> navigationButtons, Scene? scene, Position homeButtonPosition = Position.LeftTop) =>
        CustomTasks.SetNavigationButtons(this, navigationButtons, scene, homeButtonPosition);
}
