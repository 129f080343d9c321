using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Heroes;

/// <summary>Counts the monsters a bird sweeps through, for the meteors of a later shower (with the third set's fifth piece).</summary>
/// <remarks>Every contact counts, a monster touched twice too; each new bird starts the count again.</remarks>
public sealed class EagleStrike : Behaviour
{
    protected override void OnEnable()
    {
        if (Hero.Instance(World) is { } hero) hero.nNumHitEagleStrike = 0;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Layer == GameLayers.CollEnemy && Hero.Instance(World) is { } hero) hero.nNumHitEagleStrike++;
    }
}
