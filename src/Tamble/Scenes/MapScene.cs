using System.Numerics;
using Tamble.Pages;

namespace Tamble.Scenes;

/// <summary>The world map: Africa and America on the ocean, the stars of Africa's heroes, America's padlock and the back button.</summary>
public static class MapScene
{
    public static void Build()
    {
        var root = SceneKit.Root("MapPage");
        var page = root.AddComponent<MapPage>();
        page.PageBaseLink = PageLinks.Map;

        SceneKit.Backdrop("Background", root, "Textures/Menu/MapBackground");
        SceneKit.Picture("Africa", root, "Textures/Menu/MapAfrica", new Vector2(330, 360), new Vector2(400, 440));
        SceneKit.Picture("America", root, "Textures/Menu/MapAmerica", new Vector2(760, 400), new Vector2(340, 440));

        float[] starX = [250, 330, 410];
        for (int i = 0; i < starX.Length; i++)
        {
            var at = new Vector2(starX[i], 150);
            page.AfricaStarSlots.Add(SceneKit.Picture($"StarSlot{i + 1}", root, "Textures/Menu/StarSlot", at, new Vector2(72, 72)));
            page.AfricaStars.Add(SceneKit.Picture($"Star{i + 1}", root, "Textures/Menu/Star", at, new Vector2(72, 72)));
        }
        page.AmericaLock = SceneKit.Picture("AmericaLock", root, "Textures/Menu/Padlock", new Vector2(760, 390), new Vector2(130, 150));

        page.BackButton = SceneKit.PictureButton("BackButton", root, "Textures/Menu/BackButton", new Vector2(112, 656), new Vector2(112, 112));
    }
}
