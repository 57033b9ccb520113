using Engine;
using FennickLib.ResourcesLoader;

namespace Tamble.Pages.Lion;

/// <summary>The gym's pictures that change while the game runs.</summary>
public static class LionArt
{
    public const string DumbbellPrefix = "Textures/Activities/AnimalLion/Gym/dumbbell_";
    public const int DumbbellColours = 9;

    public const int DrawnNumbers = 9;

    /// <summary>Every number and dumbbell picture the gym may show.</summary>
    public static IEnumerable<Sprite> All() =>
        GameResources.LoadSprites(LionPage.PathToNumberImage, 1, DrawnNumbers).Concat(GameResources.LoadSprites(DumbbellPrefix, 1, DumbbellColours));

    public static Sprite? Number(int number) => GameResources.LoadSprite(LionPage.PathToNumberImage + number);

    /// <summary>Each weight has its colour; numbers past the drawn ones take the last colours again.</summary>
    public static Sprite? Dumbbell(int weight) => GameResources.LoadSprite(DumbbellPrefix + ((Math.Max(weight, 1) - 1) % DumbbellColours + 1));
}
