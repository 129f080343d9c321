using System.Collections;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

/// <summary>The devil: blade blows, a line of spikes, a whirlwind that strikes three times, a devil horse called under the hero, and a war cry.</summary>
public sealed class Demon_Evil : DemonBase
{
    public const string DevilHorsePool = "DevilHorse";
    public const float WhirlMarkerHold = 1f, WhirlMarkerSize = 2.3f, WhirlPulse = 0.14f;
    public const float HorseRise = 1.5f, HorseStrike = 0.5f, HorseHit = 0.1f;

    public SceneObject? effect_WhirlWind, effect_WarCry;
    public SceneObject? sound_Swing01, sound_Swing02, sound_Swing03, sound_WarCry;

    protected override string? SecondVolumeName => "Coll_WhirlWind";

    public SceneObject? Coll_WhirlWind => Coll_Second;

    protected override void Awake()
    {
        base.Awake();
        effect_WhirlWind = Owner.FindDeep(nameof(effect_WhirlWind));
        effect_WarCry = Owner.FindDeep(nameof(effect_WarCry));
        sound_Swing01 = SoundObject(nameof(sound_Swing01));
        sound_Swing02 = SoundObject(nameof(sound_Swing02));
        sound_Swing03 = SoundObject(nameof(sound_Swing03));
        sound_WarCry = SoundObject(nameof(sound_WarCry));
    }

    protected override void Begin_SpecialAttack01()
    {
        base.Begin_SpecialAttack01();
        bLookAtAttacking = true;
    }

    protected override void Begin_SpecialAttack04()
    {
        base.Begin_SpecialAttack04();
        bLookAtAttacking = true;
    }

    protected override void Begin_SpecialAttack05()
    {
        base.Begin_SpecialAttack05();
        BeginRage();
    }

    /// <summary>Event of the rage clip: the war cry, and a second later the fiery rim and its aura.</summary>
    public void Rage()
    {
        SoundOn(sound_WarCry);
        Run(_Rage(), nameof(_Rage));
    }

    private IEnumerator _Rage()
    {
        yield return new WaitSeconds(1f);
        RageRimColour();
        if (effect_WarCry.Exists()) effect_WarCry.SetActive(true);
    }

    /// <summary>Event: the whirlwind's warning ring where the devil stands now.</summary>
    public void StartWhirlWind()
    {
        if (FromPool(SignMagicPool, Transform.Position, System.Numerics.Quaternion.Identity)?.GetComponent<Art.FadeDisable>() is { } marker)
        {
            marker.fFreezeTime = WhirlMarkerHold;
            marker.SetSize(WhirlMarkerSize);
        }
    }

    /// <summary>Event: the whirlwind — three pulses of its volume, whatever befalls the devil.</summary>
    public void WhirlWind()
    {
        if (effect_WhirlWind.Exists())
        {
            effect_WhirlWind.SetActive(false);
            effect_WhirlWind.SetActive(true);
        }
        Run(_WhirlWind(), nameof(_WhirlWind));
    }

    private IEnumerator _WhirlWind()
    {
        var pulse = new WaitSeconds(WhirlPulse);
        yield return pulse;
        for (int i = 0; i < 3; i++)
        {
            if (Coll_Second.Exists()) Coll_Second.SetActive(true);
            yield return pulse;
            if (Coll_Second.Exists()) Coll_Second.SetActive(false);
            if (i < 2) yield return pulse;
        }
    }

    /// <summary>Event: the devil horse under the target's place of this moment (none without a target).</summary>
    public void DevilHorse() => Run(_DevilHorse(), nameof(_DevilHorse));

    private IEnumerator _DevilHorse()
    {
        if (!Target.Exists()) yield break;
        var horse = FromPool(DevilHorsePool, Target.Position, System.Numerics.Quaternion.Identity);
        if (horse is null) yield break;
        var hand = horse.Find(DevilHorseDisable.HandName);
        var coll = horse.Find(DevilHorseDisable.CollName);
        hand?.SetActive(false);
        coll?.SetActive(false);
        BindRecord(coll);
        yield return new WaitSeconds(HorseRise);
        hand?.SetActive(true);
        yield return new WaitSeconds(HorseStrike);
        coll?.SetActive(true);
        yield return new WaitSeconds(HorseHit);
        coll?.SetActive(false);
    }

    /// <summary>Event: a swing's sound by its number (1 to 3; any other plays nothing).</summary>
    public void SwingSound(int index)
    {
        switch (index)
        {
            case 1: SoundOn(sound_Swing01); break;
            case 2: SoundOn(sound_Swing02); break;
            case 3: SoundOn(sound_Swing03); break;
        }
    }
}
