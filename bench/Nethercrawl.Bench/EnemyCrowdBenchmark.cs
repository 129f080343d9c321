using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nethercrawl.Game;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Templates;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Navigation;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Bench;

/// <summary>
/// One frame of a floor full of skeletons: 40 of them around a hero walking a circle on a 60 m slab, some asleep,
/// the rest thinking, chasing along the navigation mesh and swinging at him; and one frame of 40 asleep.
/// </summary>
/// <remarks>
/// The fight allocates only when an enemy changes state (its new state's routine); thinking, chasing, sight and sleep
/// make nothing of their own.
/// </remarks>
[MemoryDiagnoser]
[MedianColumn]
public class EnemyCrowdBenchmark
{
    private const int Count = 40;

    private HeadlessHost _fight = null!;
    private HeadlessHost _asleep = null!;

    [GlobalSetup]
    public void Setup()
    {
        _fight = Floor(ringRadius: 12f);
        _asleep = Floor(ringRadius: 28f);
        _asleep.World.FindFirst<CircleWalker>()!.Enabled = false;
        // Past the start: everyone has woken, chosen and met the hero.
        _fight.RunFor(10f);
        _asleep.RunFor(3f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _fight.Dispose();
        _asleep.Dispose();
    }

    [Benchmark]
    public void FrameOfAFight() => _fight.Step();

    [Benchmark]
    public void FrameOfSleepers() => _asleep.Step();

    private static HeadlessHost Floor(float ringRadius)
    {
        var host = new HeadlessHost(rethrow: false);
        var world = host.World;
        GameSetup.Configure(world, new HostOptions());
        world.Scenes.Register("EnemyCrowd", w =>
        {
            var ground = w.CreateObject("Ground", new Vector3(0f, -0.5f, 0f), Quaternion.Identity);
            ground.Layer = GameLayers.Ground;
            var box = ground.AddComponent<BoxCollider>();
            box.Size = new Vector3(60f, 1f, 60f);
            w.System<NavMeshSystem>().AddData(NavMeshBuilder.Build(NavMeshBuildSettings.Default, [NavMeshBuildSource.FromBox(box)],
                NavMeshBounds.FromMinMax(new Vector3(-30f, -2f, -30f), new Vector3(30f, 6f, 30f))));
            var hero = w.CreateObject("Hero", new Vector3(0f, 0f, 5f), Quaternion.Identity);
            hero.Layer = GameLayers.Player;
            hero.AddComponent<Rigidbody>().IsKinematic = true;
            hero.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
            hero.AddComponent<CircleWalker>();
        });
        host.LoadScene("EnemyCrowd");
        var path = GameContext.Of(world).Definitions.Table<EnemyKind>()[EnemyTemplates.Skeleton01].Template;
        for (int i = 0; i < Count; i++)
        {
            float a = i * MathF.Tau / Count;
            var e = world.Instantiate(path, new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (ringRadius + i % 3 * 4f), Quaternion.Identity)!;
            e.SetActive(false);
            e.SetActive(true);
        }
        host.Step();
        return host;
    }

    /// <summary>The hero as the enemies see it, walking a circle of 5 m at 3 m/s.</summary>
    private sealed class CircleWalker : Behaviour, IHero
    {
        private float _angle;
        private readonly List<IEnemy> _fights = new();

        protected override void Awake() => GameContext.Of(World).Hero = this;

        protected override void Update()
        {
            _angle += Clock.DeltaTime * 0.6f;
            Transform.Position = new Vector3(MathF.Sin(_angle), 0f, MathF.Cos(_angle)) * 5f;
        }

        public eWeaponType WeaponType => eWeaponType.eWeaponType_DoubleHand;

        public bool bDie => false;

        public bool bNonAttacking => false;

        public IList<IEnemy> CombatEnemies => _fights;

        public SceneObject? Target => null;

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
    }
}
