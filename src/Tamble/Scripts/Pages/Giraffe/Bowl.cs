using System.Numerics;
using Engine;
using FennickLib.Animations;
using FennickLib.Extensions;
using FennickLib.ResourcesLoader;
using Tamble.DragDrop;

namespace Tamble.Pages.Giraffe;

/// <summary>
/// The big bowl the pans are tipped into. Its inside (<see cref="Back"/>) holds the fruit; its
/// rim (<see cref="Foreground"/>) is drawn over it. Every slice tipped in settles in a place of
/// its own in a heap, so the bowl shows all the fruit of the recipes made. A wrong pair brings a
/// bowl of another look.
/// </summary>
public class Bowl : Component, IPictureSource
{
    public required DropObject DropArea;
    public required Image Back;
    public required Image Foreground;
    public List<SkinForBowl> Skins = new();

    public IEnumerable<Sprite> LoadPictures() => GameResources.LoadSprites(Skins.SelectMany(s => new[] { s.Back, s.Foreground }));

    /// <summary>(pan, bowl) when a pan is dropped on the bowl.</summary>
    public event Action<Pan, Bowl>? Dropped;

    /// <summary>How long a tipped slice takes to settle in its place.</summary>
    public const float SettleSeconds = 0.35f;
    /// <summary>The heap: rows from the bottom up, alternately five and six places, centre first.</summary>
    public const float HeapBottom = 38f, HeapRowHeight = 22f, HeapSpacing = 44f;
    /// <summary>Where a tipped slice may be and still be seen sliding into its place (from the inside's centre).</summary>
    public static readonly Rect SettleFrom = new(-200f, -60f, 400f, 330f);

    readonly Random _random = new(SharedRandom.NextGeneratorSeed());
    readonly List<Rigidbody2D> _slices = new();
    readonly List<Storyboard> _settling = new();

    /// <summary>The slices in the bowl, in the order they came.</summary>
    public IReadOnlyList<Rigidbody2D> Slices => _slices;

    public int CurrentSkinIndex { get; private set; }

    /// <summary>A busy bowl takes no pan.</summary>
    public bool IsBusy
    {
        get => DropArea.IsBusy;
        set => DropArea.IsBusy = value;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        DropArea.OnDropComplete = OnDropped;
    }

    void OnDropped(SceneObject item, SceneObject target)
    {
        if (item.GetComponent<Pan>() is { } pan) Dropped?.Invoke(pan, this);
    }

    /// <summary>
    /// The place of the <paramref name="index"/>-th slice, from the inside's centre: rows of five
    /// and six, each filled from the middle out, so a few slices sit in the middle of the bowl
    /// and many make a mound.
    /// </summary>
    public static Vector3 HeapPlace(int index)
    {
        int row = 0;
        while (index >= RowLength(row)) index -= RowLength(row++);
        int n = RowLength(row);
        // Middle out: the centre place first, then one to the left and one to the right, and so on.
        int k = n % 2 == 1
            ? (n - 1) / 2 + (index + 1) / 2 * (index % 2 == 1 ? -1 : 1)
            : (index % 2 == 0 ? n / 2 - 1 - index / 2 : n / 2 + index / 2);
        float x = (k - (n - 1) / 2f) * HeapSpacing;
        float tilt = (index % 3 - 1) * 20f + row * 7f;
        return new Vector3(x, HeapBottom + row * HeapRowHeight, tilt);
    }

    static int RowLength(int row) => row % 2 == 0 ? 5 : 6;

    /// <summary>
    /// The slices tipped out of a pan come to rest in the bowl: each slides from where it is (from
    /// <paramref name="pourPoint"/> if it flew wide) to the next free place of the heap.
    /// </summary>
    public void Take(IReadOnlyList<Rigidbody2D> slices, Vector3 pourPoint)
    {
        var inside = Back.Owner.Transform;
        foreach (var slice in slices)
        {
            if (slice.IsDestroyed || _slices.Contains(slice)) continue;
            slice.GetComponent<FruitObject>()?.Freeze();
            slice.Owner.SetParent(Back.Owner, worldPositionStays: true);
            slice.Owner.Transform.SetAsLastSibling();
            var t = slice.Transform;
            var from = t.LocalPosition;
            if (!SettleFrom.Contains(new Vector2(from.X, from.Y))) from = inside.InverseTransformPoint(pourPoint);
            var place = HeapPlace(_slices.Count);
            var to = new Vector3(place.X, place.Y, 0f);
            float turnFrom = t.LocalEulerZ, turnTo = place.Z;
            _slices.Add(slice);
            _settling.Add(slice.Owner.Animate(0f, 1f, SettleSeconds, k =>
            {
                t.LocalPosition = Vector3.Lerp(from, to, k);
                t.LocalEulerZ = turnFrom + (turnTo - turnFrom) * k;
            }, new QuadraticEase { EasingMode = EasingMode.EaseOut }));
        }
    }

    /// <summary>The slices leave the bowl (a wrong pair's, thrown back into their pans); the places they had are free again.</summary>
    public void Forget(IReadOnlyList<Rigidbody2D> slices)
    {
        for (int i = _slices.Count - 1; i >= 0; i--)
        {
            if (!slices.Contains(_slices[i])) continue;
            _settling[i].Stop();
            _settling.RemoveAt(i);
            _slices.RemoveAt(i);
        }
    }

    /// <summary>Any look but the current one, all equally likely.</summary>
    public void SetNewSkin()
    {
        if (Skins.Count == 0) return;
        if (Skins.Count > 1)
        {
            int pick = _random.Next(0, Skins.Count - 1);
            CurrentSkinIndex = pick >= CurrentSkinIndex ? pick + 1 : pick;
        }
        var skin = Skins[CurrentSkinIndex];
        Back.Sprite = GameResources.LoadSprite(skin.Back);
        Foreground.Sprite = GameResources.LoadSprite(skin.Foreground);
    }
}
