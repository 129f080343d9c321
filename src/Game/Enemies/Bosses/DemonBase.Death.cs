using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Audio;
using Nethercrawl.Platform.Navigation;

namespace Nethercrawl.Game.Enemies;

// The keeper's death ends the floor: its death show, the relic it rolls for the highest floor reached (and, on a
// challenge floor, the record and the relics the unique monsters held back), and on an ordinary floor the timer's stop
// and the exit portal.
public abstract partial class DemonBase
{
    public const string BossDieSoundPath = "Managers/UISound/Boss_Die";

    /// <summary>The relic routine is under way (the Wolf's body waits for it).</summary>
    public bool bDroppingRelic;

    protected override void Begin_Die()
    {
        base.Begin_Die();
        DeathShow();
        var record = Context.MyInfo.currentCharInfo;
        if (record is not null && record.nCurrentFloor > BossRules.Of(World).RelicAboveFloor) StartRoutine(_DropRelic(), nameof(_DropRelic));
        if (!IsWaveBattle) StartRoutine(SpwanExitPortal(), nameof(SpwanExitPortal));
    }

    /// <summary>The kind's death sound and show.</summary>
    protected virtual void DeathShow() => SoundOn(SoundObject("sound_Die"));

    /// <summary>The relic drop: the challenge record first, then the rolls for the highest floor reached, then the held-back relics of a challenge floor.</summary>
    public IEnumerator _DropRelic()
    {
        bDroppingRelic = true;
        var r = BossRules.Of(World);
        var kind = Kind;
        var gm = Gamemanager.Instance(World);
        var info = Context.MyInfo;
        var record = info.currentCharInfo;
        yield return new WaitSeconds(r.RelicWait);
        bool challengeFloor = gm is { bChalangeMode: true } && !IsWaveBattle;
        if (record is not null)
        {
            if (challengeFloor)
            {
                record.nMaxFloor = record.nCurrentFloor;
                info.Save_currentCharInfo();
            }
            int n = RelicRolls(record.nCurrentFloor, record.nMaxFloor, info.GetRelic(kind.RelicKind)?.nStack ?? 0, r.RelicCap);
            int p = RelicChance(record.nCurrentFloor, record.nMaxFloor, r);
            var wait = new WaitSeconds(r.RelicGap);
            var items = ItemManager.Of(World);
            for (int i = 0; i < n; i++)
            {
                yield return wait;
                if (Random.Range(0, 100) >= p) continue;
                if (items.GetItemByID(kind.RelicItem) is not { } template) continue;
                var relic = items.GenerateItem(template, 1, eRarity.eRarity_Unique, false);
                if (relic is null) continue;
                if (IsWaveBattle) gm?.delayDropItems.Add(relic);
                else items.Drop(relic, Transform.Position, 1f);
            }
            if (challengeFloor && gm is not null)
            {
                var held = gm.delayDropItems;
                for (int i = 0; i < held.Count; i++)
                {
                    yield return wait;
                    items.Drop(held[i], Transform.Position, 1f);
                }
                held.Clear();
                gm.bRelicsReleased = true;
            }
        }
        bDroppingRelic = false;
    }

    /// <summary>The relic's chance in percent: 65 on the highest floor reached, 3 more for every floor above it (integer steps).</summary>
    public static int RelicChance(int currentFloor, int maxFloor, BossRules r) => r.RelicChance - r.RelicChancePerFloor * ((maxFloor - currentFloor) / 2);

    /// <summary>How many rolls: one on the highest floor reached, one more per floor above it, none below; never past the stack's cap.</summary>
    public static int RelicRolls(int currentFloor, int maxFloor, int stack, int cap)
    {
        if (stack >= cap) return 0;
        int n = (currentFloor - maxFloor) / 2 + 1;
        if (n + stack > cap) n = cap - stack;
        return Math.Max(0, n);
    }

    /// <summary>The floor's end: the timer stops, the exit portal opens a second later at the body, the keeper's music gives way to its death sound.</summary>
    /// <summary>
    /// Where the portal opens: at the body, unless it lies where nobody walks (flung over a low wall, on a ledge, in
    /// the air): a portal there could never be entered and the floor would have no way on. Then the walkable point
    /// nearest the body; with no floor in reach at all, still the body.
    /// </summary>
    public Vector3 PortalPlace(BossRules r)
    {
        var at = Transform.Position;
        var nav = World.System<NavMeshSystem>();
        if (!nav.SamplePosition(at, out var hit, r.PortalFloorSearch) || hit.Distance <= r.PortalOffFloor) return at;
        World.Log.Info($"{Owner.Name} fell {hit.Distance:0.0} m from the walkable floor: the exit portal opens at {hit.Position}");
        return hit.Position;
    }

    public IEnumerator SpwanExitPortal()
    {
        var r = BossRules.Of(World);
        var gm = Gamemanager.Instance(World);
        (Context.Timer ?? gm?.dungeonTimer)?.StopTimer();
        yield return new WaitSeconds(r.PortalWait);
        if (IsWaveBattle) yield break;
        var portal = World.Templates.Exists(ExitPortal)
            ? World.Instantiate(ExitPortal, PortalPlace(r) + new Vector3(0f, 0.1f, 0f), Quaternion.Identity, null)
            : null;
        if (portal is null) World.Log.Warn($"{Owner.Name}: no exit portal template '{ExitPortal}': the floor has no way on");
        else portal.Name = Flow.ExitPortal.ObjectName;
        yield return new WaitSeconds(r.PortalSoundWait);
        World.Find(BossDieSoundPath)?.GetComponent<AudioSource>()?.Play();
        yield return new WaitSeconds(r.PortalSoundWait);
        World.Find(Gamemanager.BossSoundPath)?.GetComponent<AudioSource>()?.Stop();
    }
}
