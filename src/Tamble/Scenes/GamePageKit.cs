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
    public static readonly Vector2 CloudAt = new(740, 600), CloudSize = new(340, 230);

    /// <summary>
    /// Starts an activity page's scene: a root named after the page type, the page on it with its
    /// link, the page after it in the hero's chain (the continent menu after a hero's own game)
    /// and its task manager. The page's object is the root (<c>page.Owner</c>).
    /// </summary>
    public static T NewPage<T>(PageBaseLink link, MathGameTasksManager? tasksManager = null) where T : GamePageBase, new()
    {
        var page = SceneKit.Root(typeof(T).Name).AddComponent<T>();
        page.PageBaseLink = link;
        page.NextPage = HeroChains.NextAfter(link);
        page.MathTasksManager = tasksManager;
        return page;
    }

    public static void AddCommonParts(SceneObject root, GamePageBase page)
    {
        AddBackButton(root, page);
        page.HintButton = SceneKit.PictureButton("HintButton", root, Art + "HintButton", HintButtonAt, SceneKit.CornerButtonSize);
        SceneKit.PinToCorner(page.HintButton.Owner, Position.RightTop);
        page.CloudSpeechHint = AddSpeechCloud(root);
        var hand = root.AddChild(HandHintTemplates.Tap);
        hand.Name = "HintButtonHand";
        page.HandHintToHintButton = hand.GetComponentInChildren<TapHandHint>(includeInactive: true);
    }

    /// <summary>The back button alone, for pages without hints (the comic, the phone).</summary>
    public static void AddBackButton(SceneObject root, GamePageBase page) => page.BackButton = SceneKit.BackButton(root).Owner;

    public static CloudSpeechHint AddSpeechCloud(SceneObject root)
    {
        var cloud = SceneKit.Picture("CloudSpeechHint", root, Art + "SpeechCloud", CloudAt, CloudSize);
        cloud.GetComponent<Image>()!.RaycastTarget = false;
        // It points at the hint button, so it keeps its place beside it in the window's corner.
        SceneKit.PinToCorner(cloud, Position.RightTop, touchToCorner: false);
        // Hidden until a hint fades it in.
        var group = cloud.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;

        var arrow = SceneKit.Picture("HintArrow", cloud, Art + "HintArrow", new Vector2(CloudSize.X - 40, CloudSize.Y - 30), new Vector2(64, 64));
        var hint = cloud.AddComponent<CloudSpeechHint>();
        hint.HintArrow = arrow.GetComponent<Image>();

        var number = SceneObject.CreateUI("Number", cloud);
        var rt = number.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(240, 140);
        var text = number.AddComponent<Text>();
        text.FontSize = CloudSpeechHint.ShortTextFontSize;
        text.FontStyle = FontStyle.Bold;
        text.Color = SceneKit.Cocoa;
        hint.Number = text;
        return hint;
    }
}
