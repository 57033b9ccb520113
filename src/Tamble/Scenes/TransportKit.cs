using System.Numerics;
using Engine;
using FennickLib.HandHint;
using FennickLib.Layout;
using Tamble.Transport;

namespace Tamble.Scenes;

/// <summary>
/// What the driving scenes build from: the doubled space their street and vehicle are laid out
/// in (twice the canvas, drawn at half size), pictures placed by a corner, the repeating parallax
/// layers, the two pedals, the moving manager that joins pedals and vehicle, the vehicle's
/// trigger and the hands that point.
/// </summary>
public static class TransportKit
{
    public const string Art = "Textures/Activities/Transport/";
    public const float SpaceScale = 0.5f;
    public static readonly Vector2 SpaceSize = new(2048, 1536);

    /// <summary>A pedal's touch area; its picture keeps its shape inside, the area around it takes presses too.</summary>
    public static readonly Vector2 PedalSize = new(150, 164);
    public const float BrakeX = 112f, GasX = 912f;

    /// <summary>A layer of the doubled space, filling the canvas.</summary>
    public static SceneObject Space(string name, SceneObject parent)
    {
        var o = SceneObject.CreateUI(name, parent);
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = SpaceSize;
        rt.AnchoredPosition = Vector2.Zero;
        o.Transform.LocalScale = new Vector3(SpaceScale, SpaceScale, 1f);
        return o;
    }


    /// <summary>
    /// A repeating layer. It jumps back to its start once it is a tile away either side; a copy
    /// of its picture on each side keeps the widest window covered wherever it is.
    /// </summary>
    public static ParallaxScroller Layer(SceneObject space, string name, string sprite, Vector2 at, Vector2 size, float speed, float tile, bool autoRun)
    {
        var o = SceneKit.Corner(name, space, sprite, at, size);
        SceneKit.Corner(name + "Before", o, sprite, new Vector2(-size.X, 0), size);
        SceneKit.Corner(name + "After", o, sprite, new Vector2(size.X, 0), size);
        o.RectTransform!.Pivot = new Vector2(tile / size.X, 0f);
        var scroller = o.AddComponent<ParallaxScroller>();
        scroller.scrollSpeed = speed;
        scroller.tileSizeZ = tile;
        scroller.AutoRun = autoRun;
        return scroller;
    }

    // ---- the pedals ----

    public static Pedals Pedals(SceneObject root)
    {
        var o = SceneObject.CreateUI("Pedals", root);
        o.RectTransform!.Stretch();
        o.SetActive(false);
        var pedals = o.AddComponent<Pedals>();
        (pedals.PedalBackEventTrigger, pedals.PedalBackNormal, pedals.PedalBackPressed) = Pedal(o, "PedalBack", "pedal_brake", BrakeX);
        (pedals.PedalGasEventTrigger, pedals.PedalGasNormal, pedals.PedalGasPressed) = Pedal(o, "PedalGas", "pedal_gas", GasX);
        pedals.PlayEffect = name => Application.AppMediaPlayer?.PlaySoundEffect(name);
        o.SetActive(true);
        return pedals;
    }

    static (EventTrigger, SceneObject, SceneObject) Pedal(SceneObject parent, string name, string art, float x)
    {
        var o = SceneObject.CreateUI(name, parent);
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = PedalSize;
        rt.AnchoredPosition = new Vector2(x, Transport.Pedals.OnSrceenYPosition);
        // The whole pedal takes the press, whichever look shows.
        o.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var trigger = o.AddComponent<EventTrigger>();
        var normal = Look(o, "Normal", Art + art);
        var pressed = Look(o, "Pressed", Art + art + "_pressed");
        return (trigger, normal, pressed);
    }

    static SceneObject Look(SceneObject pedal, string name, string sprite)
    {
        var o = SceneObject.CreateUI(name, pedal);
        o.RectTransform!.Stretch();
        var image = o.AddComponent<Image>();
        image.Sprite = Assets.Load<Sprite>(sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return o;
    }

    // ---- driving ----

    /// <summary>The moving manager of kind <typeparamref name="T"/> that drives <paramref name="vehicle"/> with <paramref name="pedals"/>.</summary>
    public static T MoveManager<T>(SceneObject root, Pedals pedals, HamsterTransportBase vehicle) where T : MovingManagerBase, new()
    {
        var o = SceneObject.CreateUI("MoveManager", root);
        o.SetActive(false);
        var moving = o.AddComponent<T>();
        moving.Pedals = pedals;
        moving.HamsterTransport = vehicle;
        o.SetActive(true);
        return moving;
    }

    /// <summary>The vehicle's trigger, which meets what it drives past (houses, shelvings).</summary>
    public static void VehicleTrigger(SceneObject vehicle, Vector2 offset, Vector2 size)
    {
        var body = vehicle.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        var trigger = vehicle.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Offset = offset;
        trigger.Size = size;
    }

    /// <summary>
    /// A trigger the vehicle meets. Kinematic: it moves with the street, and a moved body wakes
    /// its contacts.
    /// </summary>
    public static BoxCollider2D StopTrigger(SceneObject o, Vector2 size)
    {
        o.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var trigger = o.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = size;
        return trigger;
    }

    // ---- hands ----

    /// <summary>
    /// The vehicle's wheels, standing still until the vehicle drives: each a rig looping its
    /// forward turn at time scale 0, at its x on the vehicle and the given height.
    /// </summary>
    public static void Wheels(SceneObject vehicle, string rig, float y, float backX, float frontX, List<SkeletonAnimation> into)
    {
        foreach (var (name, x) in new[] { ("WheelBack", backX), ("WheelFront", frontX) })
        {
            var wheel = SceneObject.CreateUI(name, vehicle);
            SceneKit.Place(wheel, new Vector2(x, y), Vector2.Zero);
            var spin = wheel.AddComponent<SkeletonAnimation>();
            spin.RigPath = rig;
            spin.SetAnimation(0, HamsterTransportBase.WheelForward, true);
            spin.TimeScale = 0f;
            into.Add(spin);
        }
    }

    public static TapHandHint TapHand(SceneObject root, string name) => Hand<TapHandHint>(root, name, HandHintTemplates.Tap);

    public static DragHandHint DragHand(SceneObject root, string name) => Hand<DragHandHint>(root, name, HandHintTemplates.Drag);

    static T Hand<T>(SceneObject root, string name, Template template) where T : Component
    {
        var hand = root.AddChild(template);
        hand.Name = name;
        return hand.GetComponentInChildren<T>(includeInactive: true)!;
    }
}
