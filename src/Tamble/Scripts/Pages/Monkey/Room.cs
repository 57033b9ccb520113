using System.Collections;
using System.Numerics;
using Engine;
using Tamble.Media;

namespace Tamble.Pages.Monkey;

/// <summary>
/// One hospital room: a patient in bed and a little table with the medicine bottle and the
/// measuring cup. The room fills the cup while the bottle pours and brings new glassware when
/// a cup had too much.
/// </summary>
public class Room : Component
{
    public const int MaxPouringAttempts = 5;
    public const string ReplaceCupState = "ReplaceCup";
    public const string ReplaceCupAndBottleState = "ReplaceCupAndBottle";
    public const string RemoveCupState = "RemoveCup";
    public const string IdleState = "Idle";
    public const float EmptyCupDelay = 1f;
    public const float ReplacedDelay = 2f;

    /// <summary>Which patient lies in which room (room id → patient picture id).</summary>
    public static readonly IReadOnlyDictionary<int, int> RoomsToPatientsMap = new Dictionary<int, int> { [1] = 3, [2] = 2, [3] = 1 };

    public required Bottle Bottle;
    public required Cup MeasuringCup;
    public required Patient Patient;
    /// <summary>Brings new glassware and takes the cup away (on the table).</summary>
    public required Animator Animator;
    /// <summary>The table with the glassware: the object the controller animates.</summary>
    public required CanvasGroup Table;
    public List<CanvasGroup> GlasswareSlots = new();
    public Color ColorOfLiquid = Color.White;

    int _pouringAttempts;
    int _id;
    bool _subscribed;

    public int Id => _id;
    public int PouringAttempts => _pouringAttempts;

    static MediaPlayer? Media => Application.AppMediaPlayer;

    public void Init(int roomId)
    {
        _id = roomId;
        if (!_subscribed)
        {
            _subscribed = true;
            Bottle.IsPouring += OnPouring;
            Bottle.PouringFinished += (_, _) => MeasuringCup.PouringFinished();
        }
        MeasuringCup.SetEmpty();
        Patient.Id = RoomsToPatientsMap[roomId];
    }

    void OnPouring(float deltaTimeInSeconds)
    {
        if (MeasuringCup.IsFull())
        {
            Bottle.StopPouring();
            return;
        }
        float before = MeasuringCup.GetCurrentVolume();
        MeasuringCup.Fill(deltaTimeInSeconds);
        Bottle.Drain(MeasuringCup.GetCurrentVolume() - before);
        Bottle.SetStream(MeasuringCup.GetCorner());
    }

    public void ShowTable() => Table.Alpha = 1f;

    public void Show()
    {
        Animator.Enabled = false;
        foreach (var slot in GlasswareSlots)
        {
            slot.Alpha = 1f;
            slot.Transform.LocalScale = Vector3.One;
        }
        MeasuringCup.DragEnabled = false;
        Bottle.DragEnabled = false;
        Patient.SetPatientSad();
    }

    /// <summary>A new cup, and every sixth time a new bottle as well; a routine waits on the returned wait for the new glassware.</summary>
    public WaitInstruction ReplaceGlassesWithNew()
    {
        _pouringAttempts++;
        if (_pouringAttempts <= MaxPouringAttempts) return ReplaceCupWithNew();
        _pouringAttempts = 0;
        return ReplaceCupAndBottleWithNew();
    }

    public WaitInstruction ReplaceCupWithNew()
    {
        PlayState(ReplaceCupState);
        MakeCupEmptyWithDelay();
        return Wait.Seconds(ReplacedDelay);
    }

    public WaitInstruction ReplaceCupAndBottleWithNew()
    {
        PlayState(ReplaceCupAndBottleState);
        MakeCupEmptyWithDelay();
        PerformAfterDelay(Bottle.Refill, EmptyCupDelay);
        return Wait.Seconds(ReplacedDelay);
    }

    public string? CurrentState => Animator.Enabled ? Animator.GetCurrentStateInfo().Name : null;

    void PlayState(string state)
    {
        Animator.Enabled = true;
        Animator.Play(state);
    }

    public void RemoveCupWithDelay() => PerformAfterDelay(() => PlayState(RemoveCupState), EmptyCupDelay);

    public void ShowAfterHealing()
    {
        Patient.ShowHealed();
        MeasuringCup.SetEmpty();
    }

    public void MakeCupEmptyWithDelay() => PerformAfterDelay(MeasuringCup.SetEmpty, EmptyCupDelay);

    /// <summary>The healed patient says thank you (other voices stop), talking while the voice plays; returns its end to wait on.</summary>
    public Completion PatientThanks() =>
        Patient.Says(Media?.PlaySoundToEnd(SoundName.America.MonkeyPatientThanksPrefix + SoundName.N(_id)) ?? Completion.Completed());

    public void PerformAfterDelay(Action callback, float delay) => StartRoutine(After(callback, delay));

    static IEnumerator After(Action callback, float delay)
    {
        yield return Wait.Seconds(delay);
        callback();
    }
}
