using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

/// <summary>
/// What the six unique monsters share on top of <see cref="EnemyDKBase"/>: the melee volume their clips open, their
/// attack and hit sounds, the push that throws the body away from the hero at death, and the relic drop.
/// </summary>
/// <remarks>
/// The kind's values are its entry of EnemyKinds.json (<see cref="Kind"/>: volumes, clips, sounds, death push) and of
/// UniqueMonsters.json (<see cref="Unique"/>: relic and juniors); the template sets both before the creation step runs.
/// </remarks>
public abstract class EnemyDKKind : EnemyDKBase
{
    public const string WeaponVolume = "Coll_Weapon";

    /// <summary>Relics drop from the fourth floor on: stored floors above 6 (floor n is stored as 2n).</summary>
    public const int RelicAboveStoredFloor = 6;

    /// <summary>A relic stack at this count is full: no more relics of the kind drop.</summary>
    public const int RelicStackCap = 3000;

    public const float RelicFirstWait = 1f, RelicRollGap = 0.15f;

    public EnemyKind? Kind;
    public UniqueMonster? Unique;
    public SceneObject? Coll_Weapon;

    private static readonly WaitSeconds FirstWait = new(RelicFirstWait), RollWait = new(RelicRollGap);

    /// <summary>Relic rolls made and relics won by the last death (for whoever watches the drop).</summary>
    public int RelicRolls { get; private set; }

    public int RelicsWon { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Coll_Weapon = Bind(WeaponVolume);
        useRimShader = true;
        fDissolveWaitTime = 5f;
    }

    /// <summary>Finds a hit volume by name and makes its record this monster's.</summary>
    protected SceneObject? Bind(string name)
    {
        var volume = Owner.FindDeep(name);
        if (volume?.GetComponent<EnemyWeaponInfo>() is { } w) w.enemy = this;
        return volume;
    }

    protected void PlayKindSound(string? name)
    {
        if (name is not null) Context.Sound?.PlaySound(name, true);
    }

    protected override void Begin_Attack()
    {
        base.Begin_Attack();
        PlayKindSound(Kind?.Sounds.Attack);
    }

    protected override void Begin_Hit()
    {
        base.Begin_Hit();
        PlayKindSound(Kind?.Sounds.Hit);
    }

    protected override void Begin_HitNHit()
    {
        base.Begin_HitNHit();
        PlayKindSound(Kind?.Sounds.HitAgain);
    }

    /// <summary>Animation event: the melee volume opens, never on a dying monster.</summary>
    public void Enable_Coll_NormalAttack() => Open(Coll_Weapon);

    /// <summary>Animation event: the melee volume closes, in any state.</summary>
    public void Disable_Coll_NormalAttack() => Close(Coll_Weapon);

    protected void Open(SceneObject? volume)
    {
        if (state != eEnemyState.State_Die && volume.Exists()) volume.SetActive(true);
    }

    protected static void Close(SceneObject? volume)
    {
        if (volume.Exists()) volume.SetActive(false);
    }

    public override void Disable_Coll() => Disable_Coll_NormalAttack();

    /// <summary>The kind's own steps at death, after the controller's (volumes, fire, song).</summary>
    protected virtual void DieExtras()
    {
    }

    protected override void Begin_Die()
    {
        base.Begin_Die();
        DieExtras();
        Push();
        if ((Context.MyInfo.currentCharInfo?.nCurrentFloor ?? 0) > RelicAboveStoredFloor)
            StartRoutine(_DropRelic(), nameof(_DropRelic));
        PlayKindSound(Kind?.Sounds.Death);
    }

    /// <summary>The body falls free and is thrown away from the hero by one plain push.</summary>
    private void Push()
    {
        if (rg is null || Kind is null) return;
        rg.IsKinematic = false;
        rg.UseGravity = true;
        var from = Hero?.Transform.Position ?? Transform.Position - Transform.Forward;
        var away = Transform.Position - from;
        if (away.LengthSquared() < 1e-8f) away = -Transform.Forward;
        rg.AddForce(Vector3.Normalize(away) * Random.Range(Kind.Death.MinForce, Kind.Death.MaxForce));
    }

    /// <summary>The relic rolls of a death: none below the record floor, one at 65 % on it, more and likelier above it (challenge mode), capped by the stack.</summary>
    /// <returns>The number of rolls and the chance of each, in per cent.</returns>
    public static (int Rolls, int Chance) RelicOdds(int nMaxFloor, int nCurrentFloor, int nStack)
    {
        int chance = 65 - 3 * ((nMaxFloor - nCurrentFloor) / 2);
        if (nStack >= RelicStackCap) return (0, chance);
        int rolls = (nCurrentFloor - nMaxFloor) / 2 + 1;
        if (rolls + nStack > RelicStackCap) rolls = RelicStackCap - nStack;
        return (Math.Max(0, rolls), chance);
    }

    private IEnumerator _DropRelic()
    {
        RelicRolls = RelicsWon = 0;
        yield return FirstWait;
        var record = Context.MyInfo.currentCharInfo;
        if (record is null || Unique is null) yield break;
        // Without a record of the relic kind there is nothing to count against: no roll.
        if (Context.MyInfo.GetRelic(Unique.RelicKind) is not { } relic) yield break;
        var (rolls, chance) = RelicOdds(record.nMaxFloor, record.nCurrentFloor, relic.nStack);
        var items = ItemManager.Of(World);
        for (int i = 0; i < rolls; i++)
        {
            yield return RollWait;
            RelicRolls++;
            if (Random.Range(0, 100) >= chance) continue;
            if (items.GetItemByID(Unique.RelicItem) is not { } template) yield break;
            if (items.GenerateItem(template, 1, eRarity.eRarity_Unique, false) is not { } item) continue;
            RelicsWon++;
            var manager = Context.Gamemanager;
            if (manager?.bChalangeMode == true)
            {
                // Won in a challenge, the relic waits for the floor's clear; a floor torn down first loses it.
                manager.DelayedDrops?.Add(item);
                continue;
            }
            items.Drop(item, Transform.Position, 1f);
        }
    }
}
