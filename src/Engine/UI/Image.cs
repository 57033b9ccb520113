using System.Numerics;

namespace Engine;

public enum ImageType { Simple, Filled }

/// <summary>Draws a sprite (or a plain colour without one) in its rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    float _fillAmount = 1f;
    /// <summary>The visible part of a filled image, 0..1.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <summary>Start edge or corner of the fill: 0 left/bottom (linear), 0..3 bottom, right, top, left (radial).</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's proportions inside the rectangle (centred).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null || Owner.RectTransform is not { } rt) return;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(Sprite.Width, Sprite.Height);
    }

    /// <summary>The rectangle the sprite fills (fitted when it keeps its proportions), or null without a rect transform.</summary>
    internal Rect? DrawnRect()
    {
        if (Owner.RectTransform is not { } rt) return null;
        var rect = rt.Rect;
        if (PreserveAspect && Sprite is { Width: > 0, Height: > 0 } s && rect.Width > 0 && rect.Height > 0)
        {
            float sa = s.Width / s.Height, ra = rect.Width / rect.Height;
            if (sa > ra) { float h = rect.Width / sa; rect = new Rect(rect.X, rect.Y + (rect.Height - h) / 2f, rect.Width, h); }
            else { float w = rect.Height * sa; rect = new Rect(rect.X + (rect.Width - w) / 2f, rect.Y, w, rect.Height); }
        }
        return rect;
    }

    internal override void AddDrawCommands(DrawList list, in Matrix3x2 world, float alpha)
    {
        if (DrawnRect() is not { } rect) return;
        var c = Color * Tint;
        var color = c with { A = c.A * alpha };
        if (color.A <= 0f) return;
        if (Type == ImageType.Filled && FillAmount <= 0f) return;
        list.Add(new DrawCommand
        {
            Kind = Sprite is null ? DrawKind.Solid : DrawKind.Image,
            World = world,
            Rect = rect,
            Color = color,
            Sprite = Sprite,
            Filled = Type == ImageType.Filled && FillAmount < 1f,
            FillMethod = FillMethod,
            FillAmount = FillAmount,
            FillOrigin = FillOrigin,
            FillClockwise = FillClockwise,
            Source = this,
        });
    }
}
