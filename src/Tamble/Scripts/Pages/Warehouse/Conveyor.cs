using Engine;
using Tamble.DragDrop;

namespace Tamble.Pages.Warehouse;

/// <summary>The conveyor at the end of the aisles: it takes the truck's boxes from the top down and carries them out.</summary>
public class Conveyor : Component
{
    public const string RunAnimation = "convair_animation";

    public HamsterTransport Hamster = null!;
    public required DropObject DropObject;
    public required SceneObject PointToLoadBox;
    public SkeletonAnimation? Animation;

    public event EventHandler? CollectedAllBoxes;

    int _received;

    public int Received => _received;

    protected override void OnCreate()
    {
        base.OnCreate();
        // Only the box on top can come off: the others are under it.
        DropObject.Condition = (dropped, _) => dropped.GetComponent<Box>() is { } box && box == Hamster.TopBox;
        DropObject.OnDropComplete = (dropped, _) => OnBoxDropped(dropped.GetComponent<Box>()!);
    }

    public void StartAnimation() => Animation?.SetAnimation(0, RunAnimation, true);

    void OnBoxDropped(Box box)
    {
        DropObject.IsBusy = false;
        _received++;
        Hamster.LoadedBoxes.Remove(box);
        box.Transform.Position = PointToLoadBox.Transform.Position;
        Hamster.TopBox?.MakeDraggable();
        Application.AppMediaPlayer?.PlaySoundEffect(SoundName.Warehouse1BoxLeavingEffect);
        box.DriveOff();
        if (_received == HamsterTransport.MaxBoxCount) CollectedAllBoxes?.Invoke(this, EventArgs.Empty);
    }
}
