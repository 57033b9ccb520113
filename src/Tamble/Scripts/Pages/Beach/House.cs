using System.Collections;
using Engine;
using Tamble.Pages.Delivery;
using Tamble.Tools;

namespace Tamble.Pages.Beach;

/// <summary>
/// A numbered house of the beach street. Behind its door stand the figures of every animal that
/// can live there and a rhino; ringing opens the door on exactly one of them.
/// </summary>
public class House : Component
{
    public const string DoorOpenTrigger = "DoorOpen", DoorCloseTrigger = "DoorClose";

    public List<AnimalForDelivery> Animals = new();
    public required SceneObject Rhino;
    public required Text NumberText;
    public int Number;
    public required Animator DoorAnimator;
    /// <summary>Where the car stops to ring; the car's trigger meets it.</summary>
    public Collider2D? Doorstep;

    EventTrigger? _eventTrigger;

    public void Init() => _eventTrigger = GetComponent<EventTrigger>() ?? AddComponent<EventTrigger>();

    public void AddClickEvent(Action<PointerEventData> handler)
    {
        if (_eventTrigger is null) Init();
        AdditionalMethods.AddClickEvent(_eventTrigger!, handler);
    }

    public void SetNumber(int number)
    {
        Number = number;
        NumberText.Value = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ActivateAnimal(Navigation.AnimalType type)
    {
        foreach (var animal in Animals) animal.AnimalObject?.SetActive(animal.Type == type);
        Rhino.SetActive(false);
    }

    public void ActivateRhino()
    {
        foreach (var animal in Animals) animal.AnimalObject?.SetActive(false);
        Rhino.SetActive(true);
    }

    /// <summary>The figure of <paramref name="type"/> behind this door.</summary>
    public AnimalForDelivery? AnimalOf(Navigation.AnimalType type) => Animals.FirstOrDefault(a => a.Type == type);

    public SkeletonAnimation? RhinoSkeleton => Rhino.GetComponentInChildren<SkeletonAnimation>(includeInactive: true);

    public bool IsDoorOpen => DoorAnimator.GetCurrentStateInfo().IsName(HouseDoor.OpenState) || DoorAnimator.GetCurrentStateInfo().IsName(HouseDoor.OpeningState);

    public void OpenDoor() => DoorAnimator.SetTrigger(DoorOpenTrigger);

    /// <summary>Closes the door; whoever stood in it goes inside once it is shut.</summary>
    public void CloseDoor()
    {
        DoorAnimator.SetTrigger(DoorCloseTrigger);
        StopAllRoutines();
        StartRoutine(GoInsideWhenShut());
    }

    IEnumerator GoInsideWhenShut()
    {
        yield return null;
        yield return Wait.Seconds(DoorAnimator.GetCurrentStateInfo().Length);
        if (IsDoorOpen) yield break;
        foreach (var animal in Animals) animal.AnimalObject?.SetActive(false);
        Rhino.SetActive(false);
    }
}

/// <summary>The states of a house door's animator.</summary>
public static class HouseDoor
{
    public const string ClosedState = "Closed", OpeningState = "Opening", OpenState = "Open", ClosingState = "Closing";
}
