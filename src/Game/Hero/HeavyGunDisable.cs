using Nethercrawl.Platform;

namespace Nethercrawl.Game.Heroes;

/// <summary>Marks the hero's heavy-gun bullet: each shot hits an enemy once, and pierces by its weapon's through ratio.</summary>
/// <remarks>The bullet's flight comes with the gunner's skill objects; a struck enemy only tests for this mark and may switch the bullet off.</remarks>
public sealed class HeavyGunDisable : Behaviour
{
}
