using Engine;
using FennickLib.ResourcesLoader;

namespace Tamble.Pages.Zebra;

/// <summary>
/// A birthday candle: five looks. Unlit it is a picture at its own size; lit, the picture
/// hides and the flame character (the same candle with a burning wick) plays in its skin.
/// </summary>
public class Candle : BirthdayItemBase, IPictureSource
{
    public const int TypesMinIndex = 1, TypesMaxIndex = 5;
    public const string PathToCandleImage = "Textures/Activities/AnimalZebra/Candles/candle";
    public const string FlameAnimation = "animation";

    public Image? Image;
    public SkeletonAnimation? Flame;

    /// <summary>Where the flame starts and how fast it runs; the page's generator, so a seeded run replays.</summary>
    public Random? Random;

    public bool IsLit { get; private set; }

    public override void SetNextType() => SetType(NextType(ref GameSession.Current.LastCandleType, TypesMaxIndex));

    public override void SetType(int type)
    {
        TypeIndex = type;
        var image = Image ??= GetComponent<Image>();
        image!.Sprite = GameResources.LoadSprite(PathToCandleImage + type);
        image.SetNativeSize();
        if (IsLit && Flame is not null) Flame.Skin = "candle_" + type;
    }

    public void SetLit(bool lit)
    {
        IsLit = lit;
        if (Image is not null) Image.Enabled = !lit;
        if (Flame is null) return;
        Flame.Owner.SetActive(lit);
        if (!lit) return;
        Flame.Skin = "candle_" + TypeIndex;
        // Candles must not flicker in step: each starts somewhere in its first second, at its own speed.
        var random = Random ?? System.Random.Shared;
        var entry = Flame.SetAnimation(0, FlameAnimation, loop: true);
        if (entry is null) return;
        entry.TrackTime = (float)random.NextDouble();
        entry.TimeScale = 2f * (float)random.NextDouble() + 0.3f;
    }

    public IEnumerable<Sprite> LoadPictures() => GameResources.LoadSprites(PathToCandleImage, TypesMinIndex, TypesMaxIndex);
}
