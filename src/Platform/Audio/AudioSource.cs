using System.Numerics;

namespace Nethercrawl.Platform.Audio;

/// <summary>Plays a clip on its object: when asked, or whenever the object is switched on (pooled sound objects).</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip { get; set; }

    /// <summary>Plays the clip each time the object (or this source) is switched on.</summary>
    public bool PlayOnEnable { get; set; }

    public bool Loop { get; set; }

    /// <summary>0 to 1, before the mixer group's gain.</summary>
    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public MixerGroup Group { get; set; } = MixerGroup.Effect;

    public bool IsPlaying => System.IsPlaying(this);

    private AudioSystem System => World.System<AudioSystem>();

    /// <summary>Starts the clip from the beginning (a clip already playing restarts); a switched-off source stays silent.</summary>
    public void Play()
    {
        // Switching off is what stops a source, so a voice started while off would never be stopped.
        if (Clip is null || !IsActiveAndEnabled) return;
        System.Start(this, Clip, Loop || Clip.Loop);
    }

    /// <summary>Plays the clip by a name from the world's clip library.</summary>
    public void Play(string clipName)
    {
        Clip = System.Library.Get(clipName);
        Play();
    }

    public void Stop() => System.StopSource(this);

    /// <summary>Plays a clip once over whatever this source plays, without stopping it.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) =>
        System.OneShot(World, clip, Group, Volume * volumeScale, Transform.Position);

    /// <summary>Plays a clip once at a world position (sounds are not placed in space, so that is where the camera is).</summary>
    public static void PlayClipAtPoint(World world, AudioClip clip, Vector3 position, float volume = 1f) =>
        world.System<AudioSystem>().OneShot(world, clip, MixerGroup.Effect, volume, position);

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable() => System.StopSource(this);
}
