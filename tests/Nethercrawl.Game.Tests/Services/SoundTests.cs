/*
 * Checks the sound manager, the naming of sound families and the volume controls in a headless
 * world. SoundScene adds a five-second test clip with six copies and runs past the start-up
 * window; tests then play sounds by name and count the active copies in the pool called "Sound/"
 * plus the name, using Playing. A copy stays active while its clip runs, so that count stands for
 * the number of plays that started. Other tests compare the pools with the sound table, read the
 * mixer back, or load a scene twice to see that the first manager stays.
 */
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Services;
using Nethercrawl.Game.Templates;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Audio;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Game.Tests.Services;

public class SoundTests
{
    /// <summary>
    /// The clip lasts 5 s, far longer than the fractions of a second the throttle tests run, so no
    /// copy ends before it is counted.
    /// </summary>
    private const string Long = "Test_LongBeep";

    private static (HeadlessHost host, SoundManager sound) SoundScene()
    {
        // At 0.05 s a frame, the 0.15 s throttle window is three frames long, so gaps of two
        // frames (0.1 s) and four frames (0.2 s) fall clearly on either side of it.
        var host = new HeadlessHost(frameDelta: 0.05f);
        host.World.System<AudioSystem>().Library.Add(new AudioClip(Long, 5f, SoundKind.Click));
        var sound = SoundTemplates.CreateSoundManager(host.World, [new SoundDefinition { Id = Long, Group = MixerGroup.Effect, Copies = 6 }]);
        // Past the first 0.15 s: a sound's throttle window starts at time 0.
        host.RunFor(0.5f);
        return (host, sound);
    }

    /// <summary>
    /// Throws when the name has no pool, so a misspelt sound fails the test and does not read as
    /// zero plays.
    /// </summary>
    private static int Playing(HeadlessHost host, string name) => host.World.Pools.Get("Sound/" + name)!.ActiveCount;

    /// <summary>
    /// A time scale of 0 must give the same counts as 1, since the window is measured in real time.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 1)]
    [InlineData(1f, 0.2f, 2)]
    [InlineData(0f, 0.1f, 1)]
    [InlineData(0f, 0.2f, 2)]
    public void A_throttled_sound_starts_at_most_once_per_0_15_seconds_of_real_time(float timeScale, float apart, int plays)
    {
        var (host, sound) = SoundScene();
        using var _ = host;
        host.World.Clock.TimeScale = timeScale;
        sound.PlaySound(Long, true);
        host.RunFor(apart);
        sound.PlaySound(Long, true);
        Assert.Equal(plays, Playing(host, Long));
    }

    [Fact]
    public void An_unthrottled_call_always_plays_and_still_restarts_the_window()
    {
        var (host, sound) = SoundScene();
        using var _ = host;
        sound.PlaySound(Long, true);
        host.RunFor(0.05f);
        sound.PlaySound(Long, false);
        host.RunFor(0.1f);
        // This call comes 0.15 s after the first play but only 0.1 s after the unthrottled one. It
        // is refused because the unthrottled play restarted the window, which leaves two copies
        // playing.
        sound.PlaySound(Long, true);
        Assert.Equal(2, Playing(host, Long));
    }

    [Theory]
    [InlineData("Hit_Normal", SoundKind.Hit)]
    [InlineData("HeroHit_Axe", SoundKind.Hit)]
    [InlineData("Coin_Flip", SoundKind.Coin)]
    [InlineData("Eat_Gem", SoundKind.Coin)]
    [InlineData("FootStep_HeavyStone", SoundKind.Footstep)]
    [InlineData("LevelUp", SoundKind.LevelUp)]
    [InlineData("Boss_Apear", SoundKind.BossCry)]
    [InlineData("Select_Sword", SoundKind.Click)]
    [InlineData("Item_Potion", SoundKind.Pickup)]
    [InlineData("Item_Gun", SoundKind.Pickup)]
    [InlineData("Shot_Pistol", SoundKind.Shot)]
    [InlineData("ChargingExplo", SoundKind.Shot)]
    [InlineData("Sliding", SoundKind.Magic)]
    [InlineData("BGM_7", SoundKind.Music)]
    public void Sound_names_pick_their_family_in_the_worlds_library_from_start_up(string name, SoundKind kind)
    {
        Assert.Equal(kind, SoundNames.Classify(name));
        using var host = new HeadlessHost();
        GameSetup.Configure(host.World, new HostOptions());
        var library = host.World.System<AudioSystem>().Library;
        var clip = library.Get(name);
        // The clip's length and looping follow from its family alone, and music is the only family
        // that loops.
        Assert.Equal((kind, AudioClip.DefaultLength(kind), kind == SoundKind.Music), (clip.Kind, clip.Length, clip.Loop));
        Assert.All(GameContext.Of(host.World).Definitions.Table<SoundDefinition>(), s => Assert.Contains(library.All, c => c.Name == s.Id));
    }

    [Fact]
    public void Every_sound_of_the_table_but_the_music_is_a_pool_of_its_copies_playing_in_its_group()
    {
        var (host, _) = SoundScene();
        using var __ = host;
        var sounds = GameContext.Of(host.World).Definitions.Table<SoundDefinition>();
        // Makes sure the table holds more than one effect group; otherwise the group comparison
        // below would prove little.
        Assert.Contains(sounds, s => s.Group == MixerGroup.UIEffect);
        foreach (var s in sounds)
        {
            var pool = host.World.Pools.Get("Sound/" + s.Id);
            if (s.Group == MixerGroup.Music)
            {
                // Music rows are in the table but get no pool, so looking one up must give null.
                Assert.Null(pool);
                continue;
            }
            Assert.NotNull(pool);
            Assert.Equal(s.Copies, pool.Count);
            Assert.All(pool.Items, copy => Assert.Equal((s.Id, s.Group), (copy.GetComponent<AudioSource>()!.Clip!.Name, copy.GetComponent<AudioSource>()!.Group)));
        }
    }

    [Fact]
    public void A_sound_object_returns_to_its_pool_when_its_clip_ends_and_unknown_names_do_nothing()
    {
        var (host, sound) = SoundScene();
        using var _ = host;
        sound.PlaySound("Coin_Flip", false);
        sound.PlaySound("No_Such_Sound", false);
        Assert.Null(sound.GetSound("No_Such_Sound"));
        Assert.Equal(1, Playing(host, "Coin_Flip"));
        var length = host.World.System<AudioSystem>().Library.Get("Coin_Flip").Length;
        // Waits for the clip's own length and two frames more, so the copy has time to notice the
        // end and switch off.
        host.RunFor(length + 0.1f);
        Assert.Equal(0, Playing(host, "Coin_Flip"));
    }

    [Fact]
    public void Pausing_lowers_only_the_effect_volume_and_unpausing_restores_the_last_one_set()
    {
        var (host, sound) = SoundScene();
        using var _ = host;
        var mixer = host.World.System<AudioSystem>().Mixer;
        // A parameter the mixer does not know turns into NaN, which equals none of the expected
        // volumes and so fails the check.
        float Db(string p) => mixer.GetFloat(p, out var v) ? v : float.NaN;

        sound.PauseEffectVolmue();
        Assert.Equal(-50f, Db(AudioMixer.EffectVolume));
        sound.UnPauseEffectVolmue();
        Assert.Equal(0f, Db(AudioMixer.EffectVolume));

        sound.PauseEffectVolmue();
        // The volume is set during the pause. Unpausing must therefore give -10, the last value
        // set, and not the 0 that held when the pause began.
        sound.SetEffectVolmue(-10f);
        sound.UnPauseEffectVolmue();
        Assert.Equal(-10f, Db(AudioMixer.EffectVolume));
        Assert.Equal(-10f, Db(AudioMixer.UIEffectVolume));
        sound.SetMusicVolmue(-20f);
        Assert.Equal((-20f, -20f), (sound.fMusicVolume, Db(AudioMixer.MusicVolume)));
    }

    [Fact]
    public void Every_landing_sound_of_a_floor_item_is_a_registered_sound()
    {
        var (host, sound) = SoundScene();
        using var _ = host;
        // Tries each pair of item type and weapon type and skips those with no landing sound, so a
        // new enum value is covered without touching this test.
        var names = from type in Enum.GetValues<Nethercrawl.Game.Items.eItemType>()
                    from weapon in Enum.GetValues<Nethercrawl.Game.Items.eWeaponType>()
                    let n = Nethercrawl.Game.Items.ItemManager.DropSound(new Nethercrawl.Game.Items.ItemBase { ItemType = type, weaponType = weapon })
                    where n is not null
                    select n;
        Assert.All(names.Distinct(), n => Assert.True(sound.HasSound(n), n));
    }

    [Fact]
    public void The_first_sound_service_serves_the_game_and_survives_loads()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("Start", w => SoundTemplates.CreateSoundManager(w));
        host.LoadScene("Start");
        var first = SoundManager.Of(host.World)!;
        host.LoadScene("Start");
        // The second load makes another manager; the step lets its removal finish before the
        // managers are counted.
        host.Step();
        Assert.Same(first, SoundManager.Of(host.World));
        Assert.Single(host.World.FindAll<SoundManager>(includeInactive: true));
        Assert.Same(first, GameContext.Of(host.World).Sound);
        Assert.True(first.HasSound("Item_Drop"));
    }
}
