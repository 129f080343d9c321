using Nethercrawl.Platform.Animation;
using Nethercrawl.Platform.Audio;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Services;

/// <summary>On an animator state: plays its clip once at the main camera when the state is entered, outside the pooled sounds and their throttle.</summary>
public sealed class PlaySoundScript(AudioClip soundClip) : StateBehaviour
{
    public AudioClip soundClip = soundClip;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
        var world = animator.World;
        var at = Camera.Main(world)?.Transform.Position ?? animator.Transform.Position;
        AudioSource.PlayClipAtPoint(world, soundClip, at);
    }
}
