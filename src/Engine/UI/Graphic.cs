namespace Engine;

/// <summary>
/// Something drawn in a rectangle of the canvas that can take pointer hits. Needs a
/// <see cref="Engine.RectTransform"/> on its object.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplied into the colour when drawn; buttons tint their target graphic with it.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether this graphic takes pointer hits.</summary>
    public bool RaycastTarget { get; set; } = true;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Owner.RectTransform is null)
            Log.Warning($"{GetType().Name} on '{Owner.Path}' has no rectangle layout; it is neither drawn nor hit.");
    }

    /// <summary>Adds this graphic's draw commands. <paramref name="alpha"/> is the product of the canvas groups above it.</summary>
    internal abstract void AddDrawCommands(DrawList list, in System.Numerics.Matrix3x2 world, float alpha);
}
