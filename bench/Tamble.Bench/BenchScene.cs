/*
 * Builds the scenes that the frame measurements run on. BuildBusy and BuildSimple each make a
 * 1024×768 root and hang its rectangles on it through Ui, which anchors them at the parent's zero
 * corner so that positions are plain offsets from there. BuildBusy takes its image positions and
 * colours from ImageSlot, which the bare MonoGame loop reads too, so a change there moves both
 * sides of that comparison. Drifter components then rewrite positions on every update, which keeps
 * frames from being static.
 */
using System.Numerics;
using Engine;

namespace Tamble.Bench;

/// <summary>Moves its rectangle on a small circle each frame: the scene's per-frame work.</summary>
public sealed class Drifter : Component
{
    public Vector2 Home;
    public float Phase;
    protected override void OnUpdate()
    {
        // The angle is in radians and time in seconds, so one turn takes about 6.28 s.
        float t = Time.TimeSinceStart + Phase;
        Owner.RectTransform!.AnchoredPosition = Home + new Vector2(MathF.Cos(t), MathF.Sin(t)) * 12f;
    }
}

/// <summary>The scenes measured: a busy page of 500 images and 50 texts, and a simple page.</summary>
public static class BenchScene
{
    public const int Images = 500, Texts = 50;

    /// <summary>Image rectangles: a 25×20 grid over the canvas, 36×30 units each (the bare loop draws the same).</summary>
    public static (Vector2 centre, Vector2 size, Color color) ImageSlot(int i)
    {
        // Slots run row by row: i = 499 gives col 24, row 19 and centre (1004, 732.5). Dividing by
        // 24 and 19, the last column and row, keeps red and green within 0.3 to 1, so a new grid
        // size must change those divisors as well.
        int col = i % 25, row = i / 25;
        var centre = new Vector2(20 + col * 41f, 20 + row * 37.5f);
        var color = new Color(0.3f + 0.7f * (col / 24f), 0.3f + 0.7f * (row / 19f), 0.6f, 0.9f);
        return (centre, new Vector2(36, 30), color);
    }

    /// <summary>
    /// The 64 bytes are 4 × 4 pixels of 4 channels; the array must grow with the size.
    /// </summary>
    public static Texture SolidTexture() => Texture.FromRgba("white", 4, 4, Enumerable.Repeat((byte)255, 64).ToArray());

    public static void BuildBusy(GameHost host)
    {
        var sprite = new Sprite(SolidTexture());
        var root = SceneObject.CreateUI("Root");
        root.AddComponent<Canvas>();
        root.RectTransform!.AnchorMin = root.RectTransform.AnchorMax = Vector2.Zero;
        root.RectTransform.SizeDelta = new Vector2(1024, 768);
        root.RectTransform.AnchoredPosition = new Vector2(512, 384);
        for (int i = 0; i < Images; i++)
        {
            var (c, s, color) = ImageSlot(i);
            var o = Ui(root, $"Image{i}", c, s);
            var img = o.AddComponent<Image>();
            img.Sprite = sprite;
            img.Color = color;
            // Home has to be set, since each update overwrites the position with Home plus the
            // offset: left at zero, the image would circle the parent's corner.
            o.AddComponent<Drifter>().Home = c;
            o.GetComponent<Drifter>()!.Phase = i * 0.1f;
        }
        for (int i = 0; i < Texts; i++)
        {
            // Five columns by ten rows: the last text, i = 49, is centred at (910, 688).
            var o = Ui(root, $"Text{i}", new Vector2(110 + (i % 5) * 200, 40 + (i / 5) * 72), new Vector2(190, 60));
            var t = o.AddComponent<Text>();
            t.Value = $"Count {i + 1}: two apples";
            t.FontSize = 22;
        }
    }

    /// <summary>A typical game page: a background, 30 objects, a few components animating.</summary>
    public static void BuildSimple(GameHost host)
    {
        var sprite = new Sprite(SolidTexture());
        var root = SceneObject.CreateUI("Page");
        root.RectTransform!.AnchorMin = root.RectTransform.AnchorMax = Vector2.Zero;
        root.RectTransform.SizeDelta = new Vector2(1024, 768);
        root.RectTransform.AnchoredPosition = new Vector2(512, 384);
        for (int i = 0; i < 30; i++)
        {
            var c = new Vector2(60 + (i % 6) * 170, 100 + (i / 6) * 140);
            var o = Ui(root, $"Item{i}", c, new Vector2(120, 100));
            if (i % 3 == 0) o.AddComponent<Text>().Value = $"{i}";
            else o.AddComponent<Image>().Sprite = sprite;
            // Multiples of 6 are also multiples of 3, so the five moving items (0, 6, 12, 18, 24)
            // are all texts in the first column.
            if (i % 6 == 0) o.AddComponent<Drifter>().Home = c;
        }
    }

    static SceneObject Ui(SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        var o = SceneObject.CreateUI(name, parent);
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = centre;
        return o;
    }
}
