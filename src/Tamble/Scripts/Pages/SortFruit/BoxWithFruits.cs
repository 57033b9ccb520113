using System.Numerics;
using Engine;
using Tamble.DragDrop;

namespace Tamble.Pages.SortFruit;

/// <summary>An open box on the input conveyor, full of one kind of item the child can pick up.</summary>
public class BoxWithFruits : Component
{
    public List<DraggableObject> Items = new();

    /// <summary>One of the box's items is being picked up.</summary>
    public event EventHandler? DraggedItem;

    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (var item in Items)
            item.OnDragStart += () =>
            {
                // Above the neighbouring box, so the item in the finger is never hidden.
                Transform.SetAsLastSibling();
                DraggedItem?.Invoke(item, EventArgs.Empty);
            };
    }

    /// <summary>The largest an item is drawn; a bigger picture is shrunk to fit, keeping its shape.</summary>
    public Vector2 MaxItemSize = new(float.MaxValue, float.MaxValue);

    /// <summary>Every item shows the same picture, at its native size or shrunk to <see cref="MaxItemSize"/>.</summary>
    public void SetItemSprite(Sprite? sprite)
    {
        foreach (var item in Items)
        {
            if (item.GetComponent<Image>() is not { } image) continue;
            image.Sprite = sprite;
            if (sprite is null || sprite.Width <= 0 || sprite.Height <= 0) continue;
            image.SetNativeSize();
            float k = MathF.Min(1f, MathF.Min(MaxItemSize.X / sprite.Width, MaxItemSize.Y / sprite.Height));
            if (k < 1f && item.Owner.RectTransform is { } rt) rt.SizeDelta = new Vector2(sprite.Width * k, sprite.Height * k);
        }
    }

    /// <summary>The items still lying in the box.</summary>
    public IEnumerable<DraggableObject> FreeItems => Items.Where(i => !i.IsDestroyed && i.Owner.ActiveSelf);

    /// <summary>An item taken by the output box: home at once, and hidden.</summary>
    public static void Pack(DraggableObject item)
    {
        bool animated = item.ReturnWithAnimation;
        item.ReturnWithAnimation = false;
        item.ReturnToStartPosition();
        item.ReturnWithAnimation = animated;
        item.Owner.SetActive(false);
    }

    /// <summary>The first packed item comes back into the box; false when none is missing.</summary>
    public bool TryShowHiddenItem()
    {
        var hidden = Items.FirstOrDefault(i => !i.IsDestroyed && !i.Owner.ActiveSelf);
        if (hidden is null) return false;
        hidden.Owner.SetActive(true);
        return true;
    }

    /// <summary>Picking up is allowed or not for every item.</summary>
    public void SetItemsEnabled(bool enabled)
    {
        foreach (var item in Items)
            if (!item.IsDestroyed) item.Enabled = enabled;
    }

    /// <summary>Every item lying in the box and not held: sent home and made unpickable.</summary>
    public void DisableAndReturnItems()
    {
        foreach (var item in Items)
        {
            if (item.IsDestroyed || !item.Owner.ActiveSelf) continue;
            item.ReturnToStartPosition();
            item.Enabled = false;
        }
    }
}
