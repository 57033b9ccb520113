/*
 * Defines the template whose builder puts the splash-screen component on the root, then layers the
 * balloon over the backdrop and gives its animation the travel limits.
 */
using System.Numerics;
using Engine;
using FennickLib.Loading;
using Tamble.Loading;

namespace Tamble.Scenes;

/// <summary>The loading screen template: a sky over hills and a balloon that rises each time it shows.</summary>
public static class LoadingScreenScene
{
    public const string BalloonName = "Balloon";

    public static readonly Template Template = new("Templates/LoadingScreen", parent => SceneKit.BuildTemplate("LoadingScreen", parent, root =>
    {
        root.AddComponent<LoadingPageSplashScreen>();
        SceneKit.Backdrop("LoadingBackground", root, "Textures/Loading/LoadingBackground", ground: SceneKit.Grass);

        var balloon = SceneObject.CreateUI(BalloonName, root);
        var image = balloon.AddComponent<Image>();
        image.Sprite = Assets.Load<Sprite>("Textures/Loading/Balloon");
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var rect = balloon.RectTransform!;
        // Anchors and pivot share the bottom centre, so the anchored Y is the height of the
        // balloon's bottom edge above its parent's, whatever the parent's size.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(200, 280);
        var rise = balloon.AddComponent<LoadingScreenAnimation>();
        rise.BottomPosition = -5f;
        rise.TopPosition = 480f;
        // Reads the animation's own lower limit, so both agree; at -5 the rect starts 5 units
        // below the edge.
        rect.AnchoredPosition = new Vector2(0, rise.BottomPosition);
    }));
}
