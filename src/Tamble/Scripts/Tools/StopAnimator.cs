using Engine;

namespace Tamble.Tools;

/// <summary>Switches the animator off when its state is left, so a one-shot animation stops costing frame time.</summary>
public class StopAnimator : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer)
    {
        base.OnStateExit(animator, state, layer);
        animator.Enabled = false;
    }
}
