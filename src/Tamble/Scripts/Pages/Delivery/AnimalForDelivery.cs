using System.Globalization;
using Engine;
using FennickLib.Animations;
using Tamble.Navigation;

namespace Tamble.Pages.Delivery;

/// <summary>
/// One animal of a delivery (the hero or a neighbour) as the page's scene data sets it up: who it
/// is, the figure that shows it, and the voices it speaks with to tell the way.
/// </summary>
public class AnimalForDelivery
{
    public AnimalType Type;
    /// <summary>The figure; a page may swap in the one standing at the door in question.</summary>
    public SceneObject? AnimalObject;
    /// <summary>Set at run time for the hero.</summary>
    public bool IsTargetAnimal;
    /// <summary>The figure's animations while it talks and while it listens.</summary>
    public const string SpeakAnimation = "speak", IdleAnimation = "idle";
    /// <summary>The hero's face when the parcel comes.</summary>
    public const string GladAnimation = "smiling";

    SkeletonAnimation? _speakAnimation;
    SceneObject? _speakAnimationOf;

    public AnimalForDelivery Clone() => (AnimalForDelivery)MemberwiseClone();

    SkeletonAnimation? Skeleton
    {
        get
        {
            if (_speakAnimationOf != AnimalObject || _speakAnimation is { IsDestroyed: true })
            {
                _speakAnimation = AnimalObject?.GetComponentInChildren<SkeletonAnimation>(includeInactive: true);
                _speakAnimationOf = AnimalObject;
            }
            return _speakAnimation;
        }
    }

    /// <summary>The figure as a speaking figure: it talks while its line plays and idles after.</summary>
    public SpeakingFigure? Figure => Skeleton is { } skeleton ? SpeakingFigure.On(skeleton, SpeakAnimation, IdleAnimation) : null;

    public void Speak() => Loop(SpeakAnimation);

    public void StopSpeak() => Loop(IdleAnimation);

    public void BeGlad() => Loop(GladAnimation);

    void Loop(string animation)
    {
        if (Skeleton is not { } skeleton) return;
        skeleton.ClearTrack(0);
        skeleton.SetAnimation(0, animation, true);
    }

    static string Continent => AnimalInfo.CurrentContinentType.ToString();

    static string F(string template, params object[] args) => string.Format(CultureInfo.InvariantCulture, template, args);

    string NumberVoice(int distance) =>
        SoundName.GetAnimalNumberPrefix(AnimalInfo.CurrentContinentType, Type) + Math.Abs(distance).ToString(CultureInfo.InvariantCulture);

    /// <summary>How many floors down (positive) or up (negative) the next one lives.</summary>
    public string GetFloorDirectionVoice(int floorsNumber) => floorsNumber switch
    {
        > 0 => F(floorsNumber == 1 ? SoundName.DeliveryChracter1FloorDownTemplate : SoundName.DeliveryChracterFloorsDownTemplate, Continent, Type),
        < 0 => F(floorsNumber == -1 ? SoundName.DeliveryChracter1FloorUpTemplate : SoundName.DeliveryChracterFloorsUpTemplate, Continent, Type),
        _ => "",
    };

    /// <summary>How many houses before (positive: towards the lower numbers) or further (negative) the next one lives.</summary>
    public string GetHouseDirectionVoice(int houseNumber) => houseNumber switch
    {
        > 0 => F(houseNumber == 1 ? SoundName.DeliveryBeachChracter1HouseBeforeTemplate : SoundName.DeliveryBeachChracterHousesBeforeTemplate, Continent, Type),
        < 0 => F(houseNumber == -1 ? SoundName.DeliveryBeachChracter1HouseFurtherTemplate : SoundName.DeliveryBeachChracterHousesFurtherTemplate, Continent, Type),
        _ => "",
    };

    string DirectionVoice(int delta, bool isBeachActivity) => isBeachActivity ? GetHouseDirectionVoice(delta) : GetFloorDirectionVoice(delta);

    public string[] GetRememberVoice(int deltaHouses, bool isBeachActivity) =>
        [F(SoundName.DeliveryChracterRememberTemplate, Continent, Type), NumberVoice(deltaHouses), DirectionVoice(deltaHouses, isBeachActivity)];

    public string[] GetDialogAssistant1(AnimalForDelivery targetAnimal, int deltaHouses, bool isBeachActivity) =>
        Dialog(SoundName.DeliveryChracterAnswer1Template, targetAnimal, deltaHouses, isBeachActivity);

    public string[] GetDialogAssistant2(AnimalForDelivery targetAnimal, int deltaHouses, bool isBeachActivity) =>
        Dialog(SoundName.DeliveryChracterAnswer2Template, targetAnimal, deltaHouses, isBeachActivity);

    /// <summary>The courier's question about the hero, then this neighbour's answer, the number and the way.</summary>
    string[] Dialog(string answerTemplate, AnimalForDelivery targetAnimal, int deltaHouses, bool isBeachActivity) =>
        new[]
        {
            F(SoundName.DeliveryQuestionTemplate, Continent, targetAnimal.Type),
            F(answerTemplate, Continent, Type),
            NumberVoice(deltaHouses),
            DirectionVoice(deltaHouses, isBeachActivity),
        }.Distinct().ToArray();

    public override string ToString() => $"AnimalForDelivery({Type})";
}
