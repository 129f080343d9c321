using Nethercrawl.Platform;
using Nethercrawl.Platform.Audio;

namespace Nethercrawl.Game.Services;

/// <summary>On a pooled sound object: switches the object off (back to its pool) once its clip has ended.</summary>
public sealed class SoundDisable : Behaviour
{
    public AudioSource? audiosrc;

    protected override void Awake() => audiosrc = GetComponent<AudioSource>();

    protected override void Update()
    {
        if (audiosrc is null || !audiosrc.IsPlaying) Owner.SetActive(false);
    }
}
