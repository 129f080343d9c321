using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Services;
using Nethercrawl.Game.Templates;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Navigation;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Tests.Enemies;

/// <summary>
/// A small floor for the enemies in a headless game: a stone slab, a wall across the middle on the wall layer, a
/// high block nothing can climb, a navigation mesh baked from their boxes, and a hero who takes enemy hits.
/// </summary>
/// <remarks>The wall runs along x from -5 to 5 at z = 0; the block stands at (12, 0, 12) with its top 2.5 m up.</remarks>
internal sealed class EnemyFloor : IDisposable
{
    public const string SceneName = "EnemyTestFloor";
    public const float WallHalfLength = 5f;
    public static readonly Vector3 BlockTop = new(12f, 2.5f, 12f);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "nethercrawl-tests", Guid.NewGuid().ToString("N"));

    public EnemyFloor(int seed = 7, Vector3? heroAt = null)
    {
        Host = new HeadlessHost(_folder, 1f / 60f, seed);
        GameSetup.Configure(Host.World, new HostOptions());
        var at = heroAt ?? new Vector3(0f, 0f, 20f);
        World.Scenes.Register(SceneName, w => Build(w, at));
        Host.LoadScene(SceneName);
        Host.Step();
        // The combat texts and the floating bars, as the game scene has them.
        ObjectPool.Of(World)?.SetObjectsInGame();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public GameContext Context => GameContext.Of(World);

    public HeroStandInBody Hero => World.FindFirst<HeroStandInBody>() ?? throw new InvalidOperationException("the floor has no hero");

    private static void Build(World world, Vector3 heroAt)
    {
        var sources = new List<NavMeshBuildSource>();
        void Block(string name, Vector3 centre, Vector3 size, int layer)
        {
            var o = world.CreateObject(name, centre, Quaternion.Identity);
            o.Layer = layer;
            var box = o.AddComponent<BoxCollider>();
            box.Size = size;
            sources.Add(NavMeshBuildSource.FromBox(box));
        }
        Block("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(44f, 1f, 44f), GameLayers.Ground);
        Block("Wall", new Vector3(0f, 1.5f, 0f), new Vector3(WallHalfLength * 2f, 3f, 1f), GameLayers.Wall);
        Block("Block", BlockTop with { Y = BlockTop.Y / 2f }, new Vector3(2.5f, BlockTop.Y, 2.5f), GameLayers.Wall);
        var data = NavMeshBuilder.Build(NavMeshBuildSettings.Default, sources, NavMeshBounds.FromMinMax(new Vector3(-22f, -2f, -22f), new Vector3(22f, 8f, 22f)));
        world.System<NavMeshSystem>().AddData(data);

        FloatingTextTemplates.CreateHealthBarCanvas(world);
        var hero = world.CreateObject("Hero", heroAt, Quaternion.Identity);
        hero.Layer = GameLayers.Player;
        hero.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = hero.AddComponent<CapsuleCollider>();
        (capsule.Radius, capsule.Height, capsule.Center) = (0.45f, 2f, new Vector3(0f, 1f, 0f));
        hero.AddComponent<HeroStandInBody>();
    }

    /// <summary>A skeleton made from its template and switched off, as the floor builder leaves it on its waypoint.</summary>
    public Enemy_Skeleton01 Place(Vector3 at) => Place<Enemy_Skeleton01>(EnemyTemplates.Skeleton01, at);

    /// <summary>A monster of a kind made from its template and switched off, as the floor builder leaves it on its waypoint.</summary>
    public T Place<T>(string kindId, Vector3 at) where T : EnemyBase
    {
        var kind = Context.Definitions.Table<EnemyKind>()[kindId];
        var obj = World.Instantiate(kind.Template, at, Quaternion.Identity) ?? throw new InvalidOperationException($"no template for {kindId}");
        obj.SetActive(false);
        return obj.GetComponent<T>() ?? throw new InvalidOperationException($"{kindId} carries no {typeof(T).Name}");
    }

    /// <summary>Places a skeleton and switches it on, as its waypoint does when the hero comes in; runs that frame.</summary>
    /// <param name="before">Sets what the skeleton starts its life with, while it is still off (its creation step has run).</param>
    public Enemy_Skeleton01 Wake(Vector3 at, Action<Enemy_Skeleton01>? before = null) => Wake(EnemyTemplates.Skeleton01, at, before);

    /// <summary>Places a monster of a kind and switches it on, as its waypoint does when the hero comes in; runs that frame.</summary>
    public T Wake<T>(string kindId, Vector3 at, Action<T>? before = null) where T : EnemyBase
    {
        var e = Place<T>(kindId, at);
        before?.Invoke(e);
        Host.Post(() => e.Owner.SetActive(true));
        Host.Step();
        return e;
    }

    /// <summary>A hit volume of the hero's side over a point: a switched-off trigger box on the hero's weapon layer with its record, credited to the hero.</summary>
    public HeroWeaponInfo HeroVolume(Vector3 at, float size = 1.5f)
    {
        var o = World.CreateObject("Coll_NormalAttack", at, Quaternion.Identity);
        o.Layer = GameLayers.CollPlayerWeapon;
        var box = o.AddComponent<BoxCollider>();
        (box.Size, box.IsTrigger) = (new Vector3(size), true);
        var w = o.AddComponent<HeroWeaponInfo>();
        w.Attacker = Hero.Transform;
        o.SetActive(false);
        return w;
    }

    /// <summary>Opens a hero volume for one hit: on for a few physics steps, then off again.</summary>
    public void Swing(HeroWeaponInfo w)
    {
        Host.Post(() => w.Owner.SetActive(true));
        Host.Step(3);
        Host.Post(() => w.Owner.SetActive(false));
        Host.Step();
    }

    /// <summary>One hit on the game thread, as a contact would run it.</summary>
    public void Hit(EnemyBase e, HeroWeaponInfo w)
    {
        Host.Post(() => e.SetDamage(w));
        Host.Step();
    }

    /// <summary>Moves the hero at once.</summary>
    public void PutHero(Vector3 at) => Host.Post(() => Hero.Transform.Position = at);

    /// <summary>Runs until the enemy chooses a state and the routine of that state has begun (the frame after the choice).</summary>
    public void RunUntilBegun(EnemyBase e, EnemyBase.eEnemyState state, float limit)
    {
        Host.RunUntil(() => e.state == state, limit, $"{e.Owner.Name} to choose {state}");
        Host.Step();
        if (e.state != state) throw new Xunit.Sdk.XunitException($"{e.Owner.Name} left {state} for {e.state} as it began");
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>The hero as the enemies see it through the game's hero seam, taking their hits through a damage step of its own.</summary>
internal sealed class HeroStandInBody : Behaviour, IHero
{
    /// <summary>Each hit taken, with the attack power behind it.</summary>
    public readonly List<(EnemyWeaponInfo Weapon, decimal Damage)> Hits = new();

    public bool Dead { get; set; }

    public bool Barred { get; set; }

    public SceneObject? Aim { get; set; }

    /// <summary>The damage and critical flag the next hit of the hero's side computes to.</summary>
    public decimal NextDamage { get; set; } = 10m;

    public bool NextCrit { get; set; }

    public bool Berserk { get; set; }

    /// <summary>The objects the hero aims at, as its targeting sphere lists them (maybe twice).</summary>
    public List<SceneObject> Aimable { get; } = new();

    public int HitGains;

    public void nCalcAttackDamage(HeroWeaponInfo weaponInfo, float nEnemyPDefRatio, bool bMaxHP) =>
        (weaponInfo.nDamage, weaponInfo.bCritDamage) = (NextDamage, NextCrit);

    public void nCalcFriendAttackDamage(HeroWeaponInfo weaponInfo, float nEnemyPDefRatio, bool bMaxHP)
    {
        if (weaponInfo.Attacker is not null) (weaponInfo.nDamage, weaponInfo.bCritDamage) = (NextDamage, NextCrit);
    }

    public void ApplyHitHPAndMANA() => HitGains++;

    public bool bBersekShader => Berserk;

    public uint HeavyGunShot { get; set; }

    public uint nIndex_HeavyGun => HeavyGunShot;

    public void ForgetTarget(SceneObject enemy)
    {
        Aimable.RemoveAll(o => o == enemy);
        if (Aim == enemy) Aim = null;
    }

    public List<IEnemy> Fights { get; } = new();

    public eWeaponType WeaponType => eWeaponType.eWeaponType_DoubleHand;

    public bool bDie => Dead;

    public bool bNonAttacking => Barred;

    public IList<IEnemy> CombatEnemies => Fights;

    public SceneObject? Target => Aim;

    public void SetAnimatorFloat(string name, float value)
    {
    }

    public void SetMoveSpeed(float move)
    {
    }

    public void UpdateHPBar()
    {
    }

    public void UpdateMPBar()
    {
    }

    protected override void Awake() => GameContext.Of(World).Hero = this;

    protected override void OnDestroy()
    {
        if (GameContext.Of(World).Hero == this) GameContext.Of(World).Hero = null;
    }

    // The real hero's damage step reads the same record: the attacking enemy's attack power times the volume's ratio.
    protected override void OnTriggerEnter(Collider other)
    {
        if (bDie || bNonAttacking || other.Owner.Layer != GameLayers.CollEnemyWeapon) return;
        if (other.Owner.GetComponent<EnemyWeaponInfo>() is not { } w) return;
        Hits.Add((w, (w.enemy?.nAttackPower ?? 0m) * (decimal)w.fDamageRatio));
    }
}
