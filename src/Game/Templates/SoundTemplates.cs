using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Audio;

namespace Nethercrawl.Game.Templates;

/// <summary>The sound service object: one child per sound, each a pool of sound objects that play when switched on.</summary>
public static class SoundTemplates
{
    /// <summary>Copies per sound: as many of one sound as may overlap.</summary>
    public const int VoicesPerSound = 6;

    /// <summary>Sounds that belong to the interface, mixed in its group so a paused game still clicks.</summary>
    private static readonly HashSet<string> InterfaceSounds = new(StringComparer.Ordinal)
    {
        "UI_Click", "BuyItem", "LearnSkill", "Select_Sword", "Select_Staff", "Select_Pistol",
    };

    /// <summary>Sounds the game plays beyond its standing set (the floor items' landing sounds, the stat-up count).</summary>
    public static readonly IReadOnlyList<string> GameSounds = ["Item_Wand", "Item_Amul", "Item_Ring", "Item_Scroll", "Score_Up"];

    /// <summary>The root "SoundManager" with the standard and the game's sounds and any further names.</summary>
    public static SoundManager CreateSoundManager(World world, IEnumerable<string>? more = null)
    {
        SoundNames.Register(world);
        var root = world.CreateObject("SoundManager");
        var names = SoundNames.Standard.Concat(GameSounds).Concat(more ?? []).Distinct(StringComparer.Ordinal);
        foreach (var name in names)
        {
            var holder = world.CreateObject(name, root);
            holder.Attach(new ScenePool { PoolName = "Sound/" + name, Template = w => SoundObject(w, name), Count = VoicesPerSound });
        }
        return root.AddComponent<SoundManager>();
    }

    private static SceneObject SoundObject(World world, string name)
    {
        var obj = world.CreateObject(name);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = world.System<AudioSystem>().Library.Get(name);
        source.PlayOnEnable = true;
        source.Group = InterfaceSounds.Contains(name) ? MixerGroup.UIEffect : MixerGroup.Effect;
        obj.AddComponent<SoundDisable>();
        return obj;
    }
}
