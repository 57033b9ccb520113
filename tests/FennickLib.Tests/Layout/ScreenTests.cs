/*
 * Checks two components that react to the shape of the screen: one shifts objects on wide screens,
 * the other reports changes of orientation. Both tests set the size on the host's camera.
 */
using System.Numerics;
using Engine;
using FennickLib.Layout;

namespace FennickLib.Tests.Layout;

public class ScreenTests
{
    /// <summary>
    /// The share is how far the object goes from its own place to MaxLocalPosition: 0.4348 gives X
    /// = 100 + 200 * 0.4348 = 186.96.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 0f)]
    [InlineData(2050, 1000, 0f)]
    [InlineData(2100, 1000, 0.4348f)]
    [InlineData(2400, 1080, 1f)]
    [InlineData(768, 1024, 0f)]
    public void ScreenRatioManager_MovesItsObjectsByHowWideTheScreenIs(int width, int height, float share)
    {
        using var host = new HeadlessHost();
        host.Camera.SetScreenSize(width, height);
        var holder = new SceneObject("Holder");
        // Kept off until MoveRules is set, because the component acts as soon as it is created.
        holder.SetActive(false);
        var moved = new SceneObject("Moved", holder);
        moved.Transform.LocalPosition = new Vector3(100, 200, 0);
        // The default of -1 is a marker that must be overwritten with the object's own position.
        var rule = new MoveRule { DefaultLocalPosition = new Vector3(-1, -1, -1), MaxLocalPosition = new Vector3(300, 200, 0), ObjectToMove = moved };
        holder.AddComponent<ScreenRatioManager>().MoveRules = [rule];

        holder.SetActive(true);   // acts at creation

        Assert.Equal(new Vector3(100, 200, 0), rule.DefaultLocalPosition);
        Assert.Equal(100f + 200f * share, moved.Transform.LocalPosition.X, 0.02f);
        Assert.Equal(200f, moved.Transform.LocalPosition.Y);
    }

    [Fact]
    public void OrientationManager_ReportsAChangeOnce()
    {
        using var host = new HeadlessHost();
        var seen = new List<ScreenOrientation>();
        Action<ScreenOrientation> handler = seen.Add;
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // go on receiving changes from later tests.
        OrientationManager.orientationChangedEvent += handler;
        try
        {
            new SceneObject("Watcher").AddComponent<OrientationManager>();
            // The starting orientation is not reported, and three frames after each change still
            // yield one report.
            host.StepFrames(3);
            Assert.Empty(seen);
            host.Camera.SetScreenSize(768, 1024);
            host.StepFrames(3);
            host.Camera.SetScreenSize(1280, 720);
            host.StepFrames(3);
            Assert.Equal([ScreenOrientation.Portrait, ScreenOrientation.Landscape], seen);
        }
        finally
        {
            OrientationManager.orientationChangedEvent -= handler;
        }
    }
}
