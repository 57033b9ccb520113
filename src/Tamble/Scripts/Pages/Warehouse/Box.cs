using System.Numerics;
using Engine;
using Tamble.DragDrop;

namespace Tamble.Pages.Warehouse;

/// <summary>A box of the hero's goods: it stands on its shelf, then rides the truck's claw and is dragged onto the conveyor.</summary>
public class Box : Component
{
    public const string DriveOffAnimation = "BoxAnim";

    public required SceneObject BoxOnTruck, BoxOnShelf;

    public event EventHandler? DragStart;

    /// <summary>The truck look's size, in the box's units.</summary>
    public Vector2 Size => BoxOnTruck.RectTransform!.SizeDelta;

    public SkeletonAnimation? TruckLook => BoxOnTruck.GetComponent<SkeletonAnimation>();

    public DraggableObject? Draggable => GetComponent<DraggableObject>();

    /// <summary>The skin whose label shows the <paramref name="hero"/>'s <paramref name="item"/>-th order item (1 to 3).</summary>
    public static string GoodsSkin(Navigation.AnimalType hero, int item) => $"{hero}_{item}";

    /// <summary>Both looks show the <paramref name="hero"/>'s <paramref name="item"/>-th order item on their label.</summary>
    public void SetGoods(Navigation.AnimalType hero, int item)
    {
        string skin = GoodsSkin(hero, item);
        foreach (var look in new[] { BoxOnTruck, BoxOnShelf })
            if (look.GetComponent<SkeletonAnimation>() is { } rig && rig.Rig?.Skins.ContainsKey(skin) == true) rig.Skin = skin;
    }

    /// <summary>The skin the label shows now.</summary>
    public string? GoodsShown => BoxOnShelf.GetComponent<SkeletonAnimation>()?.Skin;

    public void ShowOnTruck()
    {
        BoxOnShelf.SetActive(false);
        BoxOnTruck.SetActive(true);
    }

    /// <summary>The child may now pick the box up; its pick-up is told through <see cref="DragStart"/>.</summary>
    public DraggableObject MakeDraggable()
    {
        if (Draggable is { } already) return already;
        if (GetComponent<CanvasGroup>() is null) AddComponent<CanvasGroup>();
        if (GetComponent<Image>() is { } area) area.RaycastTarget = true;
        var draggable = AddComponent<DraggableObject>();
        draggable.FromCenter = false;
        draggable.OnDragStart = () => DragStart?.Invoke(this, EventArgs.Empty);
        return draggable;
    }

    /// <summary>On the belt: it takes no more touches and rides off.</summary>
    public void DriveOff()
    {
        if (GetComponent<Image>() is { } area) area.RaycastTarget = false;
        TruckLook?.SetAnimation(0, DriveOffAnimation, false);
    }
}
