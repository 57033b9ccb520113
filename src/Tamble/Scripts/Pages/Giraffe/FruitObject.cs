using Engine;

namespace Tamble.Pages.Giraffe;

/// <summary>
/// A fruit slice. In flight only its outline is on, as a trigger, so it passes everything and
/// is seen by the pans; once a pan catches it the solid circle carries it.
/// </summary>
public class FruitObject : Component
{
    public required EdgeCollider2D Egdes;
    public required CircleCollider2D Circle;

    public Rigidbody2D Body => GetComponent<Rigidbody2D>()!;

    /// <summary>Switches the slice between flying (a ghost trigger) and lying in something (solid).</summary>
    public void SetFlying(bool flying)
    {
        Egdes.IsTrigger = flying;
        Circle.Enabled = !flying;
    }

    /// <summary>Holds the slice still, wherever it is: it then moves only with its parent.</summary>
    public void Freeze()
    {
        Body.IsKinematic = true;
        Body.Simulated = false;
    }

    public void Release()
    {
        Body.IsKinematic = false;
        Body.Simulated = true;
    }
}
