using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Floors;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Enemies;

// The elite variants applied right after creation: champion (with its juniors), junior, and what the unique monsters
// and the champion base bring; the random skills of elites; the speed setters. Each runs once: twice would compound.
public partial class EnemyBase
{
    public const string SkillPathPrefix = "Enemy/SKills/EnemySkill_";

    /// <summary>The skills an elite draws one of, and with a passive one more.</summary>
    public static readonly IReadOnlyList<string> ActiveSkills = ["ElectroBall", "ElectroBeam", "FireShield", "Frost", "GroundFire"];

    public static readonly IReadOnlyList<string> PassiveSkills = ["HealthUP", "PowerUP", "SpeedUP"];

    /// <summary>The child whose parts a shattering kind keeps out of every look.</summary>
    public const string FragmentsName = "Fragments";

    /// <summary>The junior grid around a leader, in the order juniors are made.</summary>
    public IReadOnlyList<Vector3> JuniorGrid => Rules.JuniorGrid;

    /// <summary>Turns a freshly made enemy into a champion: bigger, stronger, richer, with skills, a blue rim, an elite's bar and its juniors.</summary>
    /// <param name="juniorTemplate">The template of its juniors.</param>
    /// <param name="way">The waypoint its juniors wake with; none (a wave battle) switches them on with the champion.</param>
    /// <param name="nNumJunior">The junior number; trunc(× 1.4) juniors come.</param>
    public void ChangeChampionMonster(string juniorTemplate, Waypoint? way, int nNumJunior)
    {
        var rules = Rules;
        ApplyVariant(rules.Champion);
        CreateSkills(true);
        RimLook(rules.ChampionRim);
        useRimShader = Owner.FindDeep(FragmentsName) is null;
        SetOrgShaers();
        HealthBar?.SetChampionBar();
        HealthBarOffset.Y *= rules.ChampionBarHeight;
        HealthBar?.SetSize(HealthBarSize * rules.ChampionBarWidth);
        CreateJuniors(juniorTemplate, nNumJunior);
        if (way.Exists())
        {
            foreach (var junior in juniorList)
            {
                junior.SetActive(false);
                way.AddEnemy(junior);
            }
        }
        else if (Owner.ActiveInHierarchy) SpawnJuniors();
    }

    /// <summary>Makes a champion's juniors: trunc(n × 1.4) of them (in single precision), on the first slots of the grid, each a junior with the rim.</summary>
    /// <remarks>The grid has 24 slots: a larger number is cut to them, with a log line, rather than read past its end.</remarks>
    public void CreateJuniors(string juniorTemplate, int nNumJunior)
    {
        int count = JuniorCount(nNumJunior, Rules.JuniorCountFactor);
        var grid = JuniorGrid;
        if (count > grid.Count)
        {
            World.Log.Warn($"{Owner.Name}: {count} juniors asked for, the grid holds {grid.Count}; {grid.Count} come");
            count = grid.Count;
        }
        for (int i = 0; i < count; i++)
        {
            if (PlaceJunior(juniorTemplate, Transform.Position + grid[i]) is not { } junior) continue;
            junior.ChangeJuniorMonster(true);
            junior.Owner.SetActive(false);
            juniorList.Add(junior.Owner);
        }
    }

    /// <summary>trunc(n × factor), the product taken in single precision (3 → 4, 5 → 7, 15 → 21); never below 0.</summary>
    public static int JuniorCount(int nNumJunior, float factor)
    {
        float product = nNumJunior * factor;
        return product > 0f ? (int)product : 0;
    }

    /// <summary>A junior of a template on the navigation mesh within a metre of a point, under "Enemies"; none (logged) off the mesh.</summary>
    protected EnemyBase? PlaceJunior(string template, Vector3 at)
    {
        bool found = false;
        var point = GetValidPointOnNavMesh(at, ref found);
        if (!found)
        {
            World.Log.Info("몬스터 젠 안됨(챔프)");
            return null;
        }
        var obj = World.Templates.Exists(template) ? World.Instantiate(template, point, Quaternion.Identity, World.Find("Enemies")) : null;
        if (obj?.GetComponent<EnemyBase>() is not { } junior)
        {
            World.Log.Warn($"{Owner.Name}: no enemy template '{template}' for its juniors");
            if (obj is not null) World.DestroyNow(obj);
            return null;
        }
        return junior;
    }

    /// <summary>Turns an enemy into a junior: a little bigger, stronger and quicker; with the rim, blue like its champion.</summary>
    public void ChangeJuniorMonster(bool bRimLight)
    {
        ApplyVariant(Rules.Junior);
        if (!bRimLight) return;
        RimLook(Rules.ChampionRim);
        useRimShader = Owner.FindDeep(FragmentsName) is null;
        SetOrgShaers();
    }

    /// <summary>Switches every junior on (a leader does so each time it is switched on); dead ones stay as they are.</summary>
    public void SpawnJuniors()
    {
        foreach (var junior in juniorList)
        {
            if (!junior.Exists() || junior.ActiveSelf) continue;
            if (junior.GetComponent<EnemyBase>() is { state: eEnemyState.State_Die }) continue;
            junior.SetActive(true);
        }
    }

    private bool _enabledBefore;

    // Juniors come with their leader: a unique monster's by design, a champion's as well, since otherwise nothing
    // would ever switch on the juniors of a champion made without a waypoint. Not at the enable that follows the
    // creation step: a leader that makes its juniors there leaves them waiting until it is switched on for play.
    protected override void OnEnable()
    {
        if (_enabledBefore) SpawnJuniors();
        _enabledBefore = true;
    }

    /// <summary>The stats, drops, range, size and speed of a variant.</summary>
    protected void ApplyVariant(EliteVariant v)
    {
        if (v.Scale != 1f) Transform.LocalScale = new Vector3(v.Scale);
        stat.nAttackPower = Heroes.Hero.ToDecimal((float)stat.nAttackPower * v.Attack);
        stat.nMaxHP = Heroes.Hero.ToDecimal((float)stat.nMaxHP * v.HP);
        if (v.HitResist is { } resist) stat.fHitResist = resist;
        TC.Weapon *= v.DropFactor;
        TC.Armor *= v.DropFactor;
        TC.Accessory *= v.DropFactor;
        TC.Relic *= v.DropFactor;
        TC.Enchant *= v.RarityFactor;
        TC.nEpic *= v.RarityFactor;
        TC.nUnique *= v.RarityFactor;
        TC.nSet *= v.RarityFactor;
        TC.NoDrop /= v.NoDropDivisor;
        fFindRange *= v.FindRange;
        if (v.Speed is { } speed) SetSpeed(speed);
        stat.fXpRatio = v.XpRatio;
        nNumTCPick = v.NumTCPick;
    }

    /// <summary>The rim look: every kept material (not under "Fragments", not the shadow or particles) takes the rim shader, its power and a colour.</summary>
    protected void RimLook(Color colour)
    {
        var rim = GameShaders.Find(GameShaders.RimLight);
        float power = Rules.RimPower;
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (!r.Exists() || r.Owner.Parent?.Name == FragmentsName) continue;
            if (r.Owner.Name == "shadow" || r is ParticleSystem)
            {
                renderers[i] = null;
                continue;
            }
            foreach (var m in r.SharedMaterials)
            {
                if (rim is not null) m.Shader = rim;
                m.SetFloat("_RimPower", power);
                m.SetColor(RimColorProperty, colour);
            }
        }
    }

    /// <summary>Gives the enemy one random active skill, with <paramref name="bPassive"/> a passive one too; its skill loop then runs while it fights.</summary>
    /// <remarks>A skill whose template does not exist yet is left out with a log line: an elite without skills fights as it would.</remarks>
    public void CreateSkills(bool bPassive)
    {
        AddSkill(ActiveSkills[Random.Range(0, ActiveSkills.Count)]);
        if (bPassive) AddSkill(PassiveSkills[Random.Range(0, PassiveSkills.Count)]);
        useChampSkill = true;
    }

    private void AddSkill(string name)
    {
        string path = SkillPathPrefix + name;
        if (!World.Templates.Exists(path))
        {
            World.Log.Info($"{Owner.Name}: no skill template '{path}' yet; the elite goes without it");
            return;
        }
        var obj = World.Instantiate(path, Transform.Position, Transform.Rotation, Owner);
        if (obj?.GetComponent<EnemySkillBase>() is not { } skill)
        {
            World.Log.Warn($"{Owner.Name}: '{path}' carries no enemy skill");
            if (obj is not null) World.DestroyNow(obj);
            return;
        }
        skill.Init(this);
        Skills.Add(skill);
    }

    /// <summary>The walk at a factor of the speed the enemy was made with (the clip follows "MoveSpeed").</summary>
    public void SetSpeed(float fSpeed)
    {
        SetAnimatorFloat("MoveSpeed", fSpeed);
        if (agent is not null) agent.Speed = fInitAgentSpeed * fSpeed;
    }

    public void SetAtackSpeed(float fAttackSpeed) => SetAnimatorFloat("AttackSpeed", fAttackSpeed);
}
