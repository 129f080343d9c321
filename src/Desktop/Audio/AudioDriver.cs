using Nethercrawl.Platform;
using Nethercrawl.Platform.Audio;
using Raylib_cs;

namespace Nethercrawl.Desktop.Audio;

/// <summary>
/// Plays the world's voices through raylib: effects as sound aliases (so copies overlap), music as looping
/// streams. Without an audio device it does nothing and the game runs on unchanged.
/// </summary>
internal sealed class AudioDriver : IDisposable
{
    private sealed class Playing
    {
        public Sound Alias;
        public Music Stream;
        public bool IsMusic;
        public Voice Voice = null!;
    }

    private readonly World _world;
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Music> _music = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (AudioClip clip, Task<byte[]> wav)> _composing = new(StringComparer.Ordinal);
    private readonly Dictionary<long, Playing> _playing = new();
    private readonly HashSet<long> _live = new();

    public AudioDriver(World world)
    {
        _world = world;
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready)
        {
            world.Log.Warn("no audio device is available: the game runs without sound");
            return;
        }
        var library = world.System<AudioSystem>().Library;
        try
        {
            // The library holds what the game named at start-up: effects are made now, and a track takes about a
            // seventh of a second to compose, so that is done off the main thread (a scene that starts its music
            // later does not stall for it).
            foreach (var clip in library.All.ToArray())
            {
                if (clip.Kind != SoundKind.Music) SoundOf(clip);
                else _composing[clip.Name] = (clip, Task.Run(() => Synthesizer.ToWav(Synthesizer.Make(clip))));
            }
        }
        catch (Exception e)
        {
            // A sound that cannot be made is made again on first use; the game goes on either way.
            world.Log.Warn($"could not prepare the sounds: {e.Message}");
        }
    }

    public bool Ready { get; }

    /// <summary>Starts, stops and re-levels device sounds to match the voices; once a frame.</summary>
    public void Update()
    {
        if (!Ready) return;
        var system = _world.System<AudioSystem>();
        _live.Clear();
        var voices = system.Voices;
        for (int i = 0; i < voices.Count; i++) _live.Add(voices[i].Id);
        // Ended voices are stopped before new ones start: a track's stream is shared by its voices, so a scene that
        // starts the track the last scene played would otherwise have its new voice silenced by the old one's stop.
        // Removing while enumerating is allowed for a Dictionary, and a query with a snapshot would allocate every frame.
        foreach (var (id, p) in _playing)
        {
            if (_live.Contains(id)) continue;
            Stop(p);
            _playing.Remove(id);
        }
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            float gain = Math.Clamp(v.Volume, 0f, 1f) * system.Mixer.Gain(v.Group);
            if (!_playing.TryGetValue(v.Id, out var p))
            {
                p = Start(v);
                if (p is null) continue;
                _playing[v.Id] = p;
            }
            if (p.IsMusic)
            {
                Raylib.SetMusicVolume(p.Stream, gain);
                Raylib.UpdateMusicStream(p.Stream);
            }
            else
            {
                Raylib.SetSoundVolume(p.Alias, gain);
                if (v.Loop && !Raylib.IsSoundPlaying(p.Alias)) Raylib.PlaySound(p.Alias);
            }
        }
    }

    private Playing? Start(Voice v)
    {
        try
        {
            if (v.Clip.Kind == SoundKind.Music)
            {
                var m = MusicOf(v.Clip);
                Raylib.SeekMusicStream(m, 0f);
                Raylib.PlayMusicStream(m);
                return new Playing { Stream = m, IsMusic = true, Voice = v };
            }
            var alias = Raylib.LoadSoundAlias(SoundOf(v.Clip));
            Raylib.SetSoundPitch(alias, Math.Clamp(v.Pitch, 0.25f, 4f));
            Raylib.PlaySound(alias);
            return new Playing { Alias = alias, Voice = v };
        }
        catch (Exception e)
        {
            _world.Log.Warn($"could not play '{v.Clip.Name}': {e.Message}");
            return null;
        }
    }

    private static void Stop(Playing p)
    {
        if (p.IsMusic)
        {
            Raylib.StopMusicStream(p.Stream);
            return;
        }
        Raylib.StopSound(p.Alias);
        Raylib.UnloadSoundAlias(p.Alias);
    }

    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip.Name, out var s)) return s;
        var samples = Synthesizer.Make(clip);
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Clamp((int)(samples[i] * 32767f), -32768, 32767);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = Synthesizer.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            s = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip.Name] = s;
        return s;
    }

    private Music MusicOf(AudioClip clip)
    {
        if (_music.TryGetValue(clip.Name, out var m)) return m;
        byte[] wav = _composing.Remove(clip.Name, out var early) && ReferenceEquals(early.clip, clip)
            ? early.wav.GetAwaiter().GetResult()
            : Synthesizer.ToWav(Synthesizer.Make(clip));
        m = Raylib.LoadMusicStreamFromMemory(".wav", wav);
        m.Looping = true;
        _music[clip.Name] = m;
        return m;
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var p in _playing.Values) Stop(p);
        _playing.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        foreach (var m in _music.Values) Raylib.UnloadMusicStream(m);
        Raylib.CloseAudioDevice();
    }
}
