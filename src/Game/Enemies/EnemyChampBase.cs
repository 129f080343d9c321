using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Enemies;

/// <summary>The leaders that bring juniors of their own: the champion base (its juniors at creation) and the unique monsters' base.</summary>
public abstract class EnemyLeaderBase : EnemyBase
{
    /// <summary>The junior kinds (template paths); one is chosen per leader.</summary>
    public string[] juniorSoldier = [];
    public int nMinJuniorSpawn;
    public int nMaxJuniorSpawn;
    /// <summary>Its first entry's material lends the juniors its rim; none: juniors get no rim.</summary>
    public Renderer?[] rimMaterialRend = [];
    /// <summary>The junior grid, built at creation.</summary>
    public Vector3[] SpawnPos = [];
    public int nMaxSpwanPoint = 24;

    protected override void Awake()
    {
        base.Awake();
        var grid = JuniorGrid;
        SpawnPos = new Vector3[Math.Min(nMaxSpwanPoint, grid.Count)];
        for (int i = 0; i < SpawnPos.Length; i++) SpawnPos[i] = grid[i];
        useRimShader = true;
    }

    /// <summary>One of the junior kinds, or none (logged) when the leader names none.</summary>
    protected string? JuniorKind()
    {
        if (juniorSoldier.Length > 0) return juniorSoldier[Random.Range(0, juniorSoldier.Length)];
        World.Log.Warn($"{Owner.Name}: names no junior kind; it comes alone");
        return null;
    }

    /// <summary>The first entry of <see cref="rimMaterialRend"/> with its first material, or none.</summary>
    protected Material? RimSource() =>
        rimMaterialRend.Length > 0 && rimMaterialRend[0] is { } r && r.Exists() && r.SharedMaterials.Length > 0 ? r.SharedMaterials[0] : null;

    /// <summary>Copies the rim of the leader's material onto a junior's renderers (their first material, or every one).</summary>
    /// <remarks>The junior's model is walked itself: a junior made inside its leader's creation step has its own creation
    /// step (which lists its renderers and records these shaders as its own) only afterwards.</remarks>
    protected static void CopyRim(EnemyBase junior, Material source, Color? colour, float? power, bool everyMaterial)
    {
        var rim = colour ?? source.GetColor(RimColorProperty);
        float rimPower = power ?? source.GetFloat("_RimPower");
        foreach (var r in junior.Owner.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (r.Owner.Parent?.Name == FragmentsName || r.Owner.Name == "shadow" || r is ParticleSystem) continue;
            var materials = r.SharedMaterials;
            for (int k = 0; k < (everyMaterial ? materials.Length : Math.Min(1, materials.Length)); k++)
            {
                materials[k].Shader = source.Shader;
                materials[k].SetColor(RimColorProperty, rim);
                materials[k].SetFloat("_RimPower", rimPower);
            }
        }
    }
}

/// <summary>The champion base (the champion gargoyle's): it brings its own juniors when made, keeping their own stats.</summary>
/// <remarks>They wait switched off and come out with the champion (its own switching on).</remarks>
public class EnemyChampBase : EnemyLeaderBase
{
    protected override void Awake()
    {
        base.Awake();
        int n = Random.Range(nMinJuniorSpawn, nMaxJuniorSpawn + 1);
        if (JuniorKind() is not { } kind) return;
        var rim = RimSource();
        for (int i = 0; i < Math.Min(n, SpawnPos.Length); i++)
        {
            if (PlaceJunior(kind, Transform.Position + SpawnPos[i]) is not { } junior) continue;
            if (rim is not null)
            {
                CopyRim(junior, rim, null, null, everyMaterial: false);
                junior.useRimShader = true;
                junior.SetOrgShaers();
            }
            junior.Owner.SetActive(false);
            juniorList.Add(junior.Owner);
        }
        // In a wave battle nothing switches the champion on again: its juniors fight at once.
        if (IsWaveBattle) SpawnJuniors();
    }
}

/// <summary>The base of the unique monsters: its own scaling over the floor's, an elite's bar, and four orange-rimmed juniors made around it.</summary>
public class EnemyDKBase : EnemyLeaderBase, IJuniorSpawner
{
    /// <summary>A unique monster's juniors.</summary>
    public const int UniqueJuniors = 4;

    protected override void Awake()
    {
        base.Awake();
        HealthBar?.SetChampionBar();
    }

    /// <summary>The floor's scaling, then the unique monster's own: more attack and HP, more and richer drops, skills.</summary>
    public override void ChangeStatByLevel(int nLevel)
    {
        ScaleStatByFloor(nLevel);
        HealthBar?.SetChampionBar();
        ApplyVariant(Rules.Unique);
        CreateSkills(true);
    }

    /// <summary>Makes its four juniors around a point: juniors with the leader's rim in orange; on a floor they wait with the leader, in a wave battle they fight at once.</summary>
    public void CreateSpawnJunior(Vector3 DKpos)
    {
        if (JuniorKind() is not { } kind) return;
        var rim = RimSource();
        bool wave = IsWaveBattle;
        for (int i = 0; i < Math.Min(UniqueJuniors, SpawnPos.Length); i++)
        {
            if (PlaceJunior(kind, DKpos + SpawnPos[i]) is not { } junior) continue;
            if (rim is not null)
            {
                junior.ChangeJuniorMonster(false);
                CopyRim(junior, rim, Rules.UniqueJuniorRim, Rules.RimPower, everyMaterial: true);
                junior.useRimShader = junior.Owner.FindDeep(FragmentsName) is null;
                junior.SetOrgShaers();
            }
            if (wave) continue;
            junior.Owner.SetActive(false);
            juniorList.Add(junior.Owner);
        }
    }
}
