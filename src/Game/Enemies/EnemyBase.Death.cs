using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Enemies;

// The death of an enemy: the splat and its sound, the hero's lists, the rim fade, the death clip, experience, the kill
// bar, the drop rolls and coin scatter, and the removal of the body.
public partial class EnemyBase
{
    /// <summary>The splat and sound of a death.</summary>
    public enum CrushEffectType
    {
        CrusType_None = 0,
        CrusType_Blood = 1,
        CrusType_Dust = 2,
        CrusType_Ice = 3,
        CrusType_Stone = 4,
    }

    public const string RimColorProperty = "_RimColor";

    /// <summary>Seconds between the death and the first drop roll, and between two rolls.</summary>
    public const float DropInterval = 0.15f;

    /// <summary>Seconds between two coins of one gold or gem roll.</summary>
    public const float CoinInterval = 0.12f;

    /// <summary>Seconds the body lies (burning away, with a dissolve) before it is switched off.</summary>
    public const float BodyTime = 4f;

    private static readonly WaitSeconds DropWait = new(DropInterval);
    private static readonly WaitSeconds CoinWait = new(CoinInterval);
    private static readonly WaitSeconds BodyWait = new(BodyTime);

    public CrushEffectType crushType = CrushEffectType.CrusType_None;

    /// <summary>The death step: out of the hero's lists, volumes closed, splat, a body on the default layer, the rim fading,
    /// the death clip, no shadow; unless summoned, the drops, the experience and a step of the kill bar.</summary>
    protected virtual void Begin_Die()
    {
        Hero?.ForgetTarget(Owner);
        Disable_Coll();
        ApplyCrushEffect();
        Owner.Layer = 0;
        if (rg is not null)
        {
            rg.IsKinematic = true;
            rg.UseGravity = false;
        }
        if (useRimShader)
        {
            bRimSlowOff = true;
            StartRoutine(RimSlowOff());
        }
        if (NumAnimation_Die != 0) SetAnimState(1000 + Random.Range(0, NumAnimation_Die));
        shadow?.SetActive(false);
        if (isSummon) return;
        StartRoutine(DropItem());
        Context.Experience?.AddXP(stat.fXpRatio);
        Gamemanager.Instance(World)?.IncreaseStepBar();
    }

    /// <summary>The death splat of the kind at the hit point, with its sound (stone has no splat of its own: it raises dust).</summary>
    public void ApplyCrushEffect()
    {
        var (pool, sound) = CrushOf(crushType);
        if (pool is null) return;
        var at = HitPostion.Exists() ? HitPostion.Position : Transform.Position;
        if (World.Pools.Has(pool)) World.Pools.Spawn(pool, at, Quaternion.Identity);
        Context.Sound?.PlaySound(sound!, true);
    }

    public static (string? pool, string? sound) CrushOf(CrushEffectType type) => type switch
    {
        CrushEffectType.CrusType_Blood => ("Splat_Blood", "Crush_Blood"),
        CrushEffectType.CrusType_Dust => ("Splat_Dust", "Crush_Dust"),
        CrushEffectType.CrusType_Ice => ("Splat_Ice", "Crush_Ice"),
        CrushEffectType.CrusType_Stone => ("Splat_Dust", "Crush_Stone"),
        _ => (null, null),
    };

    /// <summary>The elite's rim fades by about half a second each second (held while a flash shows), until it is dark.</summary>
    public IEnumerator RimSlowOff()
    {
        while (bRimSlowOff)
        {
            if (!isFlashing && FadeRim(Clock.DeltaTime * 0.5f)) yield break;
            yield return null;
        }
    }

    // True once a material's rim has gone dark.
    private bool FadeRim(float share)
    {
        bool finished = false;
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (!r.Exists()) continue;
            foreach (var m in r.SharedMaterials)
            {
                var c = m.GetColor(RimColorProperty);
                c = new Color(c.R - c.R * share, c.G - c.G * share, c.B - c.B * share, c.A - c.A * share);
                if (c.R < 0.01f && c.G < 0.01f && c.B < 0.01f)
                {
                    finished = true;
                    break;
                }
                m.SetColor(RimColorProperty, c);
            }
        }
        return finished;
    }

    /// <summary>The drop rolls: one every 0.15 s from the death on; gold and gems scatter as coins, items land through the item drop.</summary>
    public IEnumerator DropItem()
    {
        var items = Context.ItemManager;
        for (int k = 0; k < nNumTCPick; k++)
        {
            yield return DropWait;
            var item = items.RandomGenerateItem(TC);
            if (item is null || !CanLand(item)) continue;
            if (item.ItemType is eItemType.eItemType_Gold or eItemType.eItemType_Gem) StartRoutine(DropFortune(item));
            else items.Drop(item, Transform.Position, 1f);
        }
    }

    /// <summary>Whether the pool the item lands from exists: a kind whose floor object has no template yet is skipped, with a line.</summary>
    private bool CanLand(ItemBase item)
    {
        if (ItemManager.PoolOf(item) is not { } pool || World.Pools.Has(pool)) return true;
        World.Log.Info($"{Owner.Name}: no pool {pool} (its template is missing): the drop of item {item.nItemID} is skipped");
        return false;
    }

    /// <summary>One gold or gem roll as 1 … max − 1 coins, each with the whole amount, 0.12 s apart.</summary>
    public IEnumerator DropFortune(ItemBase Fortune)
    {
        int count = Random.Range(1, CoinMax(Fortune));
        var items = Context.ItemManager;
        for (int i = 0; i < count; i++)
        {
            if (i > 0) yield return CoinWait;
            items.Drop(Fortune, Transform.Position, 1f);
        }
    }

    /// <summary>The exclusive upper bound of a roll's coin count: more on the first floors, with a running boost of its kind and with the experience relic's stacks.</summary>
    public int CoinMax(ItemBase fortune)
    {
        bool gold = fortune.ItemType == eItemType.eItemType_Gold;
        bool gem = fortune.ItemType == eItemType.eItemType_Gem;
        int max = 4;
        if ((gold && Context.IsBoost(BoostType.Boost_Gold)) || (gem && Context.IsBoost(BoostType.Boost_Gem))) max = 6;
        int floor = Context.MyInfo.currentCharInfo?.nCurrentFloor ?? 0;
        if (floor < 10) max += 2;
        else if (floor < 30) max += 1;
        if (Context.MyInfo.GetRelic(eItemRelicPropertyType.eItemRelicPropertyType_XP) is { } relic)
        {
            if (relic.nStack >= 10 && gold) max += 2;
            if (relic.nStack >= 50 && gem) max += 2;
            if (relic.nStack >= 100) max += 2;
        }
        return max;
    }

    /// <summary>The body lies for its wait, then burns away (once the killing flash is over) or simply lies, and is switched off.</summary>
    protected virtual IEnumerator Process_Die()
    {
        while (state == eEnemyState.State_Die)
        {
            if (fDissolveWaitTime > 0f) yield return new WaitSeconds(fDissolveWaitTime);
            if (useRimShader) bRimSlowOff = false;
            if (GetComponent<Dissolve>() is { } dissolve)
            {
                while (isFlashing) yield return null;
                dissolve.StartDissolve();
            }
            yield return BodyWait;
            Owner.SetActive(false);
            yield break;
        }
    }
}
