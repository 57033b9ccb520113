using System.Globalization;
using System.Numerics;
using Engine;
using FennickLib.Application;
using FennickLib.Pages;

namespace FennickLib.Media;

/// <summary>
/// Shows the sentence being narrated, so a parent can read along and a child who cannot hear
/// still plays. It sits in the band the current page keeps free (<see cref="PageBase.CaptionBand"/>),
/// in the middle of the play area between the corner buttons. It reads the media player every
/// frame; the setting (and the C key) switches it off.
/// </summary>
public class CaptionBar : Component, IPictureSource
{
    public const float FontSize = 24f, CornerRadius = 24f, TextPadding = 14f;

    public Color PanelColor = Color.FromHex("#FFF6E5");
    public Color OutlineColor = Color.FromHex("#3B2A2F");
    public Color TextColor = Color.FromHex("#3B2A2F");

    /// <summary>Whether captions are on (the stored setting); on when not set.</summary>
    public Func<bool> IsOn = () => true;

    /// <summary>Stores the setting when the C key changes it.</summary>
    public Action<bool>? SetOn;

    /// <summary>The band to show in; by default the one the current page keeps free.</summary>
    public Func<CaptionBand> Band = () => (EntryPointBase.NavigationController as NavigationController)?.CurrentPage?.CaptionBand ?? CaptionBand.Bottom;

    /// <summary>Where the sentence comes from; by default the application's media player.</summary>
    public Func<string?> Caption = () => EntryPointBase.MediaPlayer?.CurrentCaption;

    public SceneObject Panel { get; private set; } = null!;
    public Text Label { get; private set; } = null!;

    /// <summary>True while a sentence is shown.</summary>
    public bool IsShown => Panel.ActiveSelf;

    protected override void OnCreate()
    {
        base.OnCreate();
        Panel = SceneObject.CreateUI("CaptionPanel", Owner);
        var rt = Panel.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        _image = Panel.AddComponent<Image>();
        _image.RaycastTarget = false;

        var label = SceneObject.CreateUI("CaptionText", Panel);
        label.RectTransform!.Stretch();
        label.RectTransform!.SizeDelta = new Vector2(-2 * TextPadding, -TextPadding / 2);
        Label = label.AddComponent<Text>();
        Label.FontSize = FontSize;
        Label.FontStyle = FontStyle.Bold;
        Label.Color = TextColor;
        Label.Alignment = TextAnchor.MiddleCenter;
        Label.BalanceLines = true;
        PlaceIn(CaptionBand.Bottom);
        Panel.SetActive(false);
    }

    /// <summary>A soft rounded panel in the game's colours; drawn at the size it is shown, so the corners stay round.</summary>
    Texture PanelTexture(float w, float h)
    {
        string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
        var svg = $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{F(w)}\" height=\"{F(h)}\" viewBox=\"0 0 {F(w)} {F(h)}\">"
            + $"<rect x=\"4\" y=\"4\" width=\"{F(w - 8)}\" height=\"{F(h - 8)}\" rx=\"{F(CornerRadius)}\" ry=\"{F(CornerRadius)}\" "
            + $"fill=\"{Rgb(PanelColor)}\" fill-opacity=\"0.85\" stroke=\"{Rgb(OutlineColor)}\" stroke-width=\"6\"/></svg>";
        return Texture.FromSvg($"caption_panel_{F(w)}x{F(h)}", svg);
    }

    public const float SmallestFontSize = 16f;

    /// <summary>
    /// The largest size, up to <see cref="FontSize"/>, at which the sentence wraps into lines that
    /// fit the band (bold letters are about 0.58 of the size wide, lines 1.25 of it high).
    /// </summary>
    public static float FitFontSize(string text, Rect band)
    {
        float width = band.Width - 2 * TextPadding, height = band.Height - TextPadding;
        for (float size = FontSize; size > SmallestFontSize; size -= 1f)
        {
            int perLine = Math.Max(1, (int)(width / (0.58f * size)));
            int lines = WrappedLines(text, perLine);
            if (lines * 1.25f * size <= height) return size;
        }
        return SmallestFontSize;
    }

    static int WrappedLines(string text, int perLine)
    {
        int lines = 1, used = 0;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int need = used == 0 ? word.Length : used + 1 + word.Length;
            if (need <= perLine) used = need;
            else { lines++; used = word.Length; }
        }
        return lines;
    }

    /// <summary>The band the panel stands in now.</summary>
    public CaptionBand ShownBand { get; private set; }

    Image _image = null!;
    readonly Dictionary<Vector2, Sprite> _panels = new();

    /// <summary>The panel for the shown page's band, made before any line plays on it.</summary>
    public IEnumerable<Sprite> LoadPictures()
    {
        if (_image is null) yield break;
        yield return PanelFor(Band().Rect);
    }

    Sprite PanelFor(Rect r)
    {
        if (!_panels.TryGetValue(r.Size, out var sprite))
            _panels[r.Size] = sprite = new Sprite(PanelTexture(r.Width, r.Height), name: "caption_panel");
        return sprite;
    }

    void PlaceIn(CaptionBand band)
    {
        if (band == ShownBand && _image.Sprite is not null) return;
        ShownBand = band;
        var r = band.Rect;
        var rt = Panel.RectTransform!;
        rt.AnchoredPosition = new Vector2(r.X, r.Y);
        rt.SizeDelta = new Vector2(r.Width, r.Height);
        _image.Sprite = PanelFor(r);
    }

    static string Rgb(Color c) => c.ToHex()[..7];

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (Host.Input.GetKeyDown(Key.C)) SetOn?.Invoke(!IsOn());
        var text = IsOn() ? Caption() : null;
        if (string.IsNullOrEmpty(text))
        {
            if (Panel.ActiveSelf) Panel.SetActive(false);
            return;
        }
        if (Label.Value != text || ShownBand != Band()) Label.FontSize = FitFontSize(text, Band().Rect);
        Label.Value = text;
        PlaceIn(Band());
        if (!Panel.ActiveSelf) Panel.SetActive(true);
        // Drawn above the pages and below the splash and loading screens that come later.
    }
}
