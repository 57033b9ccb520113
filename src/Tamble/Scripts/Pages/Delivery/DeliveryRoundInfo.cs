namespace Tamble.Pages.Delivery;

/// <summary>
/// One stop of a delivery: its house or floor number and who lives there (0 and 1 the
/// neighbours, 2 the hero). There is one delivery at a time, so the stop to find now and the
/// one before it are kept class-wide (in the run's session).
/// </summary>
public class DeliveryRoundInfo
{
    /// <summary>The neighbour stops before the hero's.</summary>
    public const int RoundsCount = 2;

    public int HouseIndex { get; }
    public int AnimalIndex { get; }
    public AnimalForDelivery CurrentAnimal { get; }

    public DeliveryRoundInfo(int houseIndex, int animalIndex, IReadOnlyList<AnimalForDelivery> animals, AnimalForDelivery animalToFind)
    {
        HouseIndex = houseIndex;
        AnimalIndex = animalIndex;
        CurrentAnimal = animalIndex < RoundsCount ? animals[animalIndex] : animalToFind;
    }

    /// <summary>The stop whose number the child must find now.</summary>
    public static DeliveryRoundInfo? ExpectedRound { get => GameSession.OfCurrentHost?.ExpectedRound; private set => GameSession.Current.ExpectedRound = value; }
    /// <summary>The stop before it; the same as <see cref="ExpectedRound"/> during the first stop.</summary>
    public static DeliveryRoundInfo? PreviousRound { get => GameSession.OfCurrentHost?.PreviousRound; private set => GameSession.Current.PreviousRound = value; }

    public static void SetExpectedRound(int houseIndex, int animalIndex, IReadOnlyList<AnimalForDelivery> animals, AnimalForDelivery animalToFind)
    {
        PreviousRound = ExpectedRound;
        ExpectedRound = new DeliveryRoundInfo(houseIndex, animalIndex, animals, animalToFind);
    }

    public static void SetCurrentAndPreviousRound(int houseIndex, int animalIndex, IReadOnlyList<AnimalForDelivery> animals, AnimalForDelivery animalToFind)
    {
        ExpectedRound = new DeliveryRoundInfo(houseIndex, animalIndex, animals, animalToFind);
        PreviousRound = ExpectedRound;
    }

    public override string ToString() => $"stop {AnimalIndex} at {HouseIndex} ({CurrentAnimal.Type})";
}
