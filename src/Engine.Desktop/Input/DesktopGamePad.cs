using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop;

/// <summary>The first game pad the system has, read through MonoGame each frame; none while the window is in the background.</summary>
internal sealed class DesktopGamePad(Func<bool> active) : IGamePad
{
    public GamePadReading Read()
    {
        if (!active()) return GamePadReading.None;
        var s = GamePad.GetState(PlayerIndex.One);
        if (!s.IsConnected) return GamePadReading.None;
        var d = s.DPad;
        var stick = s.ThumbSticks.Left;
        return new GamePadReading(
            Connected: true,
            A: s.Buttons.A == ButtonState.Pressed,
            B: s.Buttons.B == ButtonState.Pressed,
            Up: d.Up == ButtonState.Pressed,
            Down: d.Down == ButtonState.Pressed,
            Left: d.Left == ButtonState.Pressed,
            Right: d.Right == ButtonState.Pressed,
            // MonoGame's stick is y up already, as the canvas is.
            StickX: stick.X,
            StickY: stick.Y);
    }
}
