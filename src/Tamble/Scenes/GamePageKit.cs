using System.Numerics;
using Engine;
using FennickLib.HandHint;
using FennickLib.Layout;
using FennickLib.Pages.Buttons;
using FennickLib.Pages;
using Tamble.Pages;
using Tamble.TasksManagers;

namespace Tamble.Scenes;

/// <summary>
/// What every activity page's scene has: the back button in the top left corner, the hint
/// button in the top right with its speech cloud beside it, and the hand that points at the
/// hint button. The game scenes call <see cref="AddCommonParts"/> after drawing their own art.
/// </summary>
public static class GamePageKit
{
    public const string Art = "Textures/GamePage/";
    public static readonly Vector2 BackButtonAt = SceneKit.BackButtonAt, HintButtonAt = new(912, 656);
    // Left of the hint button by a hair, so the cloud never covers the button it answers.
    public static readonly Vector2 CloudAt = new(680, 600), CloudSize = new(340, 230);

    /// <summary>
    /// Starts an activity page's scene: a root named after the page type, the page on it with its
    /// link, the page after it in the hero's chain (the continent menu after a hero's own game)
    /// and its task manager. The page's object is the root (<c>page.Owner</c>).
    /// </summary>
    public static T NewPage<T>(PageBaseLink link, MathGameTasksManager? tasksManager = null) where T : GamePageBase, new() =>
        AddPage(NewRoot<T>(), new T(), link, tasksManager);

    /// <summary>
    /// The root of a page whose parts are handed over as it is made (its <c>required</c> members):
    /// the parts are built on the root first, then <see cref="AddPage"/> puts the page on it.
    /// </summary>
    public static SceneObject NewRoot<T>() where T : GamePageBase => SceneKit.Root(typeof(T).Name);

    /// <summary>Puts <paramref name="page"/> on its root with its link, the page after it in the hero's chain and its task manager.</summary>
    public static T AddPage<T>(SceneObject root, T page, PageBaseLink link, MathGameTasksManager? tasksManager = null) where T : GamePageBase
    {
        root.AddComponent(page);
        page.PageBaseLink = link;
        page.NextPage = HeroChains.NextAfter(link);
        page.MathTasksManager = tasksManager;
        return page;
    }

    /// <summary>
    /// Where a page's speech cloud shows: its centre, its size as a share of the usual one, and
    /// the window corner it keeps to (none: it stays in the play area, among the page's own parts).
    /// </summary>
    public readonly record struct CloudPlace(Vector2 At, float Scale = 1f, Position? Corner = Position.RightTop)
    {
        /// <summary>Beside the hint button, in the window's top right corner.</summary>
        public static readonly CloudPlace BesideHintButton = new(CloudAt);
    }

    /// <summary>
    /// The back button, the hint button, the speech cloud (beside the hint button unless the page
    /// has a free place of its own for it, <paramref name="cloud"/>) and the pointing hand.
    /// </summary>
    public static void AddCommonParts(SceneObject root, GamePageBase page, CloudPlace? cloud = null)
    {
        AddBackButton(root, page);
        page.HintButton = SceneKit.PictureButton("HintButton", root, Art + "HintButton", HintButtonAt, SceneKit.CornerButtonSize);
        SceneKit.PinToCorner(page.HintButton.Owner, Position.RightTop);
        page.CloudSpeechHint = AddSpeechCloud(root, cloud);
        var hand = root.AddChild(HandHintTemplates.Tap);
        hand.Name = "HintButtonHand";
        page.HandHintToHintButton = hand.GetComponentInChildren<TapHandHint>(includeInactive: true);
    }

    /// <summary>The back button alone, for pages without hints (the comic, the phone).</summary>
    public static void AddBackButton(SceneObject root, GamePageBase page) => page.BackButton = SceneKit.BackButton(root).Owner;

    public static CloudSpeechHint AddSpeechCloud(SceneObject root, CloudPlace? place = null)
    {
        var at = place ?? CloudPlace.BesideHintButton;
        var cloud = SceneKit.Picture("CloudSpeechHint", root, Art + "SpeechCloud", at.At, CloudSize, tappable: false);
        cloud.Transform.LocalScale = new Vector3(at.Scale, at.Scale, 1f);
        // Beside the hint button it keeps its place by it in the window's corner.
        if (at.Corner is { } corner) SceneKit.PinToCorner(cloud, corner, touchToCorner: false);
        // Hidden until a hint fades it in.
        var group = cloud.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;

        var arrow = SceneKit.Picture("HintArrow", cloud, Art + "HintArrow", new Vector2(CloudSize.X - 40, CloudSize.Y - 30), new Vector2(64, 64));

        var number = SceneObject.CreateUI("Number", cloud);
        var rt = number.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(240, 140);
        var text = number.AddComponent<Text>();
        text.FontSize = CloudSpeechHint.ShortTextFontSize;
        text.FontStyle = FontStyle.Bold;
        text.Color = SceneKit.Cocoa;
        return cloud.AddComponent(new CloudSpeechHint { HintArrow = arrow.GetComponent<Image>(), Number = text });
    }

    /// <summary>
    /// The plate that shows how many the task needs, hung at <paramref name="at"/> (its centre)
    /// beside the goods at <paramref name="scale"/> of its size, with room for a picture of them unless
    /// <paramref name="withPicture"/> is off.
    /// Hidden until the page shows a count on it.
    /// </summary>
    public static CountPlate AddCountPlate(SceneObject parent, Vector2 at, float scale = 1f, bool withPicture = true)
    {
        var o = SceneKit.Picture("CountPlate", parent, Art + "CountPlate", at, CountPlateSize, tappable: false);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        // The card is the plate's lower part, under the cords.
        var card = SceneObject.CreateUI("Card", o);
        SceneKit.Place(card, new Vector2(CountPlateSize.X / 2, 88), new Vector2(206, 134));
        var numberHolder = SceneObject.CreateUI("NumberHolder", card);
        // Beside the picture with a gap: a "10" fills its holder and still keeps off the item.
        if (withPicture) SceneKit.Place(numberHolder, new Vector2(56, 67), new Vector2(100, 134));
        else numberHolder.RectTransform!.Stretch();
        var number = SceneKit.PlateNumber(numberHolder, CountPlateFontSize);
        Image? image = null;
        if (withPicture)
        {
            var picture = SceneObject.CreateUI("Picture", card);
            SceneKit.Place(picture, new Vector2(156, 67), new Vector2(84, 84));
            image = picture.AddComponent<Image>();
            image.PreserveAspect = true;
            image.RaycastTarget = false;
        }
        return o.AddComponent(new CountPlate { Number = number, Picture = image });
    }

    public static readonly Vector2 CountPlateSize = new(240, 190);
    public const float CountPlateFontSize = 112f;
}
