using Engine;
using FennickLib.Extensions;
using FennickLib.ResourcesLoader;
using Tamble.DragDrop;

namespace Tamble.Pages.Giraffe;

/// <summary>
/// The big bowl the pans are tipped into. Its inside (<see cref="Back"/>) holds the fruit; its
/// rim (<see cref="Foreground"/>) is drawn over it. A wrong pair brings a bowl of another look.
/// </summary>
public class Bowl : Component, IPictureSource
{
    public DropObject DropArea = null!;
    public Image Back = null!;
    public Image Foreground = null!;
    public List<SkinForBowl> Skins = new();

    public IEnumerable<Sprite> LoadPictures() => GameResources.LoadSprites(Skins.SelectMany(s => new[] { s.Back, s.Foreground }));

    /// <summary>(pan, bowl) when a pan is dropped on the bowl.</summary>
    public event Action<Pan, Bowl>? Dropped;

    readonly Random _random = new(SharedRandom.NextGeneratorSeed());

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
