using Engine;
using Tamble.DragDrop;

namespace Tamble.Pages.Lion;

/// <summary>A numbered weight in the rack; the child drags it onto the bar.</summary>
public class Dumbbell : Component
{
    /// <summary>The weight picture grows by this much per unit of weight above 1.</summary>
    public const float ScalePerUnit = 0.14f;
    public const int LargestDrawnWeight = 5;

    public required DraggableObject DumbbellObject;
    public required Transform DumbbellTransform;
    public required Image WeightText;
    /// <summary>The dumbbell itself, coloured by its weight.</summary>
    public Image? Picture;

    int _weight;

    public int Weight
    {
        get => _weight;
        set
        {
            _weight = value;
            WeightText.Sprite = LionArt.Number(value);
            if (Picture is not null) Picture.Sprite = LionArt.Dumbbell(value);
            DumbbellTransform.LocalScale = SizeFor(value);
        }
    }

    /// <summary>Shows the weight at <paramref name="from"/> (a place of the bar) and sends it back to its slot in the rack.</summary>
    public void GoHome(System.Numerics.Vector3 from)
    {
        Owner.SetActive(true);
        Transform.Position = from;
        DumbbellObject.ReturnToStartPosition();
        // It lay on a leaning bar; in the rack it stands upright.
        Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    /// <summary>Heavier weights are bigger, so the child sees which side is heavier.</summary>
    public static System.Numerics.Vector3 SizeFor(int weight)
    {
        float s = 1f + ScalePerUnit * (Math.Clamp(weight, 1, LargestDrawnWeight) - 1);
        return new System.Numerics.Vector3(s, s, 1f);
    }
}
