using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.MiniMap;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Flow.Waves;

/// <summary>A wave spawn portal: twenty enemies of its phase at random gaps, the phase's champions, unique monster or
/// keeper among them, each counted by the battle and shown on the minimap; it switches itself off when done.</summary>
/// <remarks>The battle counts a phase as finished only once every portal of it is off, so the portal never goes off early.</remarks>
public sealed class SpawnEnemyPortal : Behaviour
{
    public const string TemplatePath = "Prefabs/WaveEnemyPortal";

    public Transform? spawn_dummy;
    public Pool? minimap_enemy;
    public Pool? minimap_enemyPortal;
    public SceneObject? parentNode;
    public SceneObject? minimapRoot;
    public int phase = -1;

    /// <summary>Enemies this portal has spawned (the keeper included).</summary>
    public int Spawned { get; private set; }

    protected override void Awake()
    {
        parentNode = World.Find("Enemies");
        minimapRoot = World.Find("MiniMap");
        var manager = WaveManager.Instance(World);
        minimap_enemy = manager?.PoolAt(WaveManager.EnemyDotsPath);
        minimap_enemyPortal = manager?.PoolAt(WaveManager.PortalDotsPath);
        spawn_dummy ??= Owner.Find("SpawnPoint")?.Transform ?? Transform;
        phase = -1;
    }

    public void Spawn(int nPhase)
    {
        phase = nPhase;
        StartRoutine(_Spawn(nPhase));
    }

    private IEnumerator _Spawn(int nPhase)
    {
        Owner.SetActive(true);
        if (nPhase is >= 1 and <= WaveRules.PhaseCount && WaveManager.Instance(World) is { } manager)
            yield return _SpawnPhase(manager, nPhase);
        Owner.SetActive(false);
    }

    private IEnumerator _SpawnPhase(WaveManager manager, int nPhase)
    {
        var rule = manager.Rules.Phase(nPhase);
        int uniqueStep = rule.UniqueLastStep >= 0 ? World.Random.Range(0, rule.UniqueLastStep + 1) : -1;
        for (int i = 0; i < rule.Spawns; i++)
        {
            // A dead hero holds the portal at this step; a wait already begun runs out.
            while (manager.bPause) yield return null;
            bool unique = i == uniqueStep && manager.UniqueMonList.Length > 0;
            string? path = unique ? "Enemy/" + Pick(manager.UniqueMonList) : Pick(manager.enemy_melee_prefabs);
            var enemy = Create(manager, path, nPhase);
            if (enemy is not null)
            {
                if (unique) enemy.Owner.GetComponent<IJuniorSpawner>()?.CreateSpawnJunior(spawn_dummy!.Position);
                if (rule.ChampionSteps.Contains(i) && Pick(manager.enemy_melee_prefabs) is { } junior)
                    enemy.ChangeChampionMonster(junior, null, manager.Rules.ChampionJuniors);
            }
            yield return new WaitSeconds(World.Random.Range(rule.GapMin, rule.GapMax));
        }
        // The keeper comes whatever the hero's state: a death in the last gap does not hold it back.
        if (rule.Keeper && manager.DKNameList.Length > 0) Create(manager, "Enemy/" + Pick(manager.DKNameList), nPhase);
    }

    private string? Pick(string[] list) => list.Length == 0 ? null : list[World.Random.Range(0, list.Length)];

    /// <summary>One enemy at the spawn place under "Enemies", with its minimap dot, counted for the phase.</summary>
    private EnemyBase? Create(WaveManager manager, string? path, int nPhase)
    {
        if (path is null || !World.Templates.Exists(path))
        {
            World.Log.Warn($"wave portal: no enemy template '{path}'");
            return null;
        }
        var obj = World.Instantiate(path, spawn_dummy!.Position, Quaternion.Identity, parentNode);
        if (obj?.GetComponent<EnemyBase>() is not { } enemy) return null;
        // An exhausted dot pool leaves the enemy without a dot; it is spawned and counted all the same.
        if (minimap_enemy?.Spawn(Vector3.Zero, Quaternion.Identity)?.GetComponent<MiniMapEnemyDots>() is { } dot) dot.SettrackingTransform(enemy);
        enemy.wave_phase = nPhase;
        manager.spawnEnemies.Add(enemy);
        Spawned++;
        return enemy;
    }
}
