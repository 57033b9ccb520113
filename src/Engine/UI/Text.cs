using System.Numerics;

namespace Engine;

/// <summary>Draws a string in its rectangle (the box), wrapped and aligned by the backend.</summary>
public sealed class Text : Graphic
{
    public Text() { RaycastTarget = false; Color = Color.Black; }

    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 32f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public FontStyle FontStyle { get; set; } = FontStyle.Normal;
    /// <summary>A font family name, or null for the game's default font.</summary>
    public string? FontName { get; set; }
    /// <summary>Wrapped lines of about equal width, with no lone word on the last line (<see cref="LineBreaking"/>).</summary>
    public bool BalanceLines { get; set; }
    /// <summary>Lines that would run below the box are left out, the last one shown ending in an ellipsis (for texts from data, whatever their length).</summary>
    public bool CutToBox { get; set; }

    internal override void AddDrawCommands(DrawList list, in Matrix3x2 world, float alpha)
    {
        if (string.IsNullOrEmpty(Value) || Owner.RectTransform is not { } rt) return;
        var c = Color * Tint;
        var color = c with { A = c.A * alpha };
        if (color.A <= 0f) return;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            World = world,
            Rect = rt.Rect,
            Color = color,
            Text = Value,
            FontSize = FontSize,
            Alignment = Alignment,
            FontStyle = FontStyle,
            FontName = FontName,
            BalanceLines = BalanceLines,
            CutToBox = CutToBox,
            Source = this,
        });
    }
}
