using System.Collections;
using System.Globalization;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow.Offers;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Items.Loot;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Flow;

// The hero's progress: experience per kill, the bar, the level-up sequence with its notices and unlocks, the
// experience that worn unique items bank, and the HUD's currency texts.
public sealed partial class Gamemanager : IExperience
{
    /// <summary>The parent of the four skill-unlock banners, on while one shows.</summary>
    public SceneObject? SkillOpenRoot;

    private ExperienceTable XpTable => ExperienceTable.Of(Context.Definitions);

    /// <summary>The experience of one kill, by the enemy's experience ratio; 0 only redraws the bar.</summary>
    /// <remarks>One call raises one level at most: what is left over starts the next level-up with the next call.</remarks>
    public void AddXP(float fRatio)
    {
        if (Record is not { } r) return;
        var t = XpTable;
        int gain = (int)(((r.nCurrentFloor / 2) * t.PerFloor + t.BaseXp) * fRatio);
        if (Context.IsBoost(BoostType.Boost_Experience)) gain = (int)(gain + gain);
        if (Context.IsCostumeWorn) gain = (int)(gain * t.CostumeFactor);
        if (Context.MyInfo.GetRelic(eItemRelicPropertyType.eItemRelicPropertyType_XP) is { } relic)
            gain = (int)(gain * (relic.fXP / t.RelicDivisor + 1f));
        r.nXp += gain;
        // By index: an item level-up refreshes the bag, which never rebuilds this list, but a list changed under a
        // foreach would throw.
        var worn = r.MyEquipedList;
        for (int i = 0; i < worn.Count; i++) AddUniqueItemXP(worn[i], gain);

        int need = r.nLevel * t.NeedPerLevel;
        // The sequence's first step runs inside this call, so the bar below already shows the new level's share.
        if (r.nXp >= need) StartRoutine(LevelUP(need));
        DrawXpBar(r.nXp / (float)need);
    }

    private void DrawXpBar(float fill)
    {
        if (fillXP.Exists()) fillXP.FillAmount = fill;
        if (stringXP.Exists()) stringXP.Text = "xp " + (fill * 100f).ToString("0.00", CultureInfo.InvariantCulture) + " %";
    }

    /// <summary>The level-up sequence: the level and the squad at once and saved, then the effect, the notices of what rose, the unlocks and the slot message.</summary>
    /// <remarks>Its waits are play time, so a paused game holds it. Several may run at once, each with its own before and after.</remarks>
    public IEnumerator LevelUP(int nNeedXp)
    {
        if (Record is not { } r) yield break;
        var t = XpTable;
        var my = Context.MyInfo;
        var bag = Inventory.Instance(World);
        bag?.UpdateStatInfomation();
        decimal dpsBefore = bag?.WeaponDPS() ?? 0m;
        float hpBefore = my.GetAddHPByLevel();
        float speedBefore = my.GetAttackSpeedByLevel();
        r.nLevel += 1;
        r.nXp -= nNeedXp;
        foreach (var raise in t.Squad)
        {
            if (r.nLevel < raise.Level || r.nNumCanMerc > raise.AtMost) continue;
            r.nNumCanMerc = raise.Size;
            Context.Mercenaries?.SlotVisable();
        }
        my.Save_currentCharInfo();
        bag?.UpdateStatInfomation();
        decimal nDPS = ((bag?.WeaponDPS() ?? 0m) - dpsBefore) + t.DpsNoticeBonus;
        float fHP = my.GetAddHPByLevel() - hpBefore;
        float fAttackSpeed = my.GetAttackSpeedByLevel() - speedBefore;
        PlayHero?.UpdateLevelText();
        yield return new WaitSeconds(t.EffectDelay);

        if (PlayHero is { } hero)
        {
            hero.PlayLevelUpEffect();
            Context.Sound?.PlaySound("LevelUp", true);
            if (ObjectPool.Of(World)?.AnimTextPool?.Spawn(hero.Transform.Position, System.Numerics.Quaternion.Identity) is { } obj)
                obj.GetComponent<AnimTextDisable>()?.LevelUp();
        }
        var text = Context.Text;
        if (nDPS > 0m)
        {
            yield return new WaitSeconds(t.NoticeGap);
            ShowScrollStatUp(text.GetText("Bag_Attack"), true, nDPS);
        }
        if (fAttackSpeed > 0f)
        {
            yield return new WaitSeconds(t.NoticeGap);
            ShowScrollStatUp(text.GetText("Item_Option_AS"), true, (decimal)(fAttackSpeed * 100f));
        }
        if (fHP > 0f)
        {
            yield return new WaitSeconds(t.NoticeGap);
            ShowScrollStatUp(text.GetText("Bag_Max"), true, (decimal)fHP);
        }
        my.UpdateStat();

        // Every row reached is applied in turn, so a hero that skipped thresholds sees each banner.
        for (int row = 0; row < t.Unlocks.Length; row++)
        {
            var unlock = t.Unlocks[row];
            if (r.nLevel < unlock.Level || my.GetSkill(unlock.Skills[0]) is not { bBuySkill: false }) continue;
            foreach (var kind in unlock.Skills)
                if (my.GetSkill(kind) is { } skill) skill.bBuySkill = true;
            my.Save_currentCharInfo();
            yield return new WaitSeconds(t.UnlockDelay);
            var banner = Banner(row);
            WriteBanner(banner, unlock);
            SkillOpenRoot?.SetActive(true);
            banner?.Open();
            yield return new WaitSeconds(t.BannerTween);
            PlayHero?.LockSkillIcon();
            yield return new WaitSeconds(t.BannerHold);
            banner?.Close();
            yield return new WaitSeconds(t.BannerTween);
            SkillOpenRoot?.SetActive(false);
        }

        if (t.SlotMessageLevels.Contains(r.nLevel))
        {
            yield return new WaitSeconds(t.SlotMessageDelay);
            MessageLine.Of(World)?.AddMessage(text.GetText("Message_MercSlot"), 0);
        }
    }

    private UiOpenCloseTween? Banner(int row) => row switch { 0 => Lv5Open, 1 => Lv10Open, 2 => Lv15Open, 3 => Lv20Open, _ => null };

    /// <summary>The banner's level line and the names of the row's skills, in the language in use.</summary>
    private void WriteBanner(UiOpenCloseTween? banner, SkillUnlockRow unlock)
    {
        if (banner is null || !banner.Exists()) return;
        if (banner.Owner.Find("Level")?.GetComponent<UiText>() is { } level)
            level.Text = "Lv. " + unlock.Level.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < unlock.Names.Length; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            if (banner.Owner.Find("Skill" + n)?.GetComponent<UiText>() is { } name) name.Text = Context.Text.GetText(unlock.Names[i]);
            if (banner.Owner.Find("Icon" + n)?.GetComponent<UiImage>() is { } icon) icon.Sprite = SkillIcon(unlock.Skills[i]);
        }
    }

    /// <summary>Banks a kill's experience in a worn unique item that can still level up; a full bank buys its next level-up.</summary>
    public void AddUniqueItemXP(ItemBase item, int nXP)
    {
        if (item.Rarity != eRarity.eRarity_Unique || item.nMagicChanceRatio >= item.nAddDmg) return;
        item.nDropGoldIncRatio += nXP;
        int need = (item.nMagicChanceRatio + item.nItemLevel / 2) * XpTable.ItemNeedPerLevel;
        if (item.nDropGoldIncRatio >= need) LevelUPItem(item, need);
    }

    /// <summary>One item level-up: its values grow, the bag shows it, the stats are summed again and the notice queued (saved with the next save).</summary>
    public void LevelUPItem(ItemBase item, int nNeedXp)
    {
        item.nMagicChanceRatio += 1;
        item.nDropGoldIncRatio -= nNeedXp;
        Context.ItemManager.ReCalcItemStat(item);
        var bag = Inventory.Instance(World);
        bag?.UpdateEquipSlot(item);
        bag?.UpdateItemSlot(item);
        bag?.UpdateStatInfomation();
        Context.MyInfo.UpdateStat();
        bag?.ShowScrollLevelUPItem(item);
    }

    /// <summary>Writes every currency text of the HUD from the record.</summary>
    public void UpdateFotuneText()
    {
        if (Record is not { } r) return;
        Write(TextFotune_Gold, r.nMoney);
        Write(TextFotune_SpGem, r.nSP);
        Write(TextFotune_Ruby, r.nRuby);
    }

    private static void Write(UiText[] texts, int amount)
    {
        foreach (var text in texts)
            if (text.Exists()) text.Text = UI_EatFotuneEffect.GetThousandCommaText(amount);
    }

    /// <summary>The hero level a wave level stands for.</summary>
    public static int GetLevelByWaveLevel(int nWaveLevel) => nWaveLevel * nWaveLevel / 10 + 20 * nWaveLevel;
}
