using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Audio;

namespace Nethercrawl.Game.Services;

/// <summary>What family of sound each name is, and the game's sounds put in the world's library at its start.</summary>
/// <remarks>
/// The game has no sound files; the desktop synthesises each clip from its family. The family follows from the
/// name, so a sound named by new content ("Hit_Poison", "Item_Shield") needs no rule here. The sounds the game
/// has from its start are Content/Sounds.json.
/// </remarks>
public static class SoundNames
{
    /// <summary>The family of a sound from its name ("Hit_Fire" a hit, "Coin_Flip" a coin, "BGM_3" music).</summary>
    public static SoundKind Classify(string name)
    {
        bool Has(string s) => name.Contains(s, StringComparison.OrdinalIgnoreCase);
        if (name.StartsWith("BGM", StringComparison.OrdinalIgnoreCase)) return SoundKind.Music;
        // A chest's opening and a great find ring out like a level-up.
        if (Has("Chest") || Has("Unique")) return SoundKind.LevelUp;
        if (name.StartsWith("Item_", StringComparison.OrdinalIgnoreCase)) return SoundKind.Pickup;
        if (Has("FootStep") || Has("Step")) return SoundKind.Footstep;
        // A body crumbling at its death, whatever it is made of (before "Ice" reads it as a spell).
        if (Has("Crush")) return SoundKind.Hit;
        if (Has("Coin") || Has("Gem") || Has("Eat_") || Has("Gold")) return SoundKind.Coin;
        if (Has("LevelUp") || Has("Learn") || Has("Clear") || Has("Success")) return SoundKind.LevelUp;
        if (Has("Boss") || Has("Roar") || Has("Die") || Has("Apear")) return SoundKind.BossCry;
        if (Has("Click") || Has("Select") || Has("Button") || Has("Menu") || Has("UI_") || Has("Open") || Has("Close")) return SoundKind.Click;
        if (Has("Shot") || Has("Gun") || Has("Pistol") || Has("Bullet") || Has("Cannon") || Has("Explo") || Has("APSound")) return SoundKind.Shot;
        if (Has("Fire") || Has("Cold") || Has("Ice") || Has("Lightning") || Has("Magic") || Has("Charg") || Has("Heal") || Has("Buff") || Has("Sliding")) return SoundKind.Magic;
        if (Has("Swing") || Has("Whoosh") || Has("Slash") || Has("Attack") || Has("_Att")) return SoundKind.Swing;
        if (Has("Hit")) return SoundKind.Hit;
        if (Has("Item") || Has("Buy") || Has("Potion") || Has("Pick") || Has("Drop") || Has("Relic")) return SoundKind.Pickup;
        return SoundKind.Click;
    }

    /// <summary>A clip named and sized by its family.</summary>
    public static AudioClip Make(string name) => AudioClip.OfKind(name, Classify(name));

    /// <summary>Makes the world's sound library name clips the game's way and puts every sound of Sounds.json, the music too, in it.</summary>
    /// <remarks>Called at start-up, before anything asks for a sound, so the desktop makes them all at once; again is harmless (clips already made stay).</remarks>
    public static void Register(World world)
    {
        var library = world.System<AudioSystem>().Library;
        library.MakeClip = Make;
        foreach (var sound in GameContext.Of(world).Definitions.Table<SoundDefinition>()) library.Get(sound.Id);
    }
}
