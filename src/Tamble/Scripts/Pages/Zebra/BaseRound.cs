using System.Collections;
using System.Numerics;
using Engine;
using FennickLib.Layout;
using Tamble.DragDrop;
using Tamble.Media;

namespace Tamble.Pages.Zebra;

/// <summary>
/// One round of the birthday: some items are in place, the child finds how many are missing,
/// picks the pack with that many and puts each item where it belongs.
/// </summary>
public abstract class BaseRound : Component
{
    public ZebraPage ZebraPage = null!;
    public Animal Zebra = null!;
    public Template ItemTemplate = null!;

    public int TotalItemsCount;
    public int ExistingItemsCount;
    public int RemainItemsCount;

    /// <summary>The items this round made (placed or scattered); they go when it resets.</summary>
    public List<BirthdayItemBase> AllItems = new();

    public event EventHandler? RoundCompleted;

    /// <summary>True from the round's start until it is completed: only then do finished targets complete it.</summary>
    public bool IsPlaying { get; protected set; }
    public bool IsCompleted { get; private set; }

    Routine? _voice;

    public abstract string Thumbnail { get; }
    public abstract string ItemName { get; }
    public abstract string GetVoiceNameForPlace { get; }

    /// <summary>Sets the round's numbers through the page's task manager.</summary>
    public abstract void Init();
    public abstract void PlaceItemsInitially();
    public abstract void StartRound(Action<float> movePackToScreenWithDelay, bool playIntroVoice = true);
    public abstract void Scatter(int count, RectTransform parentForItems);
    /// <summary>Where the hand takes an item to show the drag (world position); null where the round has none.</summary>
    public virtual Vector2? DropPointForHint => null;
    public abstract void AllowDrop();
    public abstract void DisableDrop();

    /// <summary>Puts every scattered item in its place as a drop would (for shown moments and the autoplay bot).</summary>
    public abstract void PlaceRemainingItems();

    public virtual void PlaySuccessVoice()
    {
        Media.StopAllSounds();
        Zebra.Talk(Media.PlayLine(SoundName.ZebraSuccessPrefix + ItemName, SoundName.ZebraOpenBag));
    }

    /// <summary>The zebra says "too many"; the returned end is done when it has said it.</summary>
    public virtual Completion PlayTooManyVoice() => Zebra.Talk(Media.PlaySoundToEnd(SoundName.ZebraFailureTooManyPrefix + ItemName));

    /// <summary>The zebra says "too few"; the returned end is done when it has said it.</summary>
    public virtual Completion PlayTooFewVoice() => Zebra.Talk(Media.PlaySoundToEnd(SoundName.ZebraFailureTooFewPrefix + ItemName));

    public virtual void RemoveAllItems()
    {
        foreach (var item in AllItems)
            if (item is { IsDestroyed: false }) item.Owner.Destroy();
        AllItems.Clear();
    }

    /// <summary>
    /// The zebra says <paramref name="voices"/> as one line after <paramref name="delay"/> seconds,
    /// moving its lips while it speaks. A newer narration of this round replaces a pending one.
    /// </summary>
    public void VoiceZebraWithDelay(float delay, params string[] voices)
    {
        StopRoutine(_voice);
        _voice = StartRoutine(VoiceRoutine(delay, voices));
    }

    IEnumerator VoiceRoutine(float delay, string[] voices)
    {
        Media.StopAllSounds();
        Zebra.ClearExpression();
        if (delay > 0f) yield return Wait.Seconds(delay);
        Zebra.Talk(Media.PlayLine(voices));
    }

    /// <summary>Stops the round's pending narration (the page is being shown in a fixed moment).</summary>
    public void StopVoice() => StopRoutine(_voice);

    protected static MediaPlayer Media => Application.AppMediaPlayer;

    protected Random Random => ZebraPage.Random;

    protected void Complete()
    {
        if (IsCompleted) return;
        IsPlaying = false;
        IsCompleted = true;
        RoundCompleted?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>
    /// Places on the lower half of the ellipse inscribed in the parent's rectangle, evenly
    /// spread across 80 % of its width, in the parent's local space.
    /// </summary>
    public static List<Vector2> CalculatePositionsForScatter(int count, RectTransform parent)
    {
        var result = new List<Vector2>(Math.Max(count, 0));
        var size = parent.Rect.Size;
        float w = size.X, h = size.Y;
        for (int i = 0; i < count; i++)
        {
            float x = -0.4f * w + 0.8f * w / count * (i + 0.5f);
            float y = -MathF.Sqrt(MathF.Max(0f, h / 2f * (h / 2f) - MathF.Pow(x * (h / 2f) / (w / 2f), 2)));
            result.Add(new Vector2(x, y));
        }
        return result;
    }

    /// <summary>A fresh item from the round's template under <paramref name="parent"/>.</summary>
    protected T CreateItem<T>(SceneObject parent) where T : BirthdayItemBase
    {
        var o = parent.AddChild(ItemTemplate);
        var item = o.GetComponent<T>() ?? throw new InvalidOperationException($"{GetType().Name}: the item template '{ItemTemplate.Path}' has no {typeof(T).Name}.");
        item.DraggableObject ??= o.GetComponent<DraggableObject>();
        AllItems.Add(item);
        return item;
    }

    protected static void PlaceAt(BirthdayItemBase item, Vector2 local)
    {
        item.Transform.LocalScale = Vector3.One;
        item.Transform.LocalPosition = new Vector3(local, 0f);
        item.DraggableObject?.UpdateStartParameters();
    }

    protected static void SetDraggable(BirthdayItemBase item, bool draggable)
    {
        if (item.DraggableObject is { } d) d.Enabled = draggable;
    }
}
