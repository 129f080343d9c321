using System.Collections;
using Nethercrawl.Game.Core;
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
    /// <summary>Relics drop from the fourth floor on: stored floors above 6 (floor n is stored as 2n).</summary>
    public const int RelicAboveStoredFloor = 6;

    /// <summary>A relic stack at this count is full: no more relics of the kind drop.</summary>
    public const int RelicStackCap = 3000;

    public const float RelicFirstWait = 1f, RelicRollGap = 0.15f;

    public UniqueMonster? Unique;

    private RegularKindParts? _parts;

    /// <summary>The volumes, voices and death throw every monster kind shares.</summary>
    protected RegularKindParts Parts => _parts ??= new RegularKindParts(this);

    public EnemyKind? Kind
    {
        get => Parts.Kind;
        set => Parts.Kind = value;
    }

    /// <summary>The melee volume its clips open.</summary>
    public SceneObject? Coll_Weapon => Parts.Coll_Weapon;

    private static readonly WaitSeconds FirstWait = new(RelicFirstWait), RollWait = new(RelicRollGap);

    /// <summary>Relic rolls made and relics won by the last death (for whoever watches the drop).</summary>
    public int RelicRolls { get; private set; }

    public int RelicsWon { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Parts.Bind();
        useRimShader = true;
        fDissolveWaitTime = 5f;
    }

    protected SceneObject? BindVolume(string name) => Parts.BindVolume(name);

    protected void OpenVolume(SceneObject? volume) => Parts.Open(volume);

    protected static void CloseVolume(SceneObject? volume) => RegularKindParts.Close(volume);

    protected void PlayKindSound(string? name) => Parts.Play(name);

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
    public void Enable_Coll_NormalAttack() => Parts.Open(Coll_Weapon);

    /// <summary>Animation event: the melee volume closes, in any state.</summary>
    public void Disable_Coll_NormalAttack() => RegularKindParts.Close(Coll_Weapon);

    public override void Disable_Coll() => Disable_Coll_NormalAttack();

    /// <summary>The kind's own steps at death, after the controller's (volumes, fire, song).</summary>
    protected virtual void DieExtras()
    {
    }

    protected override void Begin_Die()
    {
        base.Begin_Die();
        DieExtras();
        // The body is thrown away from the hero, with the death cry.
        Parts.Die();
        if ((Context.MyInfo.currentCharInfo?.nCurrentFloor ?? 0) > RelicAboveStoredFloor)
            StartRoutine(_DropRelic(), nameof(_DropRelic));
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
                // Won in a challenge, the relic waits for the keeper's release (or drops now if that has come).
                manager.HoldBackRelic(item, Transform.Position);
                continue;
            }
            items.Drop(item, Transform.Position, 1f);
        }
    }
}
