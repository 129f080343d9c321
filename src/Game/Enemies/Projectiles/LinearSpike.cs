using System.Collections;
using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Audio;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Enemies;

/// <summary>A line of ground spikes a dungeon keeper raises along its facing: each spike rises in turn, can hit for a tenth of a second and sinks again.</summary>
/// <remarks>
/// The spikes are stand-alone objects made from <see cref="spikeTemplate"/> when the line is created, so they stay
/// where they rose while the keeper moves on; they go when the line is destroyed.
/// </remarks>
public sealed class LinearSpike : Behaviour
{
    public const float Spacing = 2.2f, HitWindow = 0.1f;

    public EnemyBase? enemy;
    /// <summary>The template path of one spike (a switched-off hit volume with its look).</summary>
    public string spikeTemplate = ProjectileTemplates.SpikeTemplate;
    public int nNumSpike = 8;
    public float fGapTime = 0.1f;
    public float fEndTime = 0.5f;
    public Vector3 dir;
    public List<SceneObject> spikeList = new();

    private static readonly WaitSeconds HitWait = new(HitWindow);

    // Made once: a keeper raises its line again and again. Each spike's run is a body of its own; the waits are kept
    // and made again only when the gap or the end time has been changed.
    private RoutineSlot[] _spikeRuns = [];
    private WaitSeconds?[] _riseWaits = [];
    private WaitSeconds? _endWait;

    protected override void Awake()
    {
        enemy ??= GetComponentInParent<EnemyBase>();
        for (int i = 0; i < nNumSpike; i++)
        {
            var spike = World.Instantiate(spikeTemplate, Transform.Position, Quaternion.Identity);
            if (spike is null) continue;
            spike.SetActive(false);
            if (spike.GetComponent<EnemyWeaponInfo>() is { } w) w.enemy = enemy;
            spikeList.Add(spike);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var spike in spikeList)
            if (spike.Exists()) World.Destroy(spike);
        spikeList.Clear();
    }

    /// <summary>Raises the line along the owner's facing, with its rumble and a camera shake.</summary>
    public void Boom()
    {
        dir = enemy.Exists() ? enemy.Transform.Forward : Transform.Forward;
        for (int i = 0; i < spikeList.Count; i++)
        {
            var spike = spikeList[i];
            if (!spike.Exists()) continue;
            spike.Transform.Position = Transform.Position + dir * (i * Spacing);
            if (spike.GetComponent<Collider>() is { } c) c.Enabled = true;
            SpikeRun(i).Start(this);
        }
        GetComponent<AudioSource>()?.Play();
        CameraShaker.OnMainCamera(World)?.ShakeOnce(2f, 5f, 0.1f, 1.5f, new Vector3(0.15f, 0.3f, 0.15f), new Vector3(0.5f, 0.35f, 0.5f));
    }

    private RoutineSlot SpikeRun(int nIndex)
    {
        if (_spikeRuns.Length != spikeList.Count)
        {
            _spikeRuns = new RoutineSlot[spikeList.Count];
            _riseWaits = new WaitSeconds?[spikeList.Count];
        }
        return _spikeRuns[nIndex] ??= new RoutineSlot(() => GoSpike(nIndex), nameof(GoSpike));
    }

    private IEnumerator GoSpike(int nIndex)
    {
        while (true)
        {
            var obj = spikeList[nIndex];
            float rise = fGapTime * nIndex;
            if (rise > 0f) yield return Wait(ref _riseWaits[nIndex], rise);
            obj.SetActive(true);
            yield return HitWait;
            if (obj.GetComponent<Collider>() is { } c) c.Enabled = false;
            yield return Wait(ref _endWait, fEndTime);
            obj.SetActive(false);
            yield return ReusableRoutine.RunEnds;
        }
    }

    private static WaitSeconds Wait(ref WaitSeconds? kept, float seconds) =>
        kept is { } w && w.Seconds == seconds ? w : kept = new WaitSeconds(seconds);
}

/// <summary>A short blast with a hit volume open for its first 0.2 s; it switches off once its particles are gone.</summary>
public sealed class Explosion01Disable : Behaviour
{
    public const float VolumeSeconds = 0.2f;

    public ParticleSystem? Particles;
    public Collider? Coll;
    public float fTime;

    protected override void Awake()
    {
        Particles ??= GetComponent<ParticleSystem>() ?? GetComponentInChildren<ParticleSystem>(includeInactive: true);
        Coll ??= GetComponentInChildren<Collider>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        fTime = 0f;
        if (Coll is not null) Coll.Enabled = true;
        if (Particles is null) World.Log.Error("ParticleSystemDisable " + Owner.Name + " could not find any particle systems!");
    }

    protected override void Update()
    {
        fTime += Clock.DeltaTime;
        if (fTime > VolumeSeconds && Coll is not null) Coll.Enabled = false;
        if (Particles is not null && !Particles.IsAlive()) Owner.SetActive(false);
    }
}

/// <summary>A pooled particle effect that returns itself to its pool when its particles are gone.</summary>
public sealed class MonsterDie : Behaviour
{
    public ParticleSystem? Particles;

    protected override void Awake() =>
        Particles ??= GetComponent<ParticleSystem>() ?? GetComponentInChildren<ParticleSystem>(includeInactive: true);

    protected override void OnEnable()
    {
        if (Particles is null) World.Log.Error("ParticleSystemDisable " + Owner.Name + " could not find any particle systems!");
    }

    protected override void Update()
    {
        if (Particles is not null && !Particles.IsAlive()) Owner.SetActive(false);
    }
}

/// <summary>Scrolls a missile's trail texture along the trail, so the flame seems to stream backwards.</summary>
public sealed class humanMissileTail : Behaviour
{
    public TrailRenderer? tail;
    public float scrollSpeed = 0.5f;

    protected override void Awake() => tail ??= GetComponent<TrailRenderer>() ?? GetComponentInChildren<TrailRenderer>(includeInactive: true);

    protected override void Update()
    {
        if (tail is null) return;
        tail.Material.SetTextureOffset("_MainTex", new Vector2((float)Clock.Time * scrollSpeed, 0f));
    }
}
