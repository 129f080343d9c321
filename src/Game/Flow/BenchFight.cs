using System.Numerics;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Navigation;

namespace Nethercrawl.Game.Flow;

/// <summary>
/// The fight the frame benches measure (<c>--bench-frames N --floor F</c> on the desktop, and headless in bench/): once
/// the floor is revealed, <see cref="Count"/> monsters of the floor's own kinds stand round the hero, awake, and the hero
/// keeps the attack button held.
/// </summary>
/// <remarks>
/// Every frame then does the same kind of work: monsters chase, swing and are struck, their bars and numbers show, hit
/// sparks fly, the struck hero flashes. Nobody dies, so the crowd never thins: the monsters are <see cref="Toughness"/>
/// times as hardy as usual and healed back whenever they fall to half, and the hero is healed every frame.
/// </remarks>
public sealed class BenchFight : Behaviour
{
    public const int Count = 30;
    public const float Toughness = 50f;
    public const float HeroHP = 1e7f;

    private readonly List<EnemyBase> _fighters = new(Count);
    private bool _placed;

    /// <summary>The monsters of the fight, once placed.</summary>
    public IReadOnlyList<EnemyBase> Fighters => _fighters;

    /// <summary>The crowd stands and the hero swings.</summary>
    public bool Placed => _placed;

    protected override void Update()
    {
        if (!_placed) Place();
        if (!_placed) return;
        if (Hero.Instance(World)?.Stat is { } s)
        {
            if (s.fMaxHP < HeroHP) s.fMaxHP = HeroHP;
            s.fCurHP = s.fDestHP = s.fMaxHP;
        }
        for (int i = 0; i < _fighters.Count; i++)
        {
            var e = _fighters[i];
            if (!e.Exists() || e.currentHP <= 0m || e.currentHP * 2m >= e.stat.nMaxHP) continue;
            e.currentHP = e.stat.nMaxHP;
            e.HealthBar?.SetHPRatio(1f);
        }
    }

    private void Place()
    {
        if (Gamemanager.Instance(World) is not { bStartGame: true } manager || manager.IsBuilding || manager.LoadingRoot is { ActiveSelf: true }) return;
        if (Hero.Instance(World) is not { bNonAttacking: false } hero) return;
        var kinds = Kinds();
        if (kinds.Count == 0)
        {
            World.Log.Warn("bench fight: the floor names no monster kinds; nobody to fight");
            _placed = true;
            return;
        }
        var nav = World.System<NavMeshSystem>();
        var centre = hero.Transform.Position;
        var parent = World.Find("Enemies");
        var path = new NavMeshPath();
        for (int i = 0; _fighters.Count < Count && i < 400; i++)
        {
            // Rings of 4 to 12 m, so the first are at the hero's side and the rest come in as the others swing.
            var at = centre + Vector3.Transform(new Vector3(0f, 0f, 4f + i % 9), MathEx.Yaw(i * 37f));
            if (!nav.SamplePosition(at, out var hit, 1f) || !nav.CalculatePath(centre, hit.Position, path) || path.Status != NavMeshPathStatus.PathComplete) continue;
            var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(centre.X - hit.Position.X, centre.Z - hit.Position.Z));
            if (World.Instantiate(kinds[_fighters.Count % kinds.Count], hit.Position, facing, parent) is not { } obj || obj.GetComponent<EnemyBase>() is not { } e) continue;
            e.stat.nMaxHP *= (decimal)Toughness;
            // Switched on again as a waypoint does, so it wakes on this floor as its own would.
            obj.SetActive(false);
            obj.SetActive(true);
            _fighters.Add(e);
        }
        if (_fighters.Count < Count) World.Log.Warn($"bench fight: room for only {_fighters.Count} monsters round the hero");
        _placed = true;
        World.Log.Info($"bench fight: {_fighters.Count} monsters round the hero from frame {Clock.FrameCount}");
        // Never let go: the held button swings again each time the hero is idle.
        hero.OnDown_NormalAttack();
    }

    /// <summary>The templates of the floor's own monster kinds, as its spawner lists them.</summary>
    private List<string> Kinds()
    {
        var table = Core.GameContext.Of(World).Definitions.Table<EnemyKind>();
        var kinds = new List<string>();
        if (World.FindFirst<EnemySpawner>(includeInactive: true) is { } spawner)
            foreach (var info in spawner.SpwanInfo)
                if (table.TryGet(info.Prefab, out var kind)) kinds.Add(kind.Template);
        return kinds;
    }
}
