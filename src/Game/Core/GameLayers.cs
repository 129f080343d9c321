using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Core;

/// <summary>The game's physics layers: their numbers, masks and names.</summary>
/// <remarks>
/// Code uses the numbers (an object's layer) and the names (<c>LayerNames.Of(world).GetMask("Wall")</c> is
/// <see cref="WallMask"/>), so both stay as they are: the numbers are part of the game's data.
/// </remarks>
public static class GameLayers
{
    public const int Player = 8;
    public const int GSW = 9;
    public const int GWE = 10;
    public const int CollEnemy = 11;
    public const int CollEnemyWeapon = 12;
    public const int CollPlayerWeapon = 13;
    public const int Ragdoll = 14;
    public const int BreakableObj = 15;
    public const int Ground = 16;
    public const int Wall = 17;
    public const int Stair = 18;
    public const int Water = 19;
    public const int DropItem = 20;
    public const int PlayerOnly = 21;
    public const int Fotune = 22;
    public const int MiniMap = 23;

    /// <summary>What the fog-of-war camera draws: the hero's brush that clears the fog.</summary>
    public const int MiniMapFog = 24;

    /// <summary>The hero's thrown and falling bodies (grenades, meteors): they bounce off the floor, walls and monsters, never off the hero.</summary>
    public const int HeroThrown = 25;

    /// <summary>What a thrown or falling body of the hero meets.</summary>
    public static readonly int[] HeroThrownMeets = [PhysicsLayers.Default, Ground, Wall, Stair, CollEnemy, Ragdoll, BreakableObj];

    /// <summary>The sight of the skill objects that pick their own targets (the hydras, the meteor shower's catchment): it meets only the monsters' bodies.</summary>
    public const int SkillSense = 26;

    public const int WallMask = 1 << Wall;

    /// <summary>The hero's body and its evade layer: all that meets <see cref="PlayerOnly"/> (the waypoints' triggers).</summary>
    /// <remarks>Not GSW: a broken jar's shards fly on it, and they must not wake a waypoint.</remarks>
    public static readonly int[] HeroLayers = [Player, GWE];

    /// <summary>What thrown loot collides with: the floor, the walls, the stairs and plain scenery.</summary>
    public static readonly int[] LootMeets = [PhysicsLayers.Default, Ground, Wall, Stair];
    /// <summary>What the monsters' weapon layer passes through.</summary>
    public static readonly int[] EnemyWeaponPasses = [CollEnemy, CollEnemyWeapon, CollPlayerWeapon, Ragdoll, DropItem, Fotune];

    private static readonly (int Layer, string Name)[] Names =
    [
        (Player, "Player"), (GSW, "GSW"), (GWE, "GWE"), (CollEnemy, "Coll_Enemy"), (CollEnemyWeapon, "Coll_EnemyWeapon"),
        (CollPlayerWeapon, "Coll_PlayerWeapon"), (Ragdoll, "Ragdoll"), (BreakableObj, "BreakableObj"), (Ground, "Ground"),
        (Wall, "Wall"), (Stair, "Stair"), (Water, "Water"), (DropItem, "DropItem"), (PlayerOnly, "PlayerOnly"),
        (Fotune, "Fotune"), (MiniMap, "MiniMap"), (MiniMapFog, "MiniMapFog"), (HeroThrown, "HeroThrown"), (SkillSense, "SkillSense"),
    ];

    /// <summary>Names the game's layers in a world (at start-up; again is harmless).</summary>
    public static void Register(World world)
    {
        var names = LayerNames.Of(world);
        foreach (var (layer, name) in Names) names.Name(layer, name);
        // The rest of the game's collision matrix belongs here too; so far every other pair of layers meets.
        var physics = world.System<PhysicsSystem>();
        // The hero's action layers. An evade, a death or a time-out ("GSW") slips through the monsters and their blows:
        // no hit lands on a hero rolling away or lying dead, and the body neither pushes nor is pushed by the crowd.
        // A whirlwind or a volley ("GWE") carries the hero through the monsters' bodies but not past their blows.
        // Both keep the floor, walls and stairs, so no action takes the hero through the dungeon.
        foreach (int layer in new[] { CollEnemy, CollEnemyWeapon, Ragdoll }) physics.IgnoreLayerCollision(GSW, layer, true);
        foreach (int layer in new[] { CollEnemy, Ragdoll }) physics.IgnoreLayerCollision(GWE, layer, true);
        for (int layer = 0; layer < 32; layer++)
            physics.IgnoreLayerCollision(PlayerOnly, layer, !HeroLayers.Contains(layer));
        // Tossed loot bounces off the floor and the walls only: it never shoves the hero or the monsters, nor piles on itself.
        foreach (int loot in new[] { DropItem, Fotune })
            for (int layer = 0; layer < 32; layer++)
                if (layer != PlayerOnly) physics.IgnoreLayerCollision(loot, layer, !LootMeets.Contains(layer));
        // Monsters' hit volumes and shots leave their own kind alone: a bomb in a bomber's hand, an arrow leaving the
        // archer or a hazard under a monster must not go off on it, on its fellows, on another shot, on the hero's
        // targeting sphere or on loot; they meet the hero, his allies, the ground, the walls and breakables.
        foreach (int layer in EnemyWeaponPasses) physics.IgnoreLayerCollision(CollEnemyWeapon, layer, true);
        // A hero's swing meets the enemy's body, never the enemy's own swing (which hangs below the same body and would
        // take the hit a second time).
        physics.IgnoreLayerCollision(CollPlayerWeapon, CollEnemyWeapon);
        // A grenade leaves the hero's hand from inside his body, and a meteor may fall beside him: neither shoves him.
        for (int layer = 0; layer < 32; layer++)
            if (layer != PlayerOnly) physics.IgnoreLayerCollision(HeroThrown, layer, !HeroThrownMeets.Contains(layer));
        // A hydra turns to monsters only, never to the hero walking past it, his allies or the spells flying by.
        for (int layer = 0; layer < 32; layer++) physics.IgnoreLayerCollision(SkillSense, layer, layer != CollEnemy);
    }
}
