using Nethercrawl.Platform.Animation;

namespace Nethercrawl.Game.Art;

// The gunner's two clip sets. The clips are timed to their events: a shot's event falls where the pose fires, and
// each shooting clip runs on a moment after its last shot so the recoil reads. Steps that share a pose play the same
// clip again, so the same shots ring out on them.
public static partial class HeroAnimations
{
    /// <summary>The pistol's five combo steps (the fourth and fifth fire the second and third steps' poses again), slide, flying attack, volley, grenade and sentry.</summary>
    private static Action[] Pistol() =>
    [
        new("cha_b_atk01", 10, "Combo1", ClipMotion.Shoot, 0.45f, Speed: Combo),
        new("cha_b_atk02", 11, "Combo2", ClipMotion.Shoot, 0.5f, Speed: Combo),
        new("cha_b_atk03", 12, "Combo3", ClipMotion.Shoot, 0.55f, Speed: Combo),
        new("cha_b_atk04", 13, "Combo4", ClipMotion.Shoot, 0.5f, Speed: Combo, Plays: "cha_b_atk02"),
        new("cha_b_atk05", 14, "Combo5", ClipMotion.Shoot, 0.55f, Speed: Combo, Plays: "cha_b_atk03"),
        new("cha_b_evasion", 200, "Sliding", ClipMotion.Dodge, 1f),
        new("cha_b_skill03_Jump", 20, "JumpAttack", ClipMotion.Jump, 0.35f),
        new("cha_b_skill03_Attack", 0, "JumpAttack", ClipMotion.Shoot, 0.45f, Loop: true),
        new("cha_b_skill03_Finish", 21, "Attack", ClipMotion.Shoot, 0.55f),
        new("cha_b_skill01", 30, "Attack", ClipMotion.Shoot, 1.45f, Loop: true),
        new("cha_b_skill02", 40, "Attack", ClipMotion.Cast, 0.7f),
        new("cha_b_skill04", 50, "Attack", ClipMotion.Cast, 0.9f),
    ];

    /// <summary>The heavy gun's three combo steps (the second fires the first's pose again, the third the wide fan), slide, flying attack, volley, grenade and sentry.</summary>
    private static Action[] HeavyGun() =>
    [
        new("cha_b2_atk01", 10, "Combo1", ClipMotion.HeavyShoot, 0.65f, Speed: Combo),
        new("cha_b2_atk01b", 11, "Combo2", ClipMotion.HeavyShoot, 0.65f, Speed: Combo, Plays: "cha_b2_atk01"),
        new("cha_b2_atk02", 12, "Combo3", ClipMotion.HeavyShoot, 0.8f, Speed: Combo),
        new("cha_b2_evasion", 200, "Sliding", ClipMotion.Dodge, 1f),
        new("cha_b2_skill03_Jump", 20, "JumpAttack", ClipMotion.Jump, 0.35f),
        new("cha_b2_skill03_Attack", 0, "JumpAttack", ClipMotion.HeavyShoot, 0.3f, Loop: true),
        new("cha_b2_skill03_Finish", 21, "Attack", ClipMotion.HeavyShoot, 0.6f),
        new("cha_b2_skill01_01", 30, "Attack", ClipMotion.HeavyShoot, 0.6f, Loop: true),
        new("cha_b2_skill02", 40, "Attack", ClipMotion.Cast, 0.7f),
        // The heavy gun sets its sentry down with the pistol's gesture, whose event places it.
        new("cha_b2_skill04", 50, "Attack", ClipMotion.Cast, 0.9f, Plays: "cha_b_skill04"),
    ];
}
