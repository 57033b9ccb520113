using System.Runtime.InteropServices;
using SkiaSharp;

namespace Engine.Desktop;

/// <summary>
/// What the desktop shows of the window besides its content: its class (the X11 WM_CLASS that
/// matches the window to its desktop entry) and its icon, both through the SDL that MonoGame
/// loaded. Without SDL neither is set and the window still opens.
/// </summary>
internal static unsafe class SdlWindowLook
{
    const uint PixelFormatRgba32 = 0x16762004; // SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A on little-endian machines

    static readonly delegate* unmanaged[Cdecl]<void*, int, int, int, int, uint, IntPtr> CreateSurfaceFrom =
        (delegate* unmanaged[Cdecl]<void*, int, int, int, int, uint, IntPtr>)SdlEventWatch.Export("SDL_CreateRGBSurfaceWithFormatFrom");
    static readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void> SetWindowIcon = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)SdlEventWatch.Export("SDL_SetWindowIcon");
    static readonly delegate* unmanaged[Cdecl]<IntPtr, void> FreeSurface = (delegate* unmanaged[Cdecl]<IntPtr, void>)SdlEventWatch.Export("SDL_FreeSurface");

    /// <summary>The class of the windows SDL makes (call it before MonoGame starts SDL's video).</summary>
    /// <remarks>
    /// SDL's X11 driver reads the class from its environment variable when video starts (no hint
    /// reaches it), so the variable is set in the C environment, unless the user set one.
    /// </remarks>
    public static void SetWindowClass(string windowClass)
    {
        if (!OperatingSystem.IsLinux()) return;
        try { SetEnv("SDL_VIDEO_X11_WMCLASS", windowClass, 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    /// <summary>Sets the window's icon from an SVG file, drawn at <paramref name="side"/> pixels; false (logged) when it cannot.</summary>
    public static bool SetIcon(IntPtr window, string svgFile, ShippedFonts fonts, int side = 128)
    {
        if (window == IntPtr.Zero || CreateSurfaceFrom == null || SetWindowIcon == null || FreeSurface == null) return false;
        byte[] pixels;
        try { pixels = Draw(File.ReadAllText(svgFile), fonts, side); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Xml.XmlException)
        {
            Log.Warning($"The window icon '{svgFile}' cannot be drawn ({e.Message}); the window has none.");
            return false;
        }
        fixed (byte* p = pixels)
        {
            // SDL copies the pixels into the window's icon, so the surface can go at once.
            var surface = CreateSurfaceFrom(p, side, side, 32, side * 4, PixelFormatRgba32);
            if (surface == IntPtr.Zero) return false;
            SetWindowIcon(window, surface);
            FreeSurface(surface);
        }
        return true;
    }

    // Straight (not premultiplied) alpha: what window managers expect of an icon.
    static byte[] Draw(string svgText, ShippedFonts fonts, int side)
    {
        using var picture = Rasterizer.ParseSvg(svgText, fonts);
        var info = new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            var cull = picture.CullRect;
            canvas.Clear(SKColors.Transparent);
            if (cull.Width > 0 && cull.Height > 0) canvas.Scale(side / cull.Width, side / cull.Height);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
        }
        return bitmap.Bytes;
    }
}
