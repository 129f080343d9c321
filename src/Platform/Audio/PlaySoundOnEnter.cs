using Nethercrawl.Platform.Animation;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Platform.Audio;

/// <summary>A state hook that plays a clip once, at the main camera, whenever an animator enters its state.</summary>
public sealed class PlaySoundOnEnter : StateBehaviour
{
    public PlaySoundOnEnter(string clipName, float volume = 1f)
    {
        ClipName = clipName;
        Volume = volume;
    }

    public string ClipName { get; }

    public float Volume { get; }

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
        var world = animator.World;
        var audio = world.System<AudioSystem>();
        var at = Camera.Main(world)?.Transform.Position ?? animator.Transform.Position;
        AudioSource.PlayClipAtPoint(world, audio.Library.Get(ClipName), at, Volume);
    }
}
