using Nethercrawl.Game.Core;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Audio;

namespace Nethercrawl.Game.Templates;

/// <summary>The sound service object: one child per sound of Content/Sounds.json, each a pool of sound objects that play when switched on.</summary>
public static class SoundTemplates
{
    /// <summary>The root "SoundManager" with a pool for every sound of Sounds.json but the music, and for any further sounds.</summary>
    public static SoundManager CreateSoundManager(World world, IEnumerable<SoundDefinition>? more = null)
    {
        SoundNames.Register(world);
        var root = world.CreateObject("SoundManager");
        var sounds = GameContext.Of(world).Definitions.Table<SoundDefinition>().Concat(more ?? []).Where(s => s.IsPooled).DistinctBy(s => s.Id, StringComparer.Ordinal);
        foreach (var sound in sounds)
        {
            var holder = world.CreateObject(sound.Id, root);
            holder.Attach(new ScenePool { PoolName = "Sound/" + sound.Id, Template = w => SoundObject(w, sound), Count = sound.Copies });
        }
        AddMusic(world, root);
        return root.AddComponent<SoundManager>();
    }

    /// <summary>"BGM" with one switched-off looping object per music track of Sounds.json: switching one on plays it.</summary>
    private static void AddMusic(World world, SceneObject root)
    {
        var bgm = world.CreateObject("BGM", root);
        foreach (var music in GameContext.Of(world).Definitions.Table<SoundDefinition>().Where(s => s.Group == MixerGroup.Music))
        {
            var track = world.CreateObject(music.Id, bgm);
            var source = track.AddComponent<AudioSource>();
            source.Clip = world.System<AudioSystem>().Library.Get(track.Name);
            source.Group = MixerGroup.Music;
            source.Volume = 0.6f;
            source.Loop = true;
            source.PlayOnEnable = true;
            track.SetActive(false);
        }
    }

    private static SceneObject SoundObject(World world, SoundDefinition sound)
    {
        var obj = world.CreateObject(sound.Id);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = world.System<AudioSystem>().Library.Get(sound.Id);
        source.PlayOnEnable = true;
        source.Group = sound.Group;
        obj.AddComponent<SoundDisable>();
        return obj;
    }
}
