using Nethercrawl.Platform.Animation;

namespace Nethercrawl.Game.Art;

// The magician's clips: every cast releases at the middle of its clip (the pose's peak), so each clip is twice as
// long as the moment its event launches the spell. The teleport's vanishing and arrival are "state" 200 and 201.
public static partial class HeroAnimations
{
    /// <summary>The tag of the teleport's arrival, whose end ends the teleport.</summary>
    public const string TeleportEndTag = "Tele_End";

    private static Action[] MagicianWand =>
    [
        new("cha_c_atk01", 10, "Combo1", ClipMotion.Cast, 0.8f, Speed: Combo),
        new("cha_c_atk02", 11, "Combo2", ClipMotion.Cast, 0.686f, Speed: Combo),
        new("cha_c_atk03", 12, "Combo3", ClipMotion.Cast, 0.8f, Speed: Combo),
        new("cha_c_atk04", 13, "Combo4", ClipMotion.Cast, 1.04f, Speed: Combo),
        new("cha_c_skill01", 20, "Attack", ClipMotion.Cast, 1.132f),
        new("cha_c_skill02", 30, "Attack", ClipMotion.Cast, 1.32f),
        new("cha_c_skill03", 40, "Attack", ClipMotion.Cast, 1.132f),
        new("cha_c_skill04", 50, "Attack", ClipMotion.Cast, 0.6f),
        new("cha_c_teleport", 200, "Teleport", ClipMotion.Cast, 0.5f),
        new("cha_c_teleport_end", 201, TeleportEndTag, ClipMotion.Land, 0.4f),
    ];

    private static Action[] MagicianStaff =>
    [
        new("cha_c2_atk01", 10, "Combo1", ClipMotion.Cast, 1.04f, Speed: Combo),
        new("cha_c2_atk02", 11, "Combo2", ClipMotion.Cast, 1f, Speed: Combo),
        new("cha_c2_atk03", 12, "Combo3", ClipMotion.Cast, 0.962f, Speed: Combo),
        new("cha_c2_skill01", 20, "Attack", ClipMotion.Cast, 1.132f),
        new("cha_c2_skill02", 30, "Attack", ClipMotion.Cast, 1.32f),
        new("cha_c2_skill03", 40, "Attack", ClipMotion.Cast, 1.132f),
        new("cha_c2_skill04", 50, "Attack", ClipMotion.Cast, 0.6f),
        new("cha_c2_teleport", 200, "Teleport", ClipMotion.Cast, 0.5f),
        new("cha_c2_teleport_end", 201, TeleportEndTag, ClipMotion.Land, 0.4f),
    ];
}
