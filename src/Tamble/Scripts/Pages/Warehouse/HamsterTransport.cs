using FennickLib.Animations;
using System.Collections;
using System.Numerics;
using Engine;
using Tamble.Transport;

namespace Tamble.Pages.Warehouse;

/// <summary>
/// The hamster's warehouse truck: it drives with the pedals, turns its wheels with the street,
/// and its claw rises to the box of the aisle it stands at, takes it when it is the right one
/// and sinks back, stacking the boxes on the truck (bottom first).
/// </summary>
public class HamsterTransport : HamsterTransportBase
{
    public enum TruckState { Idle = 0, Moving = 1, GettingBox = 2 }

    public const int MaxBoxCount = 3;
    /// <summary>Claw units a second, up and down.</summary>
    public const float MaxSpeedUpDown = 400f;
    public const float WheelSpeedCoef = -0.0016f;
    public const float BoxSizeCoef = 0.95f;

    public const string DriveAnimation = "truck_animation", IdleAnimation = "truck_idle";
    public const string TurnAnimation = "hammster_turn", SpeakAnimation = "hammster_speak", TurnBackAnimation = "hammster_turnback";
    /// <summary>The wheel rig's turns, forward and back (a time scale cannot run backwards).</summary>

    public List<SkeletonAnimation> WheelsAnimators = new();
    public WarehousePage Warehouse = null!;
    /// <summary>The claw.</summary>
    public required SceneObject Loader;
    /// <summary>Where the next box sits on the claw; it rises with each box.</summary>
    public required SceneObject LoaderPoint;

    public event EventHandler? BoxDragStarted;

    public int CurrentShelving = 1;
    public TruckState State;
    /// <summary>The boxes on the truck, bottom first.</summary>
    public readonly List<Box> LoadedBoxes = new();

    float _loaderStartY;

    public float WheelSpeed { get; private set; }
    public float LoaderStartY => _loaderStartY;
    public Box? TopBox => LoadedBoxes.Count > 0 ? LoadedBoxes[^1] : null;
    public bool IsSpeaking { get; private set; }

    static Media.MediaPlayer? Media => Application.AppMediaPlayer;

    public override void Init()
    {
        base.Init();
        _loaderStartY = Loader.Transform.LocalPosition.Y;
    }

    // A hamster who is talking keeps talking; he drives or stands again when he has finished.
    public override void StartCarAnimation()
    {
        if (!IsSpeaking) Loop(DriveAnimation);
    }

    public override void StopCarAnimation()
    {
        if (!IsSpeaking) Loop(IdleAnimation);
    }

    public override void SetWheelsSpeed(float speedCoef)
    {
        WheelSpeed = speedCoef * WheelSpeedCoef;
        string turn = WheelSpeed >= 0f ? WheelForward : WheelBackward;
        foreach (var wheel in WheelsAnimators)
        {
            if (wheel.CurrentAnimation() != turn) wheel.SetAnimation(0, turn, true);
            wheel.TimeScale = MathF.Abs(WheelSpeed);
        }
    }

    /// <summary>The hamster turns to the child and talks.</summary>
    public void HamsterSpeak()
    {
        IsSpeaking = true;
        if (Skeleton is not { } skeleton) return;
        skeleton.SetAnimation(0, TurnAnimation, false);
        skeleton.AddAnimation(0, SpeakAnimation, true);
    }

    /// <summary>The hamster turns back to the road.</summary>
    public void HamsterStopSpeak()
    {
        IsSpeaking = false;
        if (Skeleton is not { } skeleton) return;
        skeleton.SetAnimation(0, TurnBackAnimation, false);
        skeleton.AddAnimation(0, DriveAnimationOn ? DriveAnimation : IdleAnimation, true);
    }

    public void OnBoxDragStarted() => BoxDragStarted?.Invoke(this, EventArgs.Empty);

    /// <summary>Lifts the claw to the box of <paramref name="shelving"/>; the box comes along when it is the one wanted.</summary>
    public void GetBox(Shelving shelving)
    {
        if (State != TruckState.Idle) return;
        bool take = shelving.Id == Warehouse.CorrectShelving && LoadedBoxes.Count < MaxBoxCount;
        State = TruckState.GettingBox;
        Media?.PlaySoundEffect(SoundName.Warehouse1LoaderClawEffect);
        StartRoutine(Claw(shelving, take));
    }

    IEnumerator Claw(Shelving shelving, bool take)
    {
        var box = shelving.Box;
        float top = box.Transform.Position.Y - Transform.LossyScale.Y * box.Size.Y;
        yield return SpeedStep.While(() => LoaderPoint.Transform.Position.Y < top, MaxSpeedUpDown, MoveLoader);
        if (take)
        {
            Load(box);
            Warehouse.OnBoxLoaded();
        }
        else Warehouse.OnWrongShelving();
        Media?.PlaySoundEffect(SoundName.Warehouse1LoaderClawEffect);
        // Its last step may pass the start; it is put exactly there after.
        yield return SpeedStep.While(() => Loader.Transform.LocalPosition.Y > _loaderStartY, -MaxSpeedUpDown, MoveLoader);
        var p = Loader.Transform.LocalPosition;
        Loader.Transform.LocalPosition = p with { Y = _loaderStartY };
        Media?.StopSoundEffect(SoundName.Warehouse1LoaderClawEffect);
        State = TruckState.Idle;
        Warehouse.Pedals.Interactable = true;
    }

    void MoveLoader(float dy)
    {
        var p = Loader.Transform.LocalPosition;
        Loader.Transform.LocalPosition = p with { Y = p.Y + dy };
    }

    /// <summary>The box goes onto the claw, on top of those already there.</summary>
    public void Load(Box box)
    {
        var o = box.Owner;
        o.SetParent(Loader, worldPositionStays: false);
        o.Transform.SetAsLastSibling();
        o.Transform.LocalScale = Vector3.One;
        var at = LoaderPoint.Transform.LocalPosition;
        // The box hangs from its top; it stands on the point.
        o.Transform.LocalPosition = new Vector3(at.X, at.Y + box.Size.Y, 0f);
        box.ShowOnTruck();
        box.DragStart += (_, _) => OnBoxDragStarted();
        LoadedBoxes.Add(box);
        LoaderPoint.Transform.LocalPosition = at with { Y = at.Y + BoxSizeCoef * box.Size.Y };
    }

    SkeletonAnimation? Skeleton => _animation ?? Case?.GetComponent<SkeletonAnimation>();

    void Loop(string animation)
    {
        if (Skeleton is not { } skeleton) return;
        skeleton.ClearTrack(0);
        skeleton.SetAnimation(0, animation, true);
    }
}
