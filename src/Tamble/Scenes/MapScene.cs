using System.Numerics;
using Engine;
using FennickLib.Pages.Buttons;
using Tamble.Navigation;
using Tamble.Pages;

namespace Tamble.Scenes;

/// <summary>
/// The world map: America on the left and Africa on the right of the ocean, the dashed path
/// between them, America's padlock and glow, a flag on a finished continent, the back button.
/// </summary>
public static class MapScene
{
    /// <summary>Centre of each dashed-path segment, from Africa to America (the pictures are drawn to fit).</summary>
    public static readonly (Vector2 Center, Vector2 Size)[] PathParts =
    [
        (new Vector2(593, 464), new Vector2(61, 84)),
        (new Vector2(548, 521), new Vector2(61, 57)),
        (new Vector2(504, 543), new Vector2(61, 31)),
        (new Vector2(460, 527), new Vector2(60, 53)),
        (new Vector2(417, 474), new Vector2(60, 81)),
    ];

    public static void Build()
    {
        var root = SceneKit.Root("MapPage");
        var page = root.AddComponent<MapPage>();
        page.PageBaseLink = PageLinks.Map;

        SceneKit.Backdrop("Background", root, "Textures/Menu/MapBackground", SceneKit.Ocean);

        page.ContinentButtons.Add(Continent(root, "America", ContinentType.America, "Textures/Menu/MapAmerica", new Vector2(240, 380), new Vector2(300, 388), locked: true));
        page.ContinentButtons.Add(Continent(root, "Africa", ContinentType.Africa, "Textures/Menu/MapAfrica", new Vector2(780, 370), new Vector2(350, 385), locked: false));

        for (int i = 0; i < PathParts.Length; i++)
        {
            var (center, size) = PathParts[i];
            var part = SceneKit.Picture($"PathPart{i + 1}", root, $"Textures/Menu/MapPath/Part{i + 1}", center, size);
            var image = part.GetComponent<Image>()!;
            image.PreserveAspect = false;
            image.RaycastTarget = false;
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Horizontal;
            // The path runs from Africa on the right towards America on the left.
            image.FillOrigin = 1;
            page.PathParts.Add(image);
        }

        SceneKit.BackButton(root);
        SceneKit.BindImages(root);
    }

    static ContinentButton Continent(SceneObject root, string name, ContinentType type, string sprite, Vector2 center, Vector2 size, bool locked)
    {
        var holder = SceneObject.CreateUI(name + "Holder", root);
        SceneKit.Place(holder, center, size);

        // The glow sits behind the continent and breathes gently.
        var glow = SceneKit.Picture(name + "Backlight", holder, "Textures/Menu/ContinentGlow", size / 2, size + new Vector2(90, 90));
        var glowImage = glow.GetComponent<Image>()!;
        glowImage.RaycastTarget = false;
        glowImage.PreserveAspect = false;
        glowImage.Color = new Color(1f, 1f, 1f, 0f);
        MainMenuScene.Bob(glow, 2.4f, 0.05f);

        var continent = SceneKit.Picture(name, holder, sprite, size / 2, size);
        continent.GetComponent<Image>()!.PreserveAspect = false;
        continent.AddComponent<Button>();
        var button = continent.AddComponent<ContinentButton>();
        button.ContinentType = type;
        button.NextPage = PageLinks.ContinentMenu;
        button.Backlight = glowImage;

        SceneKit.Picture(name + "Name", continent, "Textures/Menu/MapLabel" + name, new Vector2(size.X / 2, -10), new Vector2(220, 72), tappable: false);

        button.Pin = SceneKit.Picture(name + "Pin", continent, "Textures/Menu/MapPin", new Vector2(size.X / 2 + 40, size.Y / 2 + 50), new Vector2(96, 120), tappable: false);
        if (locked)
        {
            button.Lock = SceneKit.Picture(name + "Lock", continent, "Textures/Menu/Padlock", size / 2, new Vector2(130, 150));
            button.Lock.SetActive(false);
        }
        return button;
    }
}
