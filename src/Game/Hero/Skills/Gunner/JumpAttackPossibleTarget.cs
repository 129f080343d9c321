using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Heroes;

/// <summary>The flying attack's targeting trigger ("Coll_JATargeting" under the hero): the monsters inside it are the diagonal shots' candidates.</summary>
/// <remarks>The trigger lies on no weapon layer (it must not break jars); of what enters, only monsters count, never breakables.</remarks>
public sealed class JumpAttackPossibleTarget : Behaviour
{
    public const string ChildName = "Coll_JATargeting";

    public Hero_Main? gunner;
    public int nBreakableobjLayer;

    protected override void Awake()
    {
        gunner ??= GetComponentInParent<Hero_Main>();
        nBreakableobjLayer = LayerNames.Of(World).NameToLayer("BreakableObj");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Candidate(other) || gunner is null) return;
        if (!gunner.JumpAttack_PossibleTarget.Contains(other.Owner)) gunner.JumpAttack_PossibleTarget.Add(other.Owner);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Candidate(other)) gunner?.JumpAttack_PossibleTarget.Remove(other.Owner);
    }

    protected override void OnDisable() => gunner?.JumpAttack_PossibleTarget.Clear();

    internal bool Candidate(Collider other) => SkillTargets.Candidate(other, nBreakableobjLayer);
}

/// <summary>Which objects the skill objects that pick their own targets (the flying attack, the sentries, the meteor shower) collect.</summary>
public static class SkillTargets
{
    /// <summary>A monster's body (also while it is thrown back), never a breakable nor the floor, walls or the hero's own.</summary>
    public static bool Candidate(Collider other, int breakableLayer) =>
        other.Owner.Layer != breakableLayer && other.Owner.Layer is GameLayers.CollEnemy or GameLayers.Ragdoll;

    /// <summary>A random entry that still stands in the world (switched on); destroyed entries are dropped, switched-off ones skipped.</summary>
    /// <remarks>A monster switched off inside the volume and back on enters again, so dropping it here loses nothing.</remarks>
    public static SceneObject? PickLive(List<SceneObject> list, GameRandom random)
    {
        list.RemoveAll(static o => !o.Exists() || !o.ActiveInHierarchy);
        return list.Count == 0 ? null : list[random.Range(0, list.Count)];
    }
}
