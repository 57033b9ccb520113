using System.Numerics;
using Engine;
using FennickLib.Extensions;
using FennickLib.Layout;

namespace Tamble.Pages.Zebra;

/// <summary>
/// A round in which every guest gets one item of its own (a hat or a blower). The zebra always
/// has one from the start; the child gives the rest.
/// </summary>
public abstract class GuestsRound<TItem> : BaseRound where TItem : BirthdayItemBase
{
    /// <summary>The guests of this round, the zebra among them.</summary>
    public List<Animal> Animals = new();

    protected abstract bool HasItem(Animal animal);
    protected abstract void HideItem(Animal animal);
    /// <summary>Gives the animal its own item in the given look (raising the animal's event).</summary>
    protected abstract void GiveItem(Animal animal, int type);
    protected abstract TItem OwnItem(Animal animal);
    protected abstract string InstalledEffect { get; }
    protected abstract string IntroVoice { get; }

    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (var animal in Animals) Subscribe(animal);
    }

    protected abstract void Subscribe(Animal animal);

    protected void OnItemInstalled(object? sender, EventArgs e)
    {
        if (IsPlaying && Animals.All(HasItem)) Complete();
    }

    public override void PlaceItemsInitially()
    {
        foreach (var animal in Animals) HideItem(animal);
        RemoveAllItems();
        int n = Animals.Count;
        if (ExistingItemsCount <= 0 || ExistingItemsCount > n) return;
        GiveNextItem(Zebra);
        var others = Animals.Where(a => a != Zebra).ToList();
        others.Shuffle();
        foreach (var animal in others.Take(ExistingItemsCount - 1)) GiveNextItem(animal);
    }

    void GiveNextItem(Animal animal)
    {
        var own = OwnItem(animal);
        own.SetNextType();
        GiveItem(animal, own.TypeIndex);
    }

    public override void StartRound(Action<float> movePackToScreenWithDelay, bool playIntroVoice = true)
    {
        IsPlaying = true;
        movePackToScreenWithDelay(0f);
        if (playIntroVoice) VoiceZebraWithDelay(1f, IntroVoice);
    }

    public override void Scatter(int count, RectTransform parentForItems)
    {
        foreach (var at in CalculatePositionsForScatter(count, parentForItems))
        {
            var item = CreateItem<TItem>(parentForItems.Owner);
            item.SetNextType();
            PlaceAt(item, at);
            SetDraggable(item, true);
        }
    }

    public override void AllowDrop()
    {
        foreach (var animal in Animals)
        {
            animal.DropObject.OnDropComplete = OnDropped;
            animal.DropObject.Condition = (item, _) => item.GetComponent<TItem>() is not null;
            animal.DropObject.IsBusy = HasItem(animal);
        }
    }

    public override void DisableDrop()
    {
        foreach (var animal in Animals) animal.DropObject.IsBusy = true;
    }

    public override void PlaceRemainingItems()
    {
        foreach (var item in AllItems.OfType<TItem>().ToList())
        {
            if (Animals.FirstOrDefault(a => !HasItem(a)) is not { } animal) return;
            OnDropped(item.Owner, animal.Owner);
        }
    }

    void OnDropped(SceneObject dropped, SceneObject target)
    {
        var item = dropped.GetComponent<TItem>();
        var animal = target.GetComponent<Animal>();
        if (item is null || animal is null) return;
        if (HasItem(animal))
        {
            // Only a closed target can get here by mistake; the item goes home rather than stick.
            item.DraggableObject?.ReturnToStartPosition();
            return;
        }
        Media.PlaySoundEffect(InstalledEffect);
        GiveItem(animal, item.TypeIndex);
        animal.DropObject.IsBusy = true;
        AllItems.Remove(item);
        dropped.Destroy();
    }
}
