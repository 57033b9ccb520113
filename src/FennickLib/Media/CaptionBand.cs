using Engine;

namespace FennickLib.Media;

/// <summary>
/// Where a page shows its captions: a band along the top or the bottom of the play area that
/// the page keeps free of anything the child must see or touch. By default it spans the middle
/// between the corner buttons; a page with a panel at one side narrows it, one with figures
/// standing low makes it lower (the text gets smaller with it).
/// </summary>
public readonly record struct CaptionBand(bool AtTop, float Left = CaptionBand.DefaultLeft, float Right = CaptionBand.DefaultRight, float Height = CaptionBand.DefaultHeight)
{
    public const float DefaultLeft = 184f, DefaultRight = 840f, Margin = 8f, DefaultHeight = 96f;

    public static readonly CaptionBand Bottom = new(false), Top = new(true);

    /// <summary>The canvas rectangle (y up, the play area's coordinates) the band takes.</summary>
    public Rect Rect => new(Left, AtTop ? Camera.ReferenceHeight - Margin - Height : Margin, Right - Left, Height);

    public override string ToString() => $"{(AtTop ? "top" : "bottom")} band {Left:0}..{Right:0}";
}
