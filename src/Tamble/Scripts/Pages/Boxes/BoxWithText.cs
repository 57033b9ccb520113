using Engine;
using Tamble.DragDrop;

namespace Tamble.Pages.Boxes;

/// <summary>
/// One numbered box: in the truck a place that may be missing (then it takes a dropped box),
/// on the belt a box the child carries to its gap.
/// </summary>
public class BoxWithText : Component
{
    /// <summary>The box object: it carries the drag and the drop behaviour.</summary>
    public required SceneObject Box;
    public required Text TextWithNumber;
    /// <summary>The picture that takes the drops.</summary>
    public required Image DropArea;

    string _number = "";

    public string Number
    {
        get => _number;
        set
        {
            _number = value;
            TextWithNumber.Value = value;
        }
    }

    public DropObject DropObject => Box.GetComponent<DropObject>()!;
    public DraggableObject DraggableObject => Box.GetComponent<DraggableObject>()!;

    /// <summary>Shows or hides the box's picture and number.</summary>
    public void SetVisibility(bool visible)
    {
        DropArea.Enabled = visible;
        TextWithNumber.Enabled = visible;
    }

    /// <summary>The box stands in its place: fully seen, taking no drops.</summary>
    public void ShowAndDeactivateDrop()
    {
        SetAlphaForImageAndText(1f);
        DropObject.IsBusy = true;
    }

    /// <summary>The box is missing: nothing but its gap is seen, and it takes a drop.</summary>
    public void HideAndActivateDrop()
    {
        SetAlphaForImageAndText(0f);
        DropObject.IsBusy = false;
    }

    public void SetAlphaForImageAndText(float alpha)
    {
        DropArea.Color = DropArea.Color with { A = alpha };
        TextWithNumber.Color = TextWithNumber.Color with { A = alpha };
    }
}
