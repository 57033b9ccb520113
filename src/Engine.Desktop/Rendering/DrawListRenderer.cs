using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop;

/// <summary>
/// Draws one frame's draw list in order: plain rects, sprites (whole, linear- or radial-filled)
/// and text, each through its command's transform and the camera's letterboxed mapping.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    readonly GraphicsDevice _device;
    readonly QuadBatch _batch;
    readonly TextureCache _textures;
    readonly TextRenderer _text;
    readonly Texture2D _white;
    readonly List<Vector2> _poly = new();
    readonly Vector2[] _positions = new Vector2[16];
    readonly Vector2[] _uvs = new Vector2[16];
    // Per device: MonoGame binds a state object to the first device that uses it.
    readonly RasterizerState _scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    public DrawListRenderer(GraphicsDevice device, TextureCache textures, ShippedFonts fonts)
    {
        _device = device;
        _textures = textures;
        _text = new TextRenderer(fonts);
        _batch = new QuadBatch(device);
        _white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        _white.SetData([XnaColor.White]);
    }

    public int DrawCalls => _batch.DrawCalls;

    /// <summary>Draws <paramref name="list"/> inside the canvas; <paramref name="below"/>, when given, fills the bar under it first.</summary>
    public void Render(DrawList list, Camera camera, Engine.Color? below = null)
    {
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _scissored;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        var (sx, sy, sw, sh) = ViewTransform.CanvasScissor(camera);
        _batch.Begin(camera.ScreenWidth, camera.ScreenHeight);
        int barTop = sy + sh, width = camera.ScreenWidth, height = camera.ScreenHeight;
        if (below is { } g && barTop < height)
        {
            _device.ScissorRectangle = new Microsoft.Xna.Framework.Rectangle(0, barTop, width, height - barTop);
            _batch.Quad(_white, new Vector2(0, barTop), new Vector2(width, barTop), new Vector2(width, height), new Vector2(0, height),
                Vector2.Zero, Vector2.One, new XnaColor(g.R, g.G, g.B, 1f));
            _batch.Flush();
        }
        _device.ScissorRectangle = new Microsoft.Xna.Framework.Rectangle(sx, sy, sw, sh);

        var canvasToWindow = ViewTransform.CanvasToWindow(camera);
        foreach (ref readonly var cmd in list.AsSpan())
        {
            var m = cmd.World * canvasToWindow;
            switch (cmd.Kind)
            {
                case DrawKind.Solid: DrawRect(cmd, m, _white, Vector2.Zero, Vector2.One); break;
                case DrawKind.Image: DrawImage(cmd, m); break;
                case DrawKind.Text: _text.Draw(_batch, cmd, m); break;
            }
        }
        _batch.Flush();
    }

    /// <summary>Asks for the rasters of every picture in <paramref name="list"/>, at the size it would be drawn, without drawing.</summary>
    public void Prepare(DrawList list, Camera camera)
    {
        var canvasToWindow = ViewTransform.CanvasToWindow(camera);
        foreach (ref readonly var cmd in list.AsSpan())
            if (cmd.Kind == DrawKind.Image && cmd.Sprite is { } sprite && PixelsPerDesignPixel(cmd, sprite, cmd.World * canvasToWindow) is { } ppd)
                _textures.Get(sprite.Texture, ppd);
    }

    // Window pixels per design pixel of the texture, along the sprite's larger stretch; null for an empty picture.
    static float? PixelsPerDesignPixel(in DrawCommand cmd, Sprite sprite, in Matrix3x2 m)
    {
        var tex = sprite.Texture;
        var region = sprite.Region;
        if (region.Width <= 0 || region.Height <= 0 || tex.Width <= 0 || tex.Height <= 0) return null;
        var (ax, ay) = ViewTransform.AxisScales(m);
        return MathF.Max(ax * MathF.Abs(cmd.Rect.Width) / region.Width, ay * MathF.Abs(cmd.Rect.Height) / region.Height);
    }

    void DrawImage(in DrawCommand cmd, in Matrix3x2 m)
    {
        if (cmd.Sprite is not { } sprite) { DrawRect(cmd, m, _white, Vector2.Zero, Vector2.One); return; }
        if (PixelsPerDesignPixel(cmd, sprite, m) is not { } ppd) return;
        var tex = sprite.Texture;
        var region = sprite.Region;
        var gpu = _textures.Get(tex, ppd);
        if (gpu is null) return;
        // Regions are in design pixels from the top-left, so they map to UVs whatever the raster size.
        var uv0 = new Vector2(region.X / tex.Width, region.Y / tex.Height);
        var uv1 = new Vector2(region.XMax / tex.Width, region.YMax / tex.Height);
        DrawRect(cmd, m, gpu, uv0, uv1);
    }

    void DrawRect(in DrawCommand cmd, in Matrix3x2 m, Texture2D texture, Vector2 uv0, Vector2 uv1)
    {
        var c = cmd.Color;
        var color = new XnaColor(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
        var r = cmd.Rect;
        if (!cmd.Filled)
        {
            _batch.Quad(texture,
                Vector2.Transform(new Vector2(r.X, r.YMax), m), Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
                Vector2.Transform(new Vector2(r.XMax, r.Y), m), Vector2.Transform(new Vector2(r.X, r.Y), m),
                uv0, uv1, color);
            return;
        }
        if (!FillGeometry.Polygon(cmd.FillMethod, cmd.FillAmount, cmd.FillOrigin, cmd.FillClockwise, _poly)) return;
        int n = Math.Min(_poly.Count, _positions.Length);
        for (int i = 0; i < n; i++)
        {
            var p = _poly[i]; // normalised, y up
            _positions[i] = Vector2.Transform(new Vector2(r.X + p.X * r.Width, r.Y + p.Y * r.Height), m);
            _uvs[i] = new Vector2(uv0.X + p.X * (uv1.X - uv0.X), uv1.Y + p.Y * (uv0.Y - uv1.Y));
        }
        _batch.Fan(texture, _positions.AsSpan(0, n), _uvs.AsSpan(0, n), color);
    }

    public void Dispose()
    {
        _text.Dispose();
        _batch.Dispose();
        _white.Dispose();
        _scissored.Dispose();
    }
}
