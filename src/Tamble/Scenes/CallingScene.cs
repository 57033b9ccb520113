using System.Numerics;
using Engine;
using Tamble.Pages.Calling;
using Tamble.TasksManagers;

namespace Tamble.Scenes;

/// <summary>
/// The phone call: the courier's office, the hamster beside the notepad with the number, and the
/// phone on the right with its display, the keypad (1–9, then clear, 0, delete) and the call key.
/// </summary>
public static class CallingScene
{
    const string Art = "Textures/Activities/Calling/";
    public const string HamsterRig = "Rigs/hamster";

    /// <summary>The page's task manager: made once per run (in the running host's session) and kept across visits, as the page's configuration.</summary>
    public static CallingTasksManager TasksManager
    {
        get => GameSession.Current.TasksManager(nameof(CallingScene), () => new CallingTasksManager { PossibleNumbers = [1, 2, 3, 4, 5, 6, 7, 8] });
        set => GameSession.Current.SetTasksManager(nameof(CallingScene), value);
    }

    /// <summary>Key centres: three columns, rows from the top; keys are 96 px with 14 px between them.</summary>
    public static readonly float[] KeyColumns = [650, 760, 870];
    public static readonly float[] KeyRows = [600, 490, 380, 270];
    public const float KeySize = 100;

    public static void Build() => Build(TasksManager);

    public static void Build(CallingTasksManager tasksManager)
    {
        var root = GamePageKit.NewRoot<CallingPage>();

        // Each continent's room is drawn to the same wide shape; the page swaps the picture on arrival.
        var background = SceneKit.Backdrop("Background", root, "ContinentSpecificArt/Calling/Africa/calling_background", Color.FromHex("#F3E6CC")).GetComponent<Image>()!;

        var hamster = SceneObject.CreateUI("Hamster", root);
        SceneKit.Place(hamster, new Vector2(170, 110), Vector2.Zero);
        hamster.Transform.LocalScale = new Vector3(0.72f, 0.72f, 1f);
        var skeleton = hamster.AddComponent<SkeletonAnimation>();
        skeleton.RigPath = HamsterRig;

        var notepad = SceneKit.Picture("NotepadWithNumber", root, Art + "notepad", new Vector2(310, 470), new Vector2(440, 230));
        var number = Label("Number", notepad, new Vector2(220, 100), new Vector2(400, 120), 70, SceneKit.Cocoa);

        // The phone's body is no key: taps on it between the keys go nowhere.
        SceneKit.Picture("Phone", root, Art + "phone_body", new Vector2(760, 425), new Vector2(420, 660), tappable: false);
        var display = SceneKit.Picture("Display", root, Art + "phone_display", new Vector2(760, 700), new Vector2(360, 88));
        var phoneText = Label("PhoneText", display, new Vector2(180, 44), new Vector2(340, 80), 60, SceneKit.Cocoa);

        // Keys 1 to 9 in three rows; clear, 0 and delete below them.
        var keys = Enumerable.Range(0, 9).Select(i => DigitKey(root, i + 1, new Vector2(KeyColumns[i % 3], KeyRows[i / 3]))).ToList();
        var cancel = SceneKit.PictureButton("ButtonPhoneCancel", root, Art + "key_clear", new Vector2(KeyColumns[0], KeyRows[3]), new Vector2(KeySize, KeySize));
        keys.Add(DigitKey(root, 0, new Vector2(KeyColumns[1], KeyRows[3])));
        var backSpace = SceneKit.PictureButton("ButtonPhoneBackSpace", root, Art + "key_delete", new Vector2(KeyColumns[2], KeyRows[3]), new Vector2(KeySize, KeySize));
        var call = SceneKit.PictureButton("ButtonPhoneCall", root, Art + "key_call", new Vector2(760, 160), new Vector2(300, 100));

        // The hero who answers shows in a call bubble over the phone, talking while its voice plays.
        var bubble = SceneKit.Picture("CallBubble", root, Art + "call_bubble", CallBubbleAt, new Vector2(400, 470), tappable: false);
        // It pops up from its top edge, under the display: the number dialled stays whole as it swells.
        bubble.RectTransform!.Pivot = new Vector2(0.5f, 1f);
        bubble.RectTransform.AnchoredPosition = new Vector2(CallBubbleAt.X, CallBubbleTop);
        var caller = SceneObject.CreateUI("Caller", bubble);
        SceneKit.Place(caller, new Vector2(200, 62), Vector2.Zero);
        var callerRig = caller.AddComponent<SkeletonAnimation>();
        bubble.SetActive(false);

        var page = GamePageKit.AddPage(root, new CallingPage
        {
            Background = background,
            HamsterAnimation = skeleton,
            // The courier's rig names its loops plainly.
            HamsterIdleAnimation = "idle",
            HamsterSpeakAnimation = "speaking",
            NotepadWithNumber = notepad,
            Number = number,
            PhoneText = phoneText,
            PhoneButtons = keys,
            ButtonPhoneCancel = cancel,
            ButtonPhoneBackSpace = backSpace,
            ButtonPhoneCall = call,
            CallBubble = bubble,
            CallerAnimation = callerRig,
        }, PageLinks.Calling, tasksManager);

        GamePageKit.AddBackButton(root, page);
    }

    public static readonly Vector2 CallBubbleAt = new(760, 410);
    /// <summary>The call bubble's top edge, a little under the phone's display.</summary>
    public const float CallBubbleTop = 645f;

    static PhoneButton DigitKey(SceneObject root, int digit, Vector2 at)
    {
        var o = SceneKit.Picture($"Key{digit}", root, Art + "key_digit", at, new Vector2(KeySize, KeySize));
        o.AddComponent<Button>();
        // The face of the key is drawn 2 px above its centre (its shadow hangs below).
        var shadow = Label("NumberShadow", o, new Vector2(53, 49), new Vector2(90, 90), 60, SceneKit.Cocoa with { A = 0.25f });
        var face = Label("Number", o, new Vector2(50, 52), new Vector2(90, 90), 60, SceneKit.Cocoa);
        return o.AddComponent(new PhoneButton { Number = digit, NumberShadowText = shadow, NumberText = face });
    }

    static Text Label(string name, SceneObject parent, Vector2 at, Vector2 size, float fontSize, Color colour)
    {
        var o = SceneObject.CreateUI(name, parent);
        SceneKit.Place(o, at, size);
        var text = o.AddComponent<Text>();
        text.FontSize = fontSize;
        text.FontStyle = FontStyle.Bold;
        text.Color = colour;
        return text;
    }
}
