/*
 * Forwards MonoGame's window events and loop callbacks to the DesktopHost, which holds the logic:
 * set-up once in Initialize, then Update and Draw for as long as the loop runs.
 */
using Microsoft.Xna.Framework;

namespace Engine.Desktop;

/// <summary>The MonoGame game that carries a <see cref="DesktopHost"/>: window, device and the loop's hooks.</summary>
internal sealed class HostGame : Game
{
    readonly DesktopHost _host;
    public GraphicsDeviceManager Graphics { get; }

    public HostGame(DesktopHost host, DesktopOptions options)
    {
        // The host's own constructor is still running, so it is only stored here;
        // OnClientSizeChanged reads its _game field, which is set after this returns.
        _host = host;
        Graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Math.Max(1, options.Width),
            PreferredBackBufferHeight = Math.Max(1, options.Height),
            SynchronizeWithVerticalRetrace = options.VSync,
            HardwareModeSwitch = false,
            PreferMultiSampling = false,
            GraphicsProfile = Microsoft.Xna.Framework.Graphics.GraphicsProfile.HiDef,
        };
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
        Window.ClientSizeChanged += (_, _) => _host.OnClientSizeChanged();
        Activated += (_, _) => _host.SetFocus(true);
        Deactivated += (_, _) => _host.SetFocus(false);
        Exiting += (_, _) => _host.OnExiting();
    }

    protected override void Initialize()
    {
        base.Initialize();
        // The graphics device exists by now; the host builds its texture cache and renderer on it,
        // and OnDraw needs both.
        _host.OnInitialized();
    }

    /// <summary>
    /// The elapsed time counts only while the host has no manual frame length set.
    /// </summary>
    protected override void Update(Microsoft.Xna.Framework.GameTime gameTime) => _host.OnUpdate((float)gameTime.ElapsedGameTime.TotalSeconds);

    protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime) => _host.OnDraw();
}
