using FennickLib.Animations;
using System.Numerics;
using Engine;
using Tamble.DragDrop;

namespace Tamble.Pages.Zebra;

/// <summary>
/// A party guest (the zebra among them): its own hat and blower, hidden until it gets one, its
/// face on skeleton track 0, and the target items are dropped on.
/// </summary>
public class Animal : Component
{
    public const int ExpressionTrack = 0;

    // The faces by the names the party rigs carry.
    public string SmileAnimation = "expression1";
    public string SadAnimation = "expressions";
    public string IdleAnimation = "idle";
    public string LipSyncAnimation = "lipsing";

    public Cap Cap = null!;
    public Fife Fife = null!;
    public SkeletonAnimation? SkeletonAnimation;
    /// <summary>A guest who speaks (the zebra): it talks while its lines play and rests in its usual face.</summary>
    public SpeakingFigure? Figure;
    public DropObject DropObject = null!;

    public event EventHandler? CapInstalled;
    public event EventHandler? FifeInstalled;

    public bool IsCapInstalled => Cap.Owner.ActiveSelf;
    public bool IsFifeInstalled => Fife.Owner.ActiveSelf;

    /// <summary>The rig's parts the own hat and blower follow, and how big they are drawn there.</summary>
    public string HatPart = "hat", BlowerPart = "blower";
    public float AttachmentScale = 0.85f;

    TrackEntry? _sad;

    protected override void OnCreate()
    {
        base.OnCreate();
        Cap.Owner.SetActive(false);
        Fife.Owner.SetActive(false);
    }

    // After the skeleton has posed, so the hat and the blower move with the head.
    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        if (SkeletonAnimation is not { Rig: { } rig } skeleton) return;
        Follow(skeleton, rig, HatPart, Cap.Owner);
        Follow(skeleton, rig, BlowerPart, Fife.Owner);
    }

    void Follow(SkeletonAnimation skeleton, Rig rig, string part, SceneObject attachment)
    {
        if (!attachment.ActiveSelf || rig.IndexOfPart(part) < 0) return;
        var m = skeleton.PartMatrix(part);
        var world = skeleton.Transform.TransformPoint(new Vector3(m.Translation, 0f));
        attachment.Transform.Position = new Vector3(world.X, world.Y, attachment.Transform.Position.Z);
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22) * MathF.Sign(det);
        var outer = skeleton.Transform.LocalScale;
        attachment.Transform.LocalEulerZ = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        attachment.Transform.LocalScale = new Vector3(outer.X * sx * AttachmentScale, outer.Y * sy * AttachmentScale, 1f);
    }

    /// <summary>Puts on the animal's own hat in the given look; it smiles.</summary>
    public void InstallCap(int type)
    {
        Cap.SetType(type);
        Cap.Owner.SetActive(true);
        KeepFace();
        Smile();
        CapInstalled?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>Gives the animal its own blower in the given look.</summary>
    public void InstallFife(int type)
    {
        Fife.SetType(type);
        Fife.Owner.SetActive(true);
        KeepFace();
        FifeInstalled?.Invoke(this, EventArgs.Empty);
    }

    public void HideCap()
    {
        Cap.Owner.SetActive(false);
        KeepFace();
    }

    public void HideFife()
    {
        Fife.Owner.SetActive(false);
        KeepFace();
    }

    // ---- expressions ----

    public void Smile() => Play(SmileAnimation, loop: true);

    /// <summary>Looks sad once, then back to its usual face.</summary>
    public void Sad()
    {
        var entry = Play(SadAnimation, loop: false);
        if (entry is null) return;
        _sad = entry;
        entry.Complete += e =>
        {
            if (_sad != e) return;
            _sad = null;
            ClearExpression();
        };
    }

    /// <summary>Smiles while it wears a hat or has a blower, otherwise idles.</summary>
    public void ClearExpression()
    {
        KeepFace();
        Play(UsualFace, loop: true);
    }

    string UsualFace => IsCapInstalled || IsFifeInstalled ? SmileAnimation : IdleAnimation;

    // A speaking guest rests in the face it has now.
    void KeepFace()
    {
        if (Figure is { } figure) figure.IdleAnimation = UsualFace;
    }

    /// <summary>Lip-syncs while <paramref name="line"/> plays, then clears its expression; returns the line to wait on.</summary>
    public Completion Talk(Completion line)
    {
        _sad = null;
        KeepFace();
        if (Figure is { } figure) figure.Talk(line);
        else Play(LipSyncAnimation, loop: true);
        return line;
    }

    TrackEntry? Play(string animation, bool loop)
    {
        _sad = null;
        if (SkeletonAnimation is not { Rig: not null } skeleton) return null;
        return skeleton.SetAnimation(ExpressionTrack, animation, loop);
    }
}
