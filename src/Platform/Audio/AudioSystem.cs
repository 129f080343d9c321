using System.Numerics;

namespace Nethercrawl.Platform.Audio;

/// <summary>A clip being played: by a source or as a one-shot. The desktop turns voices into sound.</summary>
/// <remarks>Ended voices are made again for later sounds (with a new <see cref="Id"/>) from the next frame on: hold the id, not the voice.</remarks>
public sealed class Voice
{
    internal Voice(long id, AudioClip clip, AudioSource? source, MixerGroup group, float volume, float pitch, bool loop, double start, Vector3 position) =>
        Set(id, clip, source, group, volume, pitch, loop, start, position);

    internal void Release() => Source = null;

    internal void Set(long id, AudioClip clip, AudioSource? source, MixerGroup group, float volume, float pitch, bool loop, double start, Vector3 position)
    {
        Id = id;
        Clip = clip;
        Source = source;
        Group = group;
        _volume = volume;
        // The device plays pitches in this range only, so the voice is timed by the pitch it is actually heard at.
        Pitch = float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, MinPitch, MaxPitch);
        Loop = loop;
        StartTime = start;
        Position = position;
        Stopped = false;
    }

    public long Id { get; private set; }
    public AudioClip Clip { get; private set; } = null!;
    public AudioSource? Source { get; private set; }
    public MixerGroup Group { get; private set; }

    /// <summary>The source's volume for source voices (followed while playing), else the one-shot's own; always 0 to 1.</summary>
    public float Volume => Audible(Source.Exists() ? Source.Volume : _volume);

    public const float MinPitch = 0.25f;
    public const float MaxPitch = 4f;

    /// <summary>The source's pitch, within <see cref="MinPitch"/> … <see cref="MaxPitch"/> (NaN plays at 1).</summary>
    public float Pitch { get; private set; }
    public bool Loop { get; private set; }

    /// <summary>Real seconds since start-up at which it began.</summary>
    public double StartTime { get; private set; }

    public Vector3 Position { get; private set; }

    public bool Stopped { get; internal set; }

    /// <summary>Whether it still sounds at a real time: loops until stopped, others until the clip ends at their pitch.</summary>
    internal bool SoundsAt(double now) => Loop || now < StartTime + Clip.Length / Pitch - 1e-6;

    private float _volume;

    // A volume worked out by game code (a fade, a distance) can overshoot or be NaN; a device is never handed either.
    private static float Audible(float volume) => volume > 0f ? MathF.Min(volume, 1f) : 0f;
}

/// <summary>
/// The world's sound: a clip library by name, the mixer, and the voices playing. Playing follows real time
/// (sound does not stop when the game pauses), so game logic that waits for a sound to end runs the same with
/// or without an audio device.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    private readonly List<Voice> _voices = new();
    // Voices that ended wait a frame before they are made again, so whoever was handed one this frame still reads it.
    private readonly List<Voice> _spare = new(), _ended = new();
    private long _nextId;

    public AudioMixer Mixer { get; } = new();

    public AudioLibrary Library { get; } = new();

    /// <summary>Voices playing now (the desktop starts and stops device sounds to match).</summary>
    public IReadOnlyList<Voice> Voices => _voices;

    /// <summary>Raised when a voice stops early (stopped by code, or its source switched off).</summary>
    public event Action<Voice>? VoiceStopped;

    public override void PreUpdate(World world)
    {
        // A spare voice belongs to no source any more: kept, it would hold a destroyed one (and its object) alive.
        foreach (var v in _ended) v.Release();
        _spare.AddRange(_ended);
        _ended.Clear();
        double now = world.Clock.RealTimeSinceStartup;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.SoundsAt(now)) continue;
            _voices.RemoveAt(i);
            _ended.Add(v);
        }
    }

    /// <summary>Plays a clip by name once, in a group (interface sounds go to the UI group).</summary>
    public void PlayOneShot(World world, string clipName, MixerGroup group = MixerGroup.Effect, float volume = 1f)
    {
        OneShot(world, Library.Get(clipName), group, volume, Vector3.Zero);
    }

    internal bool IsPlaying(AudioSource s)
    {
        double now = Now(s.World);
        foreach (var v in _voices)
            if (v.Source == s && v.SoundsAt(now)) return true;
        return false;
    }

    internal void Start(AudioSource s, AudioClip clip, bool loop)
    {
        StopSource(s);
        _voices.Add(Make(clip, s, s.Group, s.Volume, s.Pitch, loop, Now(s.World), s.Transform.Position));
    }

    internal void OneShot(World world, AudioClip clip, MixerGroup group, float volume, Vector3 position) =>
        _voices.Add(Make(clip, null, group, volume, 1f, false, Now(world), position));

    private Voice Make(AudioClip clip, AudioSource? source, MixerGroup group, float volume, float pitch, bool loop, double start, Vector3 position)
    {
        if (_spare.Count == 0) return new Voice(++_nextId, clip, source, group, volume, pitch, loop, start, position);
        var v = _spare[^1];
        _spare.RemoveAt(_spare.Count - 1);
        v.Set(++_nextId, clip, source, group, volume, pitch, loop, start, position);
        return v;
    }

    internal void StopSource(AudioSource s)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Source != s) continue;
            var v = _voices[i];
            v.Stopped = true;
            _voices.RemoveAt(i);
            VoiceStopped?.Invoke(v);
            _ended.Add(v);
        }
    }

    private static double Now(World w) => w.Clock.RealTimeSinceStartup;
}

/// <summary>The clips of a world by name; a name asked for the first time gets the clip <see cref="MakeClip"/> makes for it.</summary>
public sealed class AudioLibrary
{
    private static readonly Func<string, AudioClip> ShortClick = static name => AudioClip.OfKind(name, SoundKind.Click);

    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private Func<string, AudioClip> _makeClip = ShortClick;

    /// <summary>Makes the clip of a name not in the library yet: a game tells its sounds' families and lengths by name. Left alone, every name is a short click.</summary>
    public Func<string, AudioClip> MakeClip
    {
        get => _makeClip;
        set => _makeClip = value ?? ShortClick;
    }

    public AudioClip Get(string name)
    {
        if (_clips.TryGetValue(name, out var c)) return c;
        c = _makeClip(name);
        _clips[name] = c;
        return c;
    }

    /// <summary>Puts a clip in the library under its name (replacing one of that name).</summary>
    public void Add(AudioClip clip) => _clips[clip.Name] = clip;

    /// <summary>Every clip asked for or added so far (the desktop makes their sounds at start-up).</summary>
    public IReadOnlyCollection<AudioClip> All => _clips.Values;
}
