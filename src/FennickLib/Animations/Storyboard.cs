using Engine;

namespace FennickLib.Animations;

/// <summary>
/// Drives a group of animations once per drawn frame, in parallel, and reports when all have
/// finished. It is one effect: when it completes, or is stopped, it removes itself. A routine
/// may wait for it (<c>yield return transform.MoveTo(...)</c>): it resumes when the storyboard
/// completes and ends with it when it is stopped, as a <see cref="AnimateExtensions.Then"/> never runs then.
/// </summary>
public class Storyboard : Component, IAwaitable
{
    public List<SimpleAnimationBase> Children = new();
    public bool IsEnabled;

    /// <summary>Whether <see cref="Stop"/> also destroys the storyboard.</summary>
    public bool IsDestroyOnStop = true;

    /// <summary>Stays on its object when it completes or stops, to be begun again (a motion that repeats).</summary>
    public bool IsKept;

    public event EventHandler? Completed;

    /// <summary>Every child has run to its end (not set by <see cref="Stop"/>).</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>Begun, and neither completed nor stopped: what a routine waits on.</summary>
    public bool IsRunning => IsEnabled && !IsDestroyed;

    public AwaitState State => IsCompleted ? AwaitState.Done : IsRunning ? AwaitState.Pending : AwaitState.Cancelled;

    /// <summary>Starts (or restarts) every child from its begin time.</summary>
    public void Begin()
    {
        IsEnabled = true;
        IsCompleted = false;
        foreach (var child in Children) child.InitAnimation();
        if (!IsDestroyed) PressTracker.Answer(Owner.Host);
    }

    /// <summary>Stops without raising <see cref="Completed"/>.</summary>
    public void Stop()
    {
        IsEnabled = false;
        if (IsDestroyed) return;
        if (IsDestroyOnStop && !IsKept) SceneObject.Destroy(this);
    }

    protected virtual void OnCompleted() => Completed?.Invoke(this, EventArgs.Empty);

    // After the per-frame hooks, so what the pages did this frame is animated before drawing.
    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        if (!IsEnabled) return;
        float delta = Time.DeltaTime;
        bool allDone = true;
        // By index: a handler may add children (they are skipped until the next Begin).
        for (int i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            if (!child.IsEnabled) continue;
            child.OnTick(delta);
            allDone = false;
        }
        if (!allDone) return;
        IsEnabled = false;
        IsCompleted = true;
        OnCompleted();
        // A handler may have begun a kept storyboard again.
        if (!IsKept) SceneObject.Destroy(this);
    }
}
