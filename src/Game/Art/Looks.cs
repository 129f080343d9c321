/*
 * Holds fixed, shared looks: a body plan, then the main, accent and eye colours, then the scale,
 * in the order that MonsterLookDefinition.ToLook also uses.
 */
using Nethercrawl.Platform.Rendering.Models;

namespace Nethercrawl.Game.Art;

/// <summary>The game's monsters: one look per kind, each on a body plan of the model kit.</summary>
public static class MonsterLooks
{
    public static readonly MonsterLook Goblin = new(BodyPlan.Biped, new(0.35f, 0.55f, 0.25f), new(0.45f, 0.3f, 0.18f), new(1f, 0.85f, 0.2f), 0.8f);
    public static readonly MonsterLook Wolf = new(BodyPlan.Quadruped, new(0.42f, 0.4f, 0.42f), new(0.75f, 0.72f, 0.7f), new(1f, 0.3f, 0.15f));
    public static readonly MonsterLook Bat = new(BodyPlan.Winged, new(0.3f, 0.2f, 0.35f), new(0.55f, 0.3f, 0.45f), new(1f, 0.2f, 0.2f), 0.8f);
    public static readonly MonsterLook Slime = new(BodyPlan.Blob, new(0.3f, 0.75f, 0.4f), new(0.6f, 0.95f, 0.6f), new(0.1f, 0.1f, 0.1f));
    /// <summary>
    /// OneEye is passed by name because the horns flag comes before it in the argument order and is
    /// left at its default here.
    /// </summary>
    public static readonly MonsterLook Cyclops = new(BodyPlan.Giant, new(0.6f, 0.45f, 0.35f), new(0.4f, 0.28f, 0.18f), new(1f, 0.9f, 0.3f), 1.6f, OneEye: true);
}
