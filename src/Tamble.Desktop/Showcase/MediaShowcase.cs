using System.Numerics;
using Engine;

namespace Tamble.Desktop.Showcase;

/// <summary>
/// The character runtime and the physics in the real window: the giraffe goes through its
/// moods one after another while apples fall into a basket at the slices' gravity.
/// </summary>
public static class MediaShowcase
{
    static readonly string[] Moods = ["idle", "speaking", "smiling", "happy_jump", "sad"];

    public static void Build(SceneObject panel)
    {
        var ground = EngineShowcase.Solid("Ground", panel, EngineShowcase.Grass);
        EngineShowcase.Place(ground, Vector2.Zero, new Vector2(1024, 110), pivot: Vector2.Zero);

        var g = new SceneObject("Giraffe", panel);
        g.Transform.Position = new Vector3(260, 100, 0);   // the rig stands on its origin
        var giraffe = g.AddComponent<SkeletonAnimation>();
        giraffe.RigPath = "Rigs/giraffe";
        var moodLabel = EngineShowcase.Label("Mood", panel, Moods[0], 34, EngineShowcase.Ink);
        EngineShowcase.Place(moodLabel, new Vector2(260, 560), new Vector2(300, 50));
        int mood = 0;
        giraffe.SetAnimation(0, Moods[0], loop: true);
        giraffe.Complete += _ =>
        {
            mood = (mood + 1) % Moods.Length;
            giraffe.SetAnimation(0, Moods[mood], loop: true);
            moodLabel.GetComponent<Text>()!.Value = Moods[mood];
        };

        // A basket of three edges; apples fall into it.
        EngineShowcase.Picture("BasketPicture", panel, "Textures/Showcase/basket", new Vector2(740, 190), new Vector2(330, 228));
        var basket = new SceneObject("Basket", panel);
        basket.Transform.Position = new Vector3(740, 110, 0);
        basket.AddComponent<EdgeCollider2D>().Points = [new(-130, 230), new(-120, 8), new(120, 8), new(130, 230)];
        for (int i = 0; i < 6; i++)
        {
            var apple = EngineShowcase.Picture("Apple" + i, panel, "Textures/Showcase/apple", Vector2.Zero, new Vector2(60, 64));
            apple.Transform.Position = new Vector3(690 + 20 * i, 620 + 70 * i, 0);
            apple.AddComponent<Rigidbody2D>().GravityScale = 150;
            apple.AddComponent<CircleCollider2D>().Radius = 30;
        }
    }
}
