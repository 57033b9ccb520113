using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Engine.Desktop;

/// <summary>
/// Collects textured triangles in window pixels (y down) and draws them in as few calls as the
/// texture changes allow. Quads take four arbitrary corners, so any affine transform (rotation,
/// non-uniform scale, skew) draws exactly. Colours are premultiplied, like the textures.
/// Also takes glyph quads from FontStashSharp, passing them through a transform first.
/// </summary>
internal sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    const int MaxVertices = 8192;
    readonly GraphicsDevice _device;
    readonly BasicEffect _effect;
    readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxVertices];
    readonly short[] _indices = new short[MaxVertices * 3];
    int _vertexCount, _indexCount;
    Texture2D? _texture;

    /// <summary>Applied to glyph quads coming from the font renderer (text pixel space → window).</summary>
    public System.Numerics.Matrix3x2 GlyphTransform { get; set; } = System.Numerics.Matrix3x2.Identity;

    public int DrawCalls { get; private set; }

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    public GraphicsDevice GraphicsDevice => _device;

    public void Begin(int width, int height)
    {
        _effect.World = XnaMatrix.Identity;
        _effect.View = XnaMatrix.Identity;
        _effect.Projection = XnaMatrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        DrawCalls = 0;
    }

    /// <summary>A quad with corners in window pixels: top-left, top-right, bottom-right, bottom-left.</summary>
    public void Quad(Texture2D texture, System.Numerics.Vector2 p0, System.Numerics.Vector2 p1, System.Numerics.Vector2 p2, System.Numerics.Vector2 p3,
        System.Numerics.Vector2 uv0, System.Numerics.Vector2 uv2, XnaColor color)
    {
        Reserve(texture, 4, 6);
        int b = _vertexCount;
        _vertices[b] = new VertexPositionColorTexture(new XnaVector3(p0.X, p0.Y, 0), color, new XnaVector2(uv0.X, uv0.Y));
        _vertices[b + 1] = new VertexPositionColorTexture(new XnaVector3(p1.X, p1.Y, 0), color, new XnaVector2(uv2.X, uv0.Y));
        _vertices[b + 2] = new VertexPositionColorTexture(new XnaVector3(p2.X, p2.Y, 0), color, new XnaVector2(uv2.X, uv2.Y));
        _vertices[b + 3] = new VertexPositionColorTexture(new XnaVector3(p3.X, p3.Y, 0), color, new XnaVector2(uv0.X, uv2.Y));
        _vertexCount += 4;
        AddIndices(b, 0, 1, 2, 0, 2, 3);
    }

    /// <summary>A triangle fan around the first vertex (a convex or star-shaped polygon).</summary>
    public void Fan(Texture2D texture, ReadOnlySpan<System.Numerics.Vector2> positions, ReadOnlySpan<System.Numerics.Vector2> uvs, XnaColor color)
    {
        int n = positions.Length;
        if (n < 3) return;
        Reserve(texture, n, (n - 2) * 3);
        int b = _vertexCount;
        for (int i = 0; i < n; i++)
            _vertices[b + i] = new VertexPositionColorTexture(new XnaVector3(positions[i].X, positions[i].Y, 0), color, new XnaVector2(uvs[i].X, uvs[i].Y));
        _vertexCount += n;
        for (int i = 1; i < n - 1; i++) AddIndices(b, 0, i, i + 1);
    }

    void AddIndices(int b, params ReadOnlySpan<int> idx)
    {
        foreach (var i in idx) _indices[_indexCount++] = (short)(b + i);
    }

    void Reserve(Texture2D texture, int vertices, int indices)
    {
        if (_texture != texture || _vertexCount + vertices > MaxVertices || _indexCount + indices > _indices.Length) Flush();
        _texture = texture;
    }

    public void Flush()
    {
        if (_indexCount == 0 || _texture is null) { _vertexCount = _indexCount = 0; return; }
        // An upload (a new raster, a glyph page) binds its texture behind the device's back; clearing
        // the slot makes the device bind ours again instead of trusting what it thinks is bound.
        _device.Textures[0] = null;
        _effect.Texture = _texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3);
        }
        DrawCalls++;
        _vertexCount = _indexCount = 0;
    }

    // FontStashSharp hands glyph quads in its own pixel space; map them to the window.
    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        var m = GlyphTransform;
        System.Numerics.Vector2 T(in VertexPositionColorTexture v) => System.Numerics.Vector2.Transform(new System.Numerics.Vector2(v.Position.X, v.Position.Y), m);
        Quad(texture, T(topLeft), T(topRight), T(bottomRight), T(bottomLeft),
            new(topLeft.TextureCoordinate.X, topLeft.TextureCoordinate.Y), new(bottomRight.TextureCoordinate.X, bottomRight.TextureCoordinate.Y), topLeft.Color);
    }

    public void Dispose() => _effect.Dispose();
}
