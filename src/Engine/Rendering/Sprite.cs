using System.Numerics;

namespace Engine;

/// <summary>
/// A drawable region of a texture. <see cref="Region"/> is in texture pixels measured from the
/// top-left corner (as picture editors show it); <see cref="Pivot"/> is normalised, y up.
/// </summary>
public sealed class Sprite
{
    public string Name { get; set; }
    public Texture Texture { get; }
    public Rect Region { get; }
    public Vector2 Pivot { get; }

    /// <summary>Texture pixels per world unit, for sprites placed in the world rather than on the canvas.</summary>
    public float PixelsPerUnit { get; init; } = 100f;

    public Sprite(Texture texture, Rect? region = null, Vector2? pivot = null, string? name = null)
    {
        Texture = texture;
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Name = name ?? texture.Name;
    }

    public float Width => Region.Width;
    public float Height => Region.Height;

    public override string ToString() => $"Sprite({Name})";
}
