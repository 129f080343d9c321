using System.Collections.Immutable;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Heroes;

// The hit volumes: switched on and off by the clips' events and by the states. A volume is a trigger on the weapon
// layer carrying a HeroWeaponInfo; switching it on again starts fresh, so whatever it overlaps is struck once more.
public sealed partial class Hero_Main
{
    /// <summary>Opens the one-handed combo's volume; steps 1 to 4 also show their arc, push the hero on and swing the weapon's sound.</summary>
    public void Enable_Coll_NormalAttack(int nCombo) =>
        OpenCombo(nCombo, Coll_NormalAttack, [comboEffect01, comboEffect02, comboEffect03, comboEffect04], Tuning.ComboPush);

    public void Disable_Coll_NormalAttack(int nCombo) => Switch(Coll_NormalAttack, false);

    /// <summary>Opens the two-handed combo's volume; steps 1 to 3 also show their arc, push the hero on and swing the weapon's sound.</summary>
    public void Enable_Coll_NormalAttack_2Hand(int nCombo) =>
        OpenCombo(nCombo, Coll_NormalAttack_2Hand, [comboEffect11, comboEffect12, comboEffect13], Tuning.ComboPush2Hand);

    public void Disable_Coll_NormalAttack_2Hand(int nCombo) => Switch(Coll_NormalAttack_2Hand, false);

    // Any other step only opens the volume.
    private void OpenCombo(int nCombo, SceneObject? volume, ReadOnlySpan<SceneObject?> arcs, ImmutableArray<float> pushes)
    {
        if (nCombo >= 1 && nCombo <= arcs.Length && nCombo <= pushes.Length)
        {
            Show(arcs[nCombo - 1]);
            AddForce(pushes[nCombo - 1]);
            PlayWeaponSound();
        }
        Switch(volume, true);
    }

    /// <summary>Pushes the hero forward for one physics step, scaled by the attack speed ("ComboSpeed").</summary>
    public void AddForce(float force)
    {
        if (rg is null) return;
        float speed = AnimatorControl.Exists() && AnimatorControl.HasParameter("ComboSpeed") ? AnimatorControl.GetFloat("ComboSpeed") : 1f;
        rg.AddForce(Transform.Forward * speed * force);
    }

    /// <summary>The earthquake's pull: its volume and its swirl.</summary>
    public void Enable_Coll_Magnet()
    {
        Switch(Coll_Magnet, true);
        Show(Effect_Magnet);
    }

    public void Disable_Coll_Magnet() => Switch(Coll_Magnet, false);

    /// <summary>The charge's blow: the special volume with three or more pieces of the first set, else the normal one.</summary>
    public void Enable_Coll_Charging()
    {
        if (Context.MyInfo.nNumSetItem(eItemSetType.eItemSetType_SET01) >= 3) Switch(Coll_SpecialCharging, true);
        else Switch(Coll_Charging, true);
    }

    public void Disable_Coll_Charging()
    {
        Switch(Coll_Charging, false);
        Switch(Coll_SpecialCharging, false);
    }

    /// <summary>The whirlwind's volume, only while the whirlwind runs (its clip may still be fading out after it).</summary>
    public override void Enable_Coll_Skill01()
    {
        if (ReferenceEquals(currentState, state_Whirlwind)) Switch(coll_Whirlwind, true);
    }

    public override void Disable_Coll_Skill01() => Switch(coll_Whirlwind, false);

    public override void Enable_Coll_Skill02() => Switch(coll_JumpAttack, true);

    public override void Disable_Coll_Skill02() => Switch(coll_JumpAttack, false);

    /// <summary>Every weapon volume off but the charge's and the gunner's slide and windmill (their states close them).</summary>
    public override void DisableAllWeaponColl()
    {
        Switch(coll_Whirlwind, false);
        Switch(coll_JumpAttack, false);
        Switch(Coll_NormalAttack, false);
        Switch(Coll_NormalAttack_2Hand, false);
        Switch(Coll_Magnet, false);
        foreach (var volume in Coll_Nansa) Switch(volume, false);
    }

    /// <summary>The events the clips send, put on them once per run (a second scene of the run finds them there).</summary>
    public override void AddEventAnimationClip()
    {
        if (AnimatorControl.Exists() && AnimatorControl.Controller is { } controller) HeroAnimations.AddEvents(controller, World.Log);
    }

    private static void Switch(SceneObject? volume, bool on)
    {
        if (volume.Exists()) volume.SetActive(on);
    }

    /// <summary>Shows an effect from its start (it switches itself off when done).</summary>
    private static void Show(SceneObject? effect)
    {
        if (!effect.Exists()) return;
        effect.SetActive(false);
        effect.SetActive(true);
    }

    private void PlayWeaponSound()
    {
        if (WeaponSound.Exists()) WeaponSound.Play();
    }
}
