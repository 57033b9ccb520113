/*
 * Draws a party blower from a numbered picture, so look 2 loads fife2, with its own session
 * counter that goes from 6 back to 1.
 */
using Engine;
using FennickLib.ResourcesLoader;

namespace Tamble.Pages.Zebra;

/// <summary>A party blower: six looks.</summary>
public class Fife : BirthdayItemBase, IPictureSource
{
    public const int TypesMinIndex = 1, TypesMaxIndex = 6;
    public const string PathToFifeImage = "Textures/Activities/AnimalZebra/Fifes/fife";

    public Image? Image;

    public override void SetNextType() => SetType(NextType(ref GameSession.Current.LastFifeType, TypesMaxIndex));

    public override void SetType(int type)
    {
        // Read by GuestsRound when the drop gives the guest this look.
        TypeIndex = type;
        (Image ??= GetComponent<Image>())!.Sprite = GameResources.LoadSprite(PathToFifeImage + type);
    }

    public IEnumerable<Sprite> LoadPictures() => GameResources.LoadSprites(PathToFifeImage, TypesMinIndex, TypesMaxIndex);
}
