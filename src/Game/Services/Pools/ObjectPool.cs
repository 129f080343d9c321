/*
 * Gives game code one place to reach its object pools, each found by name in the world's pool set.
 * On waking, the registry claims the service role, then builds a pool for each listed name that
 * has a template, sized from the definitions table. The properties look their pool up afresh on
 * each read, while the three text pools are held in fields that SetObjectsInGame must bind once
 * the game scene's canvas is awake. Templates have to be registered before the registry wakes,
 * because Awake makes a single pass over the names. AllDisablePoolObject reaches both groups, and
 * the separate hit-effect pools too.
 */
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Services;

/// <summary>The registry of the game's named object pools (projectiles, skill objects, hazards, drops, splats, floating texts), kept across scene loads.</summary>
/// <remarks>
/// The pools live in the world's pool set under these names. At its creation the registry makes a pool for
/// every name whose copy template is registered at "Pool/" + name (the subsystem that owns those objects registers
/// it), with its copies under the registry's own object, so they survive scene loads. Each pool's size is its
/// entry in Content/Pools.json (the load check makes sure every name here has one). The three text pools
/// belong to the game scene's world canvas and are bound again by <see cref="SetObjectsInGame"/>.
/// </remarks>
public sealed class ObjectPool : Behaviour
{
    /// <summary>
    /// Joined with the pool name to form the template path, so Grenade is looked up at
    /// Pool/Grenade.
    /// </summary>
    public const string TemplatePrefix = "Pool/";

    /// <summary>
    /// These three are null until SetObjectsInGame runs and keep pointing at the same pools until
    /// it runs again, so it has to be called for each new game scene.
    /// </summary>
    public Pool? CombatTextPool;
    public Pool? AnimTextPool;
    public Pool? ItemNameToolTip;

    /// <summary>
    /// The property name is itself the key: it names the pool, its template path and its entry in
    /// the size table. Renaming one means changing the template registration and the table entry
    /// with it, and a new one must also be added to PersistentPoolNames or Awake will not build its
    /// pool. Reads give null while no pool has that name, so callers need a null check.
    /// </summary>
    public Pool? Lich_Magic => Named(nameof(Lich_Magic));
    public Pool? DropItem_Coin01 => Named(nameof(DropItem_Coin01));
    public Pool? DropItem_Armor => Named(nameof(DropItem_Armor));
    public Pool? DropItem_Gem => Named(nameof(DropItem_Gem));
    public Pool? DropItem_Ruby => Named(nameof(DropItem_Ruby));
    public Pool? DungeonPortal => Named(nameof(DungeonPortal));
    public Pool? ArrowNormal => Named(nameof(ArrowNormal));
    public Pool? ArrowSummon => Named(nameof(ArrowSummon));
    public Pool? Effect_Muzzle01 => Named(nameof(Effect_Muzzle01));
    public Pool? Effect_Muzzle02 => Named(nameof(Effect_Muzzle02));
    public Pool? Effect_Muzzle03 => Named(nameof(Effect_Muzzle03));
    public Pool? Effect_Nansa => Named(nameof(Effect_Nansa));
    public Pool? Bullet01 => Named(nameof(Bullet01));
    public Pool? Bullet02 => Named(nameof(Bullet02));
    public Pool? Bullet03 => Named(nameof(Bullet03));
    public Pool? Bullet04 => Named(nameof(Bullet04));
    public Pool? Bullet05 => Named(nameof(Bullet05));
    public Pool? Bullet_HeavyGun => Named(nameof(Bullet_HeavyGun));
    public Pool? Bullet_HeavyGunSpecial => Named(nameof(Bullet_HeavyGunSpecial));
    public Pool? Grenade => Named(nameof(Grenade));
    public Pool? HydraBall => Named(nameof(HydraBall));
    public Pool? FrostHydraBall => Named(nameof(FrostHydraBall));
    public Pool? CannonNansa => Named(nameof(CannonNansa));
    public Pool? Turret => Named(nameof(Turret));
    public Pool? FlyingAttackSpecial => Named(nameof(FlyingAttackSpecial));
    public Pool? Friend_Mage_Orb => Named(nameof(Friend_Mage_Orb));
    public Pool? Friend_Mage_Shot => Named(nameof(Friend_Mage_Shot));
    public Pool? Friend_Wizard_Shot => Named(nameof(Friend_Wizard_Shot));
    public Pool? Friend_Wizard_SmallMeteo => Named(nameof(Friend_Wizard_SmallMeteo));
    public Pool? Friend_Hunter_Arrow => Named(nameof(Friend_Hunter_Arrow));
    public Pool? Friend_Bullet => Named(nameof(Friend_Bullet));
    public Pool? Friend_Rocket => Named(nameof(Friend_Rocket));
    public Pool? Friend_Bomb => Named(nameof(Friend_Bomb));
    public Pool? Friend_Muzzle => Named(nameof(Friend_Muzzle));
    public Pool? ES_GroundFire => Named(nameof(ES_GroundFire));
    public Pool? ES_ElectroBall => Named(nameof(ES_ElectroBall));
    public Pool? ES_ElectroBeam => Named(nameof(ES_ElectroBeam));
    public Pool? ES_Frost => Named(nameof(ES_Frost));
    public Pool? ES_FireShield => Named(nameof(ES_FireShield));
    public Pool? Sign_Magic => Named(nameof(Sign_Magic));
    public Pool? Sign_Scope => Named(nameof(Sign_Scope));
    public Pool? Demon_Meteo => Named(nameof(Demon_Meteo));
    public Pool? Demon_IceMeteo => Named(nameof(Demon_IceMeteo));
    public Pool? Demon_FireBall => Named(nameof(Demon_FireBall));
    public Pool? Demon_Punch => Named(nameof(Demon_Punch));
    public Pool? Demon_JumpAttack => Named(nameof(Demon_JumpAttack));
    public Pool? Demon_Summon => Named(nameof(Demon_Summon));
    public Pool? Aura_AttackUP => Named(nameof(Aura_AttackUP));
    public Pool? Aura_HealthUP => Named(nameof(Aura_HealthUP));
    public Pool? Aura_SpeedUP => Named(nameof(Aura_SpeedUP));
    public Pool? Brave_Arrow => Named(nameof(Brave_Arrow));
    public Pool? GoblinWizardShot => Named(nameof(GoblinWizardShot));
    public Pool? RedBatShot => Named(nameof(RedBatShot));
    /// <summary>
    /// The spelling counts, since nameof turns it into the key Puple_Fireball for the pool, the
    /// template and the size entry alike.
    /// </summary>
    public Pool? Puple_Fireball => Named(nameof(Puple_Fireball));
    public Pool? RocketMissileFire => Named(nameof(RocketMissileFire));
    public Pool? DevilHorse => Named(nameof(DevilHorse));
    public Pool? Bullet_Enemy01 => Named(nameof(Bullet_Enemy01));
    public Pool? Enemy_Rocket => Named(nameof(Enemy_Rocket));
    public Pool? Enemy_Bomb => Named(nameof(Enemy_Bomb));
    public Pool? Splat_Blood => Named(nameof(Splat_Blood));
    public Pool? Splat_Dust => Named(nameof(Splat_Dust));
    public Pool? Splat_Ice => Named(nameof(Splat_Ice));

    /// <summary>The names of the pools kept across loads, in declaration order.</summary>
    public static readonly IReadOnlyList<string> PersistentPoolNames =
    [
        nameof(Lich_Magic),
        nameof(DropItem_Coin01),
        nameof(DropItem_Armor),
        nameof(DropItem_Gem),
        nameof(DropItem_Ruby),
        nameof(DungeonPortal),
        nameof(ArrowNormal),
        nameof(ArrowSummon),
        nameof(Effect_Muzzle01),
        nameof(Effect_Muzzle02),
        nameof(Effect_Muzzle03),
        nameof(Effect_Nansa),
        nameof(Bullet01),
        nameof(Bullet02),
        nameof(Bullet03),
        nameof(Bullet04),
        nameof(Bullet05),
        nameof(Bullet_HeavyGun),
        nameof(Bullet_HeavyGunSpecial),
        nameof(Grenade),
        nameof(HydraBall),
        nameof(FrostHydraBall),
        nameof(CannonNansa),
        nameof(Turret),
        nameof(FlyingAttackSpecial),
        nameof(Friend_Mage_Orb),
        nameof(Friend_Mage_Shot),
        nameof(Friend_Wizard_Shot),
        nameof(Friend_Wizard_SmallMeteo),
        nameof(Friend_Hunter_Arrow),
        nameof(Friend_Bullet),
        nameof(Friend_Rocket),
        nameof(Friend_Bomb),
        nameof(Friend_Muzzle),
        nameof(ES_GroundFire),
        nameof(ES_ElectroBall),
        nameof(ES_ElectroBeam),
        nameof(ES_Frost),
        nameof(ES_FireShield),
        nameof(Sign_Magic),
        nameof(Sign_Scope),
        nameof(Demon_Meteo),
        nameof(Demon_IceMeteo),
        nameof(Demon_FireBall),
        nameof(Demon_Punch),
        nameof(Demon_JumpAttack),
        nameof(Demon_Summon),
        nameof(Aura_AttackUP),
        nameof(Aura_HealthUP),
        nameof(Aura_SpeedUP),
        nameof(Brave_Arrow),
        nameof(GoblinWizardShot),
        nameof(RedBatShot),
        nameof(Puple_Fireball),
        nameof(RocketMissileFire),
        nameof(DevilHorse),
        nameof(Bullet_Enemy01),
        nameof(Enemy_Rocket),
        nameof(Enemy_Bomb),
        nameof(Splat_Blood),
        nameof(Splat_Dust),
        nameof(Splat_Ice),
    ];

    /// <summary>
    /// Goes through the claimed services, so it returns the copy that won the claim while that one
    /// exists, and otherwise whatever the loaded scenes hold, or null.
    /// </summary>
    public static ObjectPool? Of(World world) => PersistentServices.Instance<ObjectPool>(world);

    protected override void Awake()
    {
        // A later copy loses the claim and its object is already destroyed by this point, so it
        // must leave before it touches the world's pools. For the winner, the claim also keeps the
        // root of its object across scene loads.
        if (!PersistentServices.Claim(this)) return;
        var sizes = GameContext.Of(World).Definitions.Table<PoolDefinition>();
        var missing = new List<string>();
        foreach (var name in PersistentPoolNames)
        {
            // A pool already registered under this name is kept as it is, with its own size and
            // parent.
            if (World.Pools.Has(name)) continue;
            string path = TemplatePrefix + name;
            // A missing template is not an error: the name is only collected for the log. Nothing
            // here tries again later, so its property stays null unless other code creates a pool
            // of that name.
            if (!World.Templates.Exists(path))
            {
                missing.Add(name);
                continue;
            }
            // Read only after the template check, so a name without a template never gets as far
            // as the size table.
            var size = sizes[name];
            // Passing Owner places the copies under the object that the claim keeps across loads;
            // under a scene object they would go with that scene.
            World.Pools.CreateFromTemplate(name, path, size.Count, size.CanGrow, Owner);
        }
        // All skipped names go into one log line rather than one each.
        if (missing.Count > 0) World.Log.Info($"object pools without a template yet: {string.Join(", ", missing)}");
    }

    /// <summary>Binds the floating-text and name-plate pools to those under the game scene's world canvas.</summary>
    public void SetObjectsInGame()
    {
        // Each ScenePool makes its pool in its own Awake, so the canvas must have woken before
        // this call. A path that yields no pool sets its field to null, replacing any earlier
        // binding.
        CombatTextPool = PoolOn("Canvas(HealthBar)/CombatText");
        AnimTextPool = PoolOn("Canvas(HealthBar)/AnimText");
        ItemNameToolTip = PoolOn("Canvas(HealthBar)/ItemNameToolTip");
    }

    /// <summary>Switches off every hit effect and every object of every named pool (the floor teardown).</summary>
    public void AllDisablePoolObject()
    {
        // Hit effects live in a component of their own and are not among the names below; without
        // one in the world this step does nothing.
        HitEffectPool.Of(World)?.AllDisablePoolObject();
        // The text pools are not in PersistentPoolNames either, so the loop below would miss them.
        CombatTextPool?.DisableAll();
        AnimTextPool?.DisableAll();
        ItemNameToolTip?.DisableAll();
        // Names whose pool was never made give null and are passed over.
        foreach (var name in PersistentPoolNames) Named(name)?.DisableAll();
    }

    /// <summary>
    /// Nothing is cached, so a pool that is added, replaced or removed in the world's set shows up
    /// at the next read.
    /// </summary>
    private Pool? Named(string name) => World.Pools.Get(name);

    private Pool? PoolOn(string path)
    {
        // Null can come from three places: no object at the path, no ScenePool on it, or a
        // ScenePool that has not made its pool, because it has not woken or lacks a name or
        // template. The warning reads the same for each, so check them in that order.
        var pool = World.Find(path)?.GetComponent<ScenePool>()?.Pool;
        if (pool is null) World.Log.Warn($"no pool on '{path}'");
        return pool;
    }
}
