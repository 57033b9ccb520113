using System.Numerics;
using Engine;
using Tamble.DragDrop;

namespace Tamble.Pages.SortFruit;

/// <summary>One place in the output box. It is busy while it shows an item.</summary>
public class BoxCell : Component
{
    /// <summary>Above this height an item's picture sits lower in its cell.</summary>
    public const float TallSpriteHeight = 160f;
    public const float PictureY = -77f, TallPictureY = -122f;

    public required Image Image;

    /// <summary>The item shown here, or null.</summary>
    public DraggableObject? ThingInside { get; private set; }

    public bool IsBusy => Image.Owner.ActiveSelf;

    public void Load(Sprite? sprite)
    {
        Image.Sprite = sprite;
        if (sprite is null) return;
        Image.SetNativeSize();
        if (Image.RectTransform is { } rt) rt.AnchoredPosition = new Vector2(0f, sprite.Height > TallSpriteHeight ? TallPictureY : PictureY);
    }

    public void Put(DraggableObject item)
    {
        ThingInside = item;
        Image.Owner.SetActive(true);
    }

    public void Clear()
    {
        ThingInside = null;
        Image.Owner.SetActive(false);
    }

    /// <summary>Where the picture is, in world space.</summary>
    public Vector2 PicturePosition
    {
        get
        {
            var p = Image.Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }
}
