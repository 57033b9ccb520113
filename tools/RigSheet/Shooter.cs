using System.Numerics;
using Engine;
using Engine.Desktop;

namespace RigSheet;

/// <summary>
/// Draws each shot in the real window: the character stands on a strip of savanna in the
/// middle of the canvas, held at its moment, and the window is saved as a PNG.
/// </summary>
sealed class Shooter : IDisposable
{
    /// <summary>Where the character stands on the canvas (y up).</summary>
    public static readonly Vector2 Stand = new(512, 110);

    /// <summary>The part of the canvas a cell shows: the character, its jump and a little ground.</summary>
    public static readonly Rect Crop = new(Stand.X - 280, Stand.Y - 20, 560, 560);

    static readonly Color Backdrop = Color.FromHex("#FFF6E5");
    static readonly Color Ground = Color.FromHex("#F6D58E");

    readonly DesktopHost _host;
    readonly string _folder;
    readonly SkeletonAnimation _skeleton;

    public Shooter(string assets, string folder)
    {
        _folder = folder;
        Directory.CreateDirectory(folder);
        _host = new DesktopHost(new DesktopOptions { Width = 1024, Height = 768, Mute = true, VSync = false, Title = "RigSheet" }, assets)
        {
            RethrowExceptions = true,
        };
        Box("Backdrop", 512, 384, 1024, 768, Backdrop);
        Box("Ground", 512, Stand.Y / 2, 1024, Stand.Y, Ground);
        var character = new SceneObject("Character");
        character.Transform.Position = new Vector3(Stand, 0);
        _skeleton = character.AddComponent<SkeletonAnimation>();
        _skeleton.Freeze = true;   // each shot sets its own moment
    }

    static void Box(string name, float x, float y, float w, float h, Color color)
    {
        var o = SceneObject.CreateUI(name);
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        o.AddComponent<Image>().Color = color;
    }

    public void Shoot(IReadOnlyList<Shot> shots)
    {
        int warnings = 0;
        Log.ToConsole = false;   // a line per screenshot would bury the warnings
        using var listen = Log.Listen(l =>
        {
            if (l.Level < LogLevel.Warning) return;
            warnings++;
            Console.Error.WriteLine($"  {l.Level}: {l.Message}");
        }, allThreads: true);
        foreach (var shot in shots)
        {
            if (_skeleton.Rig != shot.Rig) _skeleton.Rig = shot.Rig;
            _skeleton.Skin = shot.Skin;
            _skeleton.SetAnimation(0, shot.Animation, loop: true);
            _skeleton.Advance(shot.Time);
            _host.RunFrames(1);
            if (!_host.WaitForRasters(TimeSpan.FromSeconds(30)))
                throw new TimeoutException($"The pictures of '{shot.Rig.Name}' were not rasterised in time.");
            _host.RunFrames(1);   // the frame right after an upload can still show a stale texture
            _host.RequestScreenshot(Path.Combine(_folder, shot.FileName));
            _host.RunFrames(1);
        }
        if (warnings > 0) Console.Error.WriteLine($"{warnings} warnings while drawing: see above.");
    }

    public void Dispose() => _host.Dispose();
}
