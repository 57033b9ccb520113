using System.Numerics;
using Engine;

namespace Tamble.Scenes;

/// <summary>Small builders the scenes share: pictures, flat colours and placement on the canvas.</summary>
public static class SceneKit
{
    // The palette of the art style.
    public static readonly Color Cocoa = Color.FromHex("#3B2A2F");
    public static readonly Color Cream = Color.FromHex("#FFF6E5");
    public static readonly Color Sky = Color.FromHex("#8FD3F4");
    public static readonly Color Ocean = Color.FromHex("#3E8EDE");

    /// <summary>A root of canvas UI that fills the canvas.</summary>
    public static SceneObject Root(string name, SceneObject? parent = null, int sortingOrder = 0)
    {
        var o = SceneObject.CreateUI(name, parent);
        o.RectTransform!.Stretch();
        if (parent is null) o.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return o;
    }

    /// <summary>A picture that fills its parent.</summary>
    public static SceneObject Backdrop(string name, SceneObject parent, string sprite)
    {
        var o = SceneObject.CreateUI(name, parent);
        o.RectTransform!.Stretch();
        o.AddComponent<Image>().Sprite = Assets.Load<Sprite>(sprite);
        return o;
    }

    /// <summary>A picture centred at a canvas point (anchored to the parent's lower-left corner).</summary>
    public static SceneObject Picture(string name, SceneObject parent, string sprite, Vector2 center, Vector2 size)
    {
        var o = SceneObject.CreateUI(name, parent);
        var image = o.AddComponent<Image>();
        image.Sprite = Assets.Load<Sprite>(sprite);
        image.PreserveAspect = true;
        Place(o, center, size);
        return o;
    }

    /// <summary>A picture that takes taps, with a button on it.</summary>
    public static Button PictureButton(string name, SceneObject parent, string sprite, Vector2 center, Vector2 size) =>
        Picture(name, parent, sprite, center, size).AddComponent<Button>();

    /// <summary>A picture with a button component of the given kind on it.</summary>
    public static T PictureButton<T>(string name, SceneObject parent, string sprite, Vector2 center, Vector2 size) where T : Component, new() =>
        Picture(name, parent, sprite, center, size).AddComponent<T>();

    /// <summary>A text box centred at a canvas point.</summary>
    public static Text Label(string name, SceneObject parent, string value, float fontSize, Color color, Vector2 center, Vector2 size)
    {
        var o = SceneObject.CreateUI(name, parent);
        var text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.FontStyle = FontStyle.Bold;
        Place(o, center, size);
        return text;
    }

    public static void Place(SceneObject o, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }

    /// <summary>
    /// Builds a template copy switched off, so that no component's hooks run before the whole
    /// copy is set up, then switches it on.
    /// </summary>
    public static SceneObject BuildTemplate(string name, SceneObject? parent, Action<SceneObject> build)
    {
        var root = SceneObject.CreateUI(name, parent);
        root.SetActive(false);
        root.RectTransform!.Stretch();
        build(root);
        root.SetActive(true);
        return root;
    }
}
