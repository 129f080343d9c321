using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

/// <summary>The host of a keeper's attack sequences (summons, meteor showers, bursts, the whirlwind, the devil horse).</summary>
/// <remarks>
/// A behaviour of its own beside the keeper's controller: the death stops the controller's routines, not these, so a
/// shower or a summon started before the death runs to its end. Switching the keeper off ends them as every routine.
/// </remarks>
public sealed class BossSequences : Behaviour
{
}
