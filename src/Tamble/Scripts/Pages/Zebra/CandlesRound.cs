/*
 * Runs the round in which candles go onto places on one shared cake. The list of places is kept
 * split, taken ones first and free ones after, and both the initial placing and every drop draw
 * from the free part through the same random pick. The page calls Init, then PlaceItemsInitially,
 * then StartRound; Scatter follows once the right pack is opened. A drop that brings the installed
 * count up to the round's total while it is playing completes the round.
 */
using System.Numerics;
using Engine;
using Tamble.Navigation;

namespace Tamble.Pages.Zebra;

/// <summary>The candles on the birthday cake: the zebra turns 4 to 6.</summary>
public class CandlesRound : BaseRound
{
    public const int ZebraMinYears = 4, ZebraMaxYears = 6;

    /// <summary>The candle places on the cake; the first <see cref="InstalledCount"/> are taken.</summary>
    public List<SceneObject> Places = new();
    public DragDrop.DropObject CakeDrop = null!;
    public Image CakeImage = null!;

    /// <summary>
    /// Doubles as the index of the first free entry in Places, so it must change together with the
    /// order of that list.
    /// </summary>
    public int InstalledCount { get; private set; }

    public override string Thumbnail => "Textures/Activities/AnimalZebra/candleThumb";
    public override string ItemName => "candle";
    public override string GetVoiceNameForPlace => SoundName.ZebraCandlesPlace;

    protected override void OnCreate()
    {
        base.OnCreate();
        CakeDrop.OnDropComplete += OnCandleDropped;
        // Only an object with a Candle component is accepted by the cake.
        CakeDrop.Condition = (item, _) => item.GetComponent<Candle>() is not null;
    }

    public override Vector2? DropPointForHint => new Vector2(CakeDrop.Transform.Position.X, CakeDrop.Transform.Position.Y);

    public override void Init() => ZebraPage.TasksManager.SetCandles(this);

    public override void PlaceItemsInitially()
    {
        // The count restarts before any place is drawn. Places may keep its shuffled order, since
        // all its entries are free again.
        InstalledCount = 0;
        RemoveAllItems();
        // A count outside 1 to Places.Count leaves the cake bare. Past this check the draw below
        // cannot run out, which is why its result is used without a null test.
        if (ExistingItemsCount <= 0 || ExistingItemsCount > Places.Count) return;
        for (int i = 0; i < ExistingItemsCount; i++)
        {
            var candle = CreateItem<Candle>(ZebraPage.ParentForDraggableObject.Owner);
            SetDraggable(candle, false);
            candle.Random = Random;
            candle.SetNextType();
            Install(candle, TakeRandomFreePlace()!);
        }
    }

    /// <summary>A free place drawn at random; it moves to the front of the free ones and counts as taken.</summary>
    SceneObject? TakeRandomFreePlace()
    {
        if (InstalledCount >= Places.Count) return null;
        // The upper bound is exclusive: with 6 places and 2 taken it draws 2 to 5. If 4 comes up,
        // entries 4 and 2 swap, entry 2 is returned and the count becomes 3.
        int index = Random.Next(InstalledCount, Places.Count);
        (Places[index], Places[InstalledCount]) = (Places[InstalledCount], Places[index]);
        return Places[InstalledCount++];
    }

    static void Install(Candle candle, SceneObject place)
    {
        candle.Owner.SetParent(place, worldPositionStays: false);
        candle.Transform.LocalScale = Vector3.One;
        candle.Transform.LocalPosition = Vector3.Zero;
        // With dragging off, PlaceRemainingItems also passes this candle over.
        SetDraggable(candle, false);
        candle.SetLit(true);
    }

    public override void StartRound(Action<float> movePackToScreenWithDelay, bool playIntroVoice = true)
    {
        IsPlaying = true;
        CakeImage.RaycastTarget = true;
        float commonDelay = 0f;
        if (playIntroVoice)
        {
            var zebraNumber = AnimalInfo.Animals[AnimalType.Zebra].NumberPrefix + TotalItemsCount;
            VoiceZebraWithDelay(1f, SoundName.ZebraIntroCandlesA, zebraNumber, SoundName.ZebraIntroCandlesB);
            // The packs wait for the first clip plus the 1 second before it starts: a 2 second
            // clip gives 3.
            commonDelay = (float)Media.GetSoundDuration(SoundName.ZebraIntroCandlesA).TotalSeconds + 1f;
        }
        movePackToScreenWithDelay(commonDelay);
    }

    public override void Scatter(int count, RectTransform parentForItems)
    {
        foreach (var at in CalculatePositionsForScatter(count, parentForItems))
        {
            var candle = CreateItem<Candle>(parentForItems.Owner);
            candle.Random = Random;
            candle.SetLit(false);
            candle.SetNextType();
            // Read after SetNextType, which resizes the picture to its look. Without a
            // RectTransform the height is 0 and the candle sits on the computed point.
            float height = candle.RectTransform?.Rect.Height ?? 0f;
            PlaceAt(candle, new Vector2(at.X, at.Y - height / 2f));
            SetDraggable(candle, true);
        }
    }

    public override void AllowDrop() => CakeDrop.IsBusy = false;

    public override void DisableDrop() => CakeDrop.IsBusy = true;

    public override void PlaceRemainingItems()
    {
        foreach (var candle in AllItems.OfType<Candle>().Where(c => c.DraggableObject is { Enabled: true }).ToList())
            OnCandleDropped(candle.Owner, CakeDrop.Owner);
    }

    void OnCandleDropped(SceneObject item, SceneObject target)
    {
        // The cake takes any number of candles.
        CakeDrop.IsBusy = false;
        var candle = item.GetComponent<Candle>();
        if (candle is null) return;
        if (TakeRandomFreePlace() is not { } place)
        {
            // With no free place left the candle goes home, with no sound and no change to the
            // count.
            candle.DraggableObject?.ReturnToStartPosition();
            return;
        }
        Media.PlaySoundEffect(SoundName.ZebraCandleInstalledEffect);
        Install(candle, place);
        if (IsPlaying && InstalledCount == TotalItemsCount)
        {
            CakeImage.RaycastTarget = false;
            Complete();
        }
    }
}
