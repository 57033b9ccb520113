/*
 * Shows a hand gliding from one point to another a set number of times, with its scene object
 * active only while it plays.
 */
using System.Collections;
using System.Numerics;
using Engine;
using FennickLib.Animations;

namespace Tamble.Pages.Giraffe;

/// <summary>A hand that swings from the pans toward the bowl a few times: "the pan goes there".</summary>
public class BowlHint : Component
{
    public required RectTransform Hand;
    /// <summary>
    /// Both ends are local positions, measured in the space of the hand's parent.
    /// </summary>
    public Vector3 From;
    public Vector3 To;
    public float SwingSeconds = 0.8f;
    public int Swings = 3;

    public bool IsPlaying => Owner.ActiveSelf;

    protected override void OnCreate()
    {
        base.OnCreate();
        Owner.SetActive(false);
    }

    public void Play()
    {
        // Must come before the activation, as hiding deactivates the object; it also ends a hint
        // already under way.
        Hide();
        Owner.SetActive(true);
        StartRoutine(Swinging());
    }

    IEnumerator Swinging()
    {
        for (int i = 0; i < Swings; i++)
        {
            Owner.Animate(From, To, SwingSeconds, p => Hand.LocalPosition = p, new QuadraticEase { EasingMode = EasingMode.EaseInOut });
            // The extra 0.25 s rests the hand at its goal before it jumps back; by default three
            // swings last 3 × 1.05 = 3.15 s.
            yield return Wait.Seconds(SwingSeconds + 0.25f);
        }
        Hide();
    }

    public void Hide()
    {
        StopAllRoutines();
        // A swing runs apart from the routine, so it is stopped too, before the hand is put back.
        foreach (var s in Owner.GetComponents<Storyboard>()) s.Stop();
        Hand.LocalPosition = From;
        Owner.SetActive(false);
    }
}
