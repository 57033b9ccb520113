using Engine;

namespace FennickLib.ResourcesLoader;

/// <summary>One sprite of a sheet: its name, its rectangle in texture pixels (origin bottom-left) and its pixels per unit.</summary>
public sealed record SpriteInfo
{
    public string Name = "";
    public Rect Rect;
    public float Size;
}
