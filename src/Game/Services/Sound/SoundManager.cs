using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Audio;

namespace Nethercrawl.Game.Services;

/// <summary>Plays short sounds by name, each from its own pool of sound objects, and drives the mixer's volumes; kept across scene loads.</summary>
/// <remarks>
/// The sounds are the pools under this object's hierarchy, named after their objects ("Coin_Flip", "LevelUp"…).
/// A sound object plays when it is switched on and switches itself off when its clip ends, so there is no
/// stop operation. The repeat throttle uses real time, so it works the same while play is paused.
/// </remarks>
public sealed class SoundManager : Behaviour, ISoundManager
{
    /// <summary>Seconds of real time a throttled sound waits before it may start again.</summary>
    public const float RepeatGap = 0.15f;

    /// <summary>The effect volume while play is paused: low enough to be silent, interface sounds untouched.</summary>
    public const float PausedEffectVolume = -50f;

    public AudioMixer? audioMixer;
    public readonly Dictionary<string, soundPool> soundClips = new(StringComparer.Ordinal);
    public float fMusicVolume;
    public float fEffectVolume;

    public static SoundManager? Of(World world) => PersistentServices.Instance<SoundManager>(world);

    protected override void Awake()
    {
        if (!PersistentServices.Claim(this)) return;
        audioMixer = World.System<AudioSystem>().Mixer;
        GameContext.Of(World).Sound = this;
    }

    protected override void Start()
    {
        foreach (var pool in Owner.Root.GetComponentsInChildren<ScenePool>())
        {
            if (pool.Pool is null) continue;
            if (!soundClips.TryAdd(pool.Owner.Name, new soundPool { pool = pool.Pool }))
                World.Log.Warn($"sound '{pool.Owner.Name}' is registered twice; the first is kept");
        }
    }

    protected override void OnDestroy()
    {
        var context = GameContext.Of(World);
        if (ReferenceEquals(context.Sound, this)) context.Sound = null;
    }

    public bool HasSound(string name) => soundClips.ContainsKey(name);

    /// <summary>The entry of a sound, for callers that play it later; none for an unknown name.</summary>
    public soundPool? GetSound(string soundName) => soundClips.GetValueOrDefault(soundName);

    /// <param name="bClacTime">Skip the sound when it started less than 0.15 s of real time ago.</param>
    public void PlaySound(string soundName, bool bClacTime)
    {
        if (!soundClips.TryGetValue(soundName, out var entry)) return;
        float t = (float)Clock.RealTimeSinceStartup;
        if (bClacTime && t - entry.fPlayTime < RepeatGap) return;
        entry.fPlayTime = t;
        entry.pool?.Spawn(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
    }

    void ISoundManager.PlaySound(string name, bool throttle) => PlaySound(name, throttle);

    public void SetMusicVolmue(float fDesibel)
    {
        fMusicVolume = fDesibel;
        audioMixer?.SetFloat(AudioMixer.MusicVolume, fDesibel);
    }

    public void SetEffectVolmue(float fDesibel)
    {
        fEffectVolume = fDesibel;
        audioMixer?.SetFloat(AudioMixer.EffectVolume, fDesibel);
        audioMixer?.SetFloat(AudioMixer.UIEffectVolume, fDesibel);
    }

    public void PauseEffectVolmue() => audioMixer?.SetFloat(AudioMixer.EffectVolume, PausedEffectVolume);

    public void UnPauseEffectVolmue() => audioMixer?.SetFloat(AudioMixer.EffectVolume, fEffectVolume);
}
