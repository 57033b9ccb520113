using System.Numerics;
using Engine;

namespace FennickLib.ChildLock;

/// <summary>
/// The balloon banner: the balloon picture whose tail tip is the banner's origin, and inside it
/// the "Hold 3 seconds" group. Keep one template per banner kind: buttons share a banner only
/// when they name the same template.
/// </summary>
public static class ChildLockBannerTemplates
{
    const string Folder = "Textures/ChildLock/";
    static readonly Vector2 BalloonSize = new(440, 220);
    // Tail tip at (80, 6) from the picture's top left.
    static readonly Vector2 TailPivot = new(80f / 440f, 1f - 6f / 220f);
    // Middle of the balloon's body, from its lower-left corner.
    static readonly Vector2 BodyCentre = new(220, 98);

    public static readonly Template Balloon = Create<UIChildLockBannerBalloon>();

    public static Template Create<T>() where T : UIChildLockBannerBalloon, new() =>
        new("ChildLock/" + typeof(T).Name, parent => Build<T>(parent));

    static SceneObject Build<T>(SceneObject? parent) where T : UIChildLockBannerBalloon, new()
    {
        var root = SceneObject.CreateUI("ChildLockBanner", parent);
        root.SetActive(false);
        root.RectTransform!.SizeDelta = Vector2.Zero;
        root.AddComponent<CanvasGroup>();

        var background = SceneObject.CreateUI("Background", root);
        var bg = background.AddComponent<Image>();
        bg.Sprite = Assets.Load<Sprite>(Folder + "balloon");
        bg.RaycastTarget = false;
        var brt = background.RectTransform!;
        brt.Pivot = TailPivot;
        brt.SizeDelta = BalloonSize;

        var text = SceneObject.CreateUI("Text", background);
        var trt = text.RectTransform!;
        trt.AnchorMin = trt.AnchorMax = Vector2.Zero;
        trt.SizeDelta = new Vector2(400, 120);
        trt.AnchoredPosition = BodyCentre;
        // A little smaller than the body, so the words keep clear of the outline.
        trt.LocalScale = new Vector3(0.85f, 0.85f, 1f);

        Word(text, "Hold", Folder + "hold", new Vector2(-90, 0), new Vector2(1, 0.5f));
        var seconds = Word(text, "Seconds", Folder + "3", new Vector2(-34, 0), new Vector2(0.5f, 0.5f));
        var suffix = Word(text, "Suffix", Folder + "seconds", new Vector2(22, 0), new Vector2(0, 0.5f));

        var banner = root.AddComponent<T>();
        banner.Background = background.Transform;
        banner.Text = text.Transform;
        banner.Seconds = seconds;
        banner.Suffix = suffix;
        banner.SingularSuffix = Assets.Load<Sprite>(Folder + "second");
        banner.PluralSuffix = Assets.Load<Sprite>(Folder + "seconds");
        banner.SecondImages = new[] { "1", "2", "3" }.Select(n => Assets.Load<Sprite>(Folder + n)).OfType<Sprite>().ToList();
        root.SetActive(true);
        return root;
    }

    static Image Word(SceneObject parent, string name, string sprite, Vector2 at, Vector2 pivot)
    {
        var o = SceneObject.CreateUI(name, parent);
        var image = o.AddComponent<Image>();
        image.Sprite = Assets.Load<Sprite>(sprite);
        image.RaycastTarget = false;
        var rt = o.RectTransform!;
        rt.Pivot = pivot;
        rt.AnchoredPosition = at;
        image.SetNativeSize();
        return image;
    }
}
