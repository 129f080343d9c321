/*
 * Checks the audio layer: the mixer's decibel arithmetic, the clip library's lookup by name, and
 * sources playing inside a headless host. Mixer and library tests work on those classes directly,
 * while playback tests take the AudioSystem, with its Library and its list of Voices, from the
 * host's World. Time passes there when the test moves the host on, so a test starts a sound, calls
 * RunFor, RunUntil or Step, and then reads Voices or IsPlaying. The class holds no fields, so
 * nothing carries over from one test to the next.
 */
using System.Numerics;
using Nethercrawl.Platform.Audio;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Platform.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// Gain is 10 to the power of decibels / 20, so -50 gives 10^-2.5 = 0.003162. The -80 row pins
    /// the floor as true silence: the bare formula would give 0.0001, which still differs from 0 at
    /// the four decimals compared.
    /// </summary>
    [Theory]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(12f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(-50f, 0.003162f)]
    public void Mixer_volumes_in_decibels_map_to_linear_gain(float decibels, float gain)
    {
        var mixer = new AudioMixer();
        Assert.True(mixer.SetFloat(AudioMixer.EffectVolume, decibels));
        Assert.Equal(gain, mixer.Gain(MixerGroup.Effect), 4);
        Assert.True(mixer.GetFloat(AudioMixer.EffectVolume, out float stored));
        // The stored value is clamped as well as the gain: 12 has to read back as at most 0, and
        // -120 as at least -80.
        Assert.InRange(stored, -80f, 0f);
        // A group whose volume was not set stays at full gain, so setting one group must not spill
        // into another.
        Assert.Equal(1f, mixer.Gain(MixerGroup.UIEffect));
    }

    [Fact]
    public void The_mixer_exposes_only_its_three_volumes_and_holds_the_last_value_set()
    {
        var mixer = new AudioMixer();
        // An unknown name is reported by a false return, not by an exception.
        Assert.False(mixer.SetFloat("MasterVolume", -10f));
        Assert.False(mixer.GetFloat("MasterVolume", out _));
        mixer.SetFloat(AudioMixer.EffectVolume, -50f); // paused play
        mixer.SetFloat(AudioMixer.UIEffectVolume, -10f);
        mixer.SetFloat(AudioMixer.EffectVolume, -10f);
        mixer.GetFloat(AudioMixer.EffectVolume, out float effect);
        Assert.Equal(-10f, effect);
        // NaN fails every ordinary comparison, so a plain range check could let it through; it has
        // to end up as silence.
        mixer.SetFloat(AudioMixer.MusicVolume, float.NaN);
        Assert.Equal(0f, mixer.Gain(MixerGroup.Music));
        // The logarithm of 0 is minus infinity, so the floor of -80 stands in for it. For 0.5 the
        // result is 20 * log10(0.5) = -6.0206.
        Assert.Equal(-80f, AudioMixer.ToDecibels(0f));
        Assert.Equal(-6.0206f, AudioMixer.ToDecibels(0.5f), 3);
    }

    [Fact]
    public void A_pooled_sound_object_plays_when_switched_on_and_ends_with_its_clip_in_real_time()
    {
        using var host = new HeadlessHost(frameDelta: 1f / 64f);
        var obj = host.World.CreateObject("Chime");
        // The object is off while the source is set up, so PlayOnEnable and Clip are both in place
        // before the switch-on that reads them.
        obj.SetActive(false);
        var src = obj.AddComponent<AudioSource>();
        src.PlayOnEnable = true;
        src.Clip = AudioClip.OfKind("Chime", SoundKind.Coin);
        Assert.False(src.IsPlaying);

        host.World.Clock.TimeScale = 0f; // sound goes on while the game is paused
        obj.SetActive(true);
        Assert.True(src.IsPlaying);
        host.RunFor(src.Clip.Length * 0.5f);
        Assert.True(src.IsPlaying);
        // The extra 0.02 s is longer than one frame (1/64 = 0.015625 s), so the run gets past the
        // clip's end even if that falls between two frames.
        host.RunFor(src.Clip.Length * 0.5f + 0.02f);
        Assert.False(src.IsPlaying);
        Assert.Empty(host.World.System<AudioSystem>().Voices);

        src.Play();
        obj.SetActive(false); // switching the object off stops its sound
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Music_loops_until_stopped_and_a_restart_replaces_the_voice()
    {
        using var host = new HeadlessHost(frameDelta: 1f / 64f);
        var audio = host.World.System<AudioSystem>();
        audio.Library.Add(AudioClip.OfKind("Theme", SoundKind.Music));
        var bgm = host.World.CreateObject("Theme").AddComponent<AudioSource>();
        bgm.Group = MixerGroup.Music;
        bgm.Play("Theme");
        // The test never sets Loop itself; it comes with the Music kind.
        Assert.True(bgm.Clip!.Loop);
        // A voice that did not loop would have ended after one length, well before 2.5.
        host.RunFor(bgm.Clip.Length * 2.5f);
        Assert.True(bgm.IsPlaying);
        bgm.Play();
        Assert.Single(audio.Voices);
        bgm.Stop();
        Assert.False(bgm.IsPlaying);
        Assert.Empty(audio.Voices);
    }

    [Fact]
    public void One_shots_overlap_and_end_by_themselves()
    {
        using var host = new HeadlessHost(frameDelta: 1f / 64f);
        var audio = host.World.System<AudioSystem>();
        var hit = audio.Library.Get("Hit_Fire");
        // Two of the three sounds share one clip, so a count of 3 shows that a one-shot does not
        // replace another of the same clip.
        AudioSource.PlayClipAtPoint(host.World, hit, new Vector3(1, 0, 1));
        audio.PlayOneShot(host.World, "Hit_Fire");
        audio.PlayOneShot(host.World, "UI_Click", MixerGroup.UIEffect);
        Assert.Equal(3, audio.Voices.Count);
        Assert.Same(hit, audio.Library.Get("Hit_Fire"));
        host.RunFor(1f);
        Assert.Empty(audio.Voices);
    }

    [Fact]
    public void A_later_sound_plays_on_an_ended_voice_made_again_with_a_new_id_and_its_own_values()
    {
        using var host = new HeadlessHost(frameDelta: 1f / 64f);
        var audio = host.World.System<AudioSystem>();
        audio.PlayOneShot(host.World, "Hit_Fire", volume: 0.5f);
        var first = Assert.Single(audio.Voices);
        // The id is copied out now because the voice object is used again: read later, first.Id
        // would give the new sound's id.
        long firstId = first.Id;
        host.RunFor(1f);
        Assert.Empty(audio.Voices);
        host.Step();
        audio.PlayOneShot(host.World, "UI_Click", MixerGroup.UIEffect);
        var again = Assert.Single(audio.Voices);
        Assert.Same(first, again);
        Assert.NotEqual(firstId, again.Id);
        // The first sound ran at volume 0.5 and came to its end, so a value left over from it
        // would show up here.
        Assert.Equal((audio.Library.Get("UI_Click"), MixerGroup.UIEffect, 1f, false), (again.Clip, again.Group, again.Volume, again.Stopped));
    }

    [Fact]
    public void The_library_makes_a_clip_for_a_new_name_the_way_it_is_told_and_keeps_it()
    {
        var library = new AudioLibrary();
        var click = library.Get("Anything");
        Assert.Equal((SoundKind.Click, AudioClip.DefaultLength(SoundKind.Click), false), (click.Kind, click.Length, click.Loop));

        library.MakeClip = name => AudioClip.OfKind(name, name.StartsWith("Song", StringComparison.Ordinal) ? SoundKind.Music : SoundKind.Hit);
        // The new maker would give this name a Hit clip, so getting the same click back shows that
        // a clip already made is kept.
        Assert.Same(click, library.Get("Anything"));
        var song = library.Get("Song_2");
        Assert.Equal((SoundKind.Music, true), (song.Kind, song.Loop));
        Assert.Equal(SoundKind.Hit, library.Get("Thud").Kind);
        Assert.Equal(new[] { "Anything", "Song_2", "Thud" }, library.All.Select(c => c.Name));

        library.MakeClip = null!; // back to plain clicks
        Assert.Equal(SoundKind.Click, library.Get("Other").Kind);
    }

    [Theory]
    [InlineData("source off")]
    [InlineData("object off")]
    [InlineData("parent off")]
    public void A_switched_off_source_does_not_play_until_it_is_switched_on(string how)
    {
        using var host = new HeadlessHost(frameDelta: 1f / 64f);
        var w = host.World;
        var audio = w.System<AudioSystem>();
        var parent = w.CreateObject("Torch");
        var obj = w.CreateObject("Crackle", parent);
        var src = obj.AddComponent<AudioSource>();
        src.Loop = true;
        src.PlayOnEnable = true;
        src.Clip = audio.Library.Get("Charging");
        // Each action undoes the matching switch-off below, so a new case has to be added to both
        // switches.
        Action on = how switch
        {
            "source off" => () => src.Enabled = true,
            "object off" => () => obj.SetActive(true),
            _ => () => parent.SetActive(true),
        };
        switch (how)
        {
            case "source off": src.Enabled = false; break;
            case "object off": obj.SetActive(false); break;
            default: parent.SetActive(false); break;
        }
        Assert.Empty(audio.Voices);

        // Nothing would ever stop a loop started while off: the switch-off that stops it has already happened.
        src.Play();
        // Play with a name still changes the source's clip while it is off: after the switch-on,
        // Hit_Fire is heard and not Charging.
        src.Play("Hit_Fire");
        host.Step();
        Assert.False(src.IsPlaying);
        Assert.Empty(audio.Voices);

        on();
        // No frame is stepped after the switch-on, so the sound has to start within that call.
        Assert.True(src.IsPlaying);
        Assert.Same(audio.Library.Get("Hit_Fire"), Assert.Single(audio.Voices).Clip);
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Voices_carry_a_volume_between_0_and_1_whatever_the_game_asked_for(float asked, float heard)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var audio = w.System<AudioSystem>();
        var src = w.CreateObject("Gunner").AddComponent<AudioSource>();
        src.Volume = 1f;
        src.Play("Shot_Pistol");
        src.Volume = asked; // followed while playing
        audio.PlayOneShot(w, "Hit_Normal", volume: asked);
        AudioSource.PlayClipAtPoint(w, audio.Library.Get("Coin_Flip"), Vector3.Zero, asked);
        // No volume is passed here, so this one-shot has to take the source's own, already set to
        // the asked value.
        src.PlayOneShot(audio.Library.Get("Item_Drop"));

        // Four voices means that the source's one-shot plays beside its running sound instead of
        // replacing it. No time has passed, so none can have ended.
        Assert.Equal(4, audio.Voices.Count);
        Assert.All(audio.Voices, v => Assert.Equal(heard, v.Volume, 5));
    }

    [Theory]
    [InlineData(float.NaN, -80f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(-1f, -80f)]
    [InlineData(4f, 0f)]
    public void Gains_outside_0_to_1_convert_to_decibels_in_the_mixers_range(float gain, float decibels)
    {
        // A gain of 4 would be about +12 dB, and the cap brings it to 0.
        Assert.Equal(decibels, AudioMixer.ToDecibels(gain));
        Assert.InRange(AudioMixer.ToGain(AudioMixer.ToDecibels(gain)), 0f, 1f);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Decibels_outside_the_mixers_range_convert_to_a_gain_between_0_and_1(float decibels, float gain) =>
        Assert.Equal(gain, AudioMixer.ToGain(decibels));

    /// <summary>
    /// The factor is 1 / pitch once pitch is held within 0.25 to 4: 8 becomes 4 and gives 0.25,
    /// while 0 becomes 0.25 and gives 4. NaN counts as normal speed.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(8f, 0.25f)] // a device plays 4 times as fast at most
    [InlineData(0.1f, 4f)] // and a quarter as fast at least
    [InlineData(0f, 4f)]
    [InlineData(float.NaN, 1f)]
    public void A_voice_lasts_as_long_as_a_device_plays_it_at_its_pitch(float pitch, float lengths)
    {
        using var host = new HeadlessHost(frameDelta: 1f / 100f);
        var src = host.World.CreateObject("Coin").AddComponent<AudioSource>();
        src.Pitch = pitch;
        src.Play("Coin_Flip");
        var voice = Assert.Single(host.World.System<AudioSystem>().Voices);
        Assert.InRange(voice.Pitch, 0.25f, 4f);
        double start = host.Elapsed;
        host.RunUntil(() => !src.IsPlaying, 10f);
        // One decimal is compared because the end is noticed on a frame, up to about 0.01 s late.
        Assert.Equal(src.Clip!.Length * lengths, host.Elapsed - start, 1);
    }
}
