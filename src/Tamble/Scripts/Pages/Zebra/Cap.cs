/*
 * Draws a party hat by adding the look's number to a picture path, so look 3 loads hat3; a counter
 * in the game session picks the next look.
 */
using Engine;
using FennickLib.ResourcesLoader;

namespace Tamble.Pages.Zebra;

/// <summary>A party hat: six looks.</summary>
public class Cap : BirthdayItemBase, IPictureSource
{
    public const int TypesMinIndex = 1, TypesMaxIndex = 6;

    public string PathToHatImage = "Textures/Activities/AnimalZebra/Hats/hat";
    public Image? Image;

    public override void SetNextType() => SetType(NextType(ref GameSession.Current.LastCapType, TypesMaxIndex));

    public override void SetType(int type)
    {
        // Remembered because GuestsRound passes it on to the guest.
        TypeIndex = type;
        (Image ??= GetComponent<Image>())!.Sprite = GameResources.LoadSprite(PathToHatImage + type);
    }

    public IEnumerable<Sprite> LoadPictures() => GameResources.LoadSprites(PathToHatImage, TypesMinIndex, TypesMaxIndex);
}
