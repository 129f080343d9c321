using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Heroes;

/// <summary>The hero's targeting sphere ("Coll_Target"): what enters it joins the hero's targeting list, what leaves it goes.</summary>
/// <remarks>
/// The sphere rides on a kinematic body of its own, so its contacts are its own and never reach the hero's body
/// handler. Only enemy bodies and breakable objects can be aimed at; the rest of the floor is not listed.
/// </remarks>
public sealed class PossibleTarget : Behaviour
{
    private Hero? _hero;

    private Hero? HeroOf => _hero.Exists() ? _hero : _hero = GetComponentInParent<Hero>();

    private static bool Aimable(Collider other) => other.Owner.Layer is GameLayers.CollEnemy or GameLayers.BreakableObj;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Aimable(other) || HeroOf is not { } hero) return;
        if (hero.Context.MyInfo.currentCharInfo is { bTutorial_Attack: false }) hero.Context.Tutorials?.Start_Tuto_Attack();
        hero.AddPossibleTarget(other.Owner);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Aimable(other)) HeroOf?.DelPossibleTarget(other.Owner);
    }
}
