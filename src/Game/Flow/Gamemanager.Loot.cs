using System.Collections;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items.Loot;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Flow;

// The drops on the floor: the lists of drops lying and within the hero's reach, the plate sorter that gives the
// nearest one the loot focus, the porter's creation, and the free random boost offered on the loading screen.
public sealed partial class Gamemanager
{
    public const string PorterName = "Porter";
    public const string BasicPorterTemplate = "Friend/Porter_Basic";
    public const string AdvancedPorterTemplate = "Friend/Porter_Adv01";

    /// <summary>A drop's plate was drawn after landing: it lies on the floor (listed once).</summary>
    public void AddDropItem(DropItemDisable dropItem)
    {
        if (!DropItems.Contains(dropItem)) DropItems.Add(dropItem);
    }

    /// <summary>The hero stepped into a drop's reach: it joins the reach list (once) and the sorter runs.</summary>
    public void SortColliDropedItem(DropItemDisable DropItemtooltip)
    {
        // A drop entered again before the sorter let it go stays in the list once, and is no longer leaving.
        RemovingToolTip.Remove(DropItemtooltip);
        if (!ColliDropedItem.Contains(DropItemtooltip)) ColliDropedItem.Add(DropItemtooltip);
        if (!SortTooltipCoroutine) StartRoutine(cSortTooltip());
    }

    /// <summary>The hero left a drop's reach: the sorter shrinks it and drops it from the list next frame.</summary>
    public void RemoveTooltip(DropItemDisable Removetooltip)
    {
        if (ColliDropedItem.Contains(Removetooltip) && !RemovingToolTip.Contains(Removetooltip)) RemovingToolTip.Add(Removetooltip);
    }

    /// <summary>Takes a drop out of both reach lists (it landed, was hidden by the drop filter, or went).</summary>
    public void InitDropedItem(DropItemDisable DropItemtooltip)
    {
        ColliDropedItem.Remove(DropItemtooltip);
        RemovingToolTip.Remove(DropItemtooltip);
    }

    /// <summary>The plate sorter, one pass a frame while drops are within reach: the nearest one's plate grows and takes the loot focus.</summary>
    public IEnumerator cSortTooltip()
    {
        SortTooltipCoroutine = true;
        while (true)
        {
            foreach (var drop in ColliDropedItem)
            {
                if (!RemovingToolTip.Contains(drop)) continue;
                drop.StopAll();
                drop.IsZoominTooltip = drop.IsZoomoutTooltip = false;
                drop.ZoomOutTooltip();
            }
            foreach (var leaving in RemovingToolTip) ColliDropedItem.Remove(leaving);
            RemovingToolTip.Clear();
            if (ColliDropedItem.Count == 0) break;

            var hero = Context.Hero?.Transform.Position ?? World.FindWithTag(GameTags.Player)?.Transform.Position ?? default;
            float best = 99999f;
            int nearest = 0;
            for (int i = 0; i < ColliDropedItem.Count; i++)
            {
                float d = System.Numerics.Vector3.DistanceSquared(hero, ColliDropedItem[i].Transform.Position);
                if (d < best)
                {
                    best = d;
                    nearest = i;
                }
            }
            for (int i = 0; i < ColliDropedItem.Count; i++)
            {
                if (i == nearest) ColliDropedItem[i].ZoomInTooltip();
                else ColliDropedItem[i].ZoomOutTooltip();
            }
            yield return null;
        }
        SortTooltipCoroutine = false;
    }

    /// <summary>Makes the porter pet of a kind (0 basic, 1 the squirrel) and applies the drop filter again to the drops lying.</summary>
    /// <remarks>The porter's templates come with the allies; until they are registered there is no porter and only the filter runs.</remarks>
    public void CreatePorter(int nType, bool bSpawn)
    {
        if (World.Find(PorterName) is { } old) World.DestroyNow(old);
        if (ReferenceEquals(Context.Porter, porter)) Context.Porter = null;
        porter = null;
        string? path = nType switch { 0 => BasicPorterTemplate, 1 => AdvancedPorterTemplate, _ => null };
        if (path is null) return;
        if (World.Templates.Exists(path))
        {
            var made = World.Instantiate(path);
            if (made is not null)
            {
                made.Name = PorterName;
                porter = made.GetComponent<IPorter>();
                Context.Porter = porter;
                if (bSpawn && Hero is { } hero) porter?.Warp(hero.GetAroundPoint(-1));
            }
        }
        else World.Log.Info($"no porter template '{path}' yet: the hero goes without a porter");
        RefilterDrops();
    }

    /// <summary>The drop filter over every drop lying (after the porter or a filter option changed).</summary>
    public void RefilterDrops()
    {
        if (ObjectPool.Of(World)?.DropItem_Armor is not { } pool) return;
        foreach (var obj in pool.Items)
        {
            if (!obj.ActiveInHierarchy || obj.GetComponent<DropItemDisable>() is not { } drop) continue;
            if (drop.CheckItemNameVisable())
            {
                if (drop.ItemColl is { } on) on.Enabled = true;
                continue;
            }
            InitDropedItem(drop);
            if (drop.TooltipOBJ is { } plate) plate.Transform.LocalScale = drop.InitTooltipSize;
            if (drop.bDropEnd && Record?.nPorterType == 0 && drop.ItemColl is { } off) off.Enabled = false;
        }
    }

    // ---- the free random boost ----

    /// <summary>The loading screen's free boost: a video (or at once without ads) grants a random boost.</summary>
    public void ShowBoostAD()
    {
        var gateway = PayAndAdUtils.Of(World);
        gateway?.doSendPageLog(false, "Click", "Ad2xBoostPack", "1");
        if (Record?.bNoAds == true)
        {
            Boosts?.AddRandomBoost();
            return;
        }
        if (gateway is null)
        {
            World.Log.Warn("no video gateway: the free boost cannot be offered");
            return;
        }
        gateway.doPlayVideo(PayAndAdUtils.Video_RandomBoost, _ShowBoostADCall);
    }

    /// <summary>The free boost's video answered: watched to the end grants the boost.</summary>
    public void _ShowBoostADCall(bool result)
    {
        if (result) Boosts?.AddRandomBoost();
    }

    /// <summary>The loading screen's buy-boost button: continue, and the title sequence opens the boost shop.</summary>
    public void ClickBuyBoostPack()
    {
        bClickBuyBoostPack = true;
        LoadEndAndContinue();
    }

    private Items.Boosts.BoostManager? Boosts => Items.Boosts.BoostManager.Instance(World);
}
