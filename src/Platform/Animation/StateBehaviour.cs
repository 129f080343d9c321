namespace Nethercrawl.Platform.Animation;

/// <summary>A hook attached to an animator state, called when an animator enters or leaves it (a sound on entering).</summary>
/// <remarks>One instance is shared by every animator using the controller, so it keeps no per-animator state.</remarks>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) { }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) { }
}
