namespace Engine;

/// <summary>
/// The one place that fixes the scale of the physics.
///
/// Game code speaks canvas units: one physics unit is one pixel of the 1024×768 reference
/// canvas, as one world unit was one screen pixel on the 1024×768 tablet the game's numbers
/// were tuned on. Gravity is 9.81 units/s² downward (y up) and each body scales it: fruit
/// slices use a gravity scale of 150, so they fall at about 1470 px/s² and cross the screen in
/// about a second, as on the tablet. Positions are the transforms' world positions (canvas px),
/// velocities px/s, forces kg·px/s², impulses kg·px/s, angular velocities degrees/s; masses
/// are kilograms.
///
/// Inside, the solver works in metres of 100 canvas px: its tolerances (half a pixel of linear
/// slop) and its speed limit (2 m, 200 px, per step) suit objects of 0.1 to 10 m, which is what
/// things of 10 to 1000 px on the canvas become.
/// </summary>
public static class PhysicsUnits
{
    /// <summary>Canvas pixels per solver metre (internal scale only).</summary>
    public const float PixelsPerSolverMetre = 100f;

    /// <summary>Default gravity, canvas units per second squared, downward.</summary>
    public const float DefaultGravity = -9.81f;

    internal const float ToSolver = 1f / PixelsPerSolverMetre;
    internal const float ToCanvas = PixelsPerSolverMetre;
    internal const float DegToRad = MathF.PI / 180f;
    internal const float RadToDeg = 180f / MathF.PI;

    internal static nkast.Aether.Physics2D.Common.Vector2 Solver(System.Numerics.Vector2 canvas) => new(canvas.X * ToSolver, canvas.Y * ToSolver);
    internal static System.Numerics.Vector2 Canvas(nkast.Aether.Physics2D.Common.Vector2 solver) => new(solver.X * ToCanvas, solver.Y * ToCanvas);
}
