/*
 * Fills the item panel from one ItemBase. Show stores the item, then SetContent writes the texts,
 * colours and main number and hands the option lines to SetOption, which calls RolledOptions for
 * the random ones. UpdateProtectBT and the porter test run after that, because they switch off
 * buttons that SetContent may have switched on. SetOption and RolledOptions share the cursor
 * _line, which walks through textOptions. The move buttons hand the stored item to the bag and
 * then ask it to close the panel.
 */
using System.Globalization;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Items;

/// <summary>The item detail panel: name, level, rarity and kind, the main number, every rolled option with its range, unique and set effects, and the action buttons.</summary>
/// <remarks>It only shows and forwards: the bag decides which item it shows and does what its buttons ask.</remarks>
public sealed class uGUITooltip : Behaviour
{
    public UiScrollView? scrollbar;
    public UiText? tooltipHeaderText;
    public UiImage? tooltipHeader;
    public UiText? textClass;
    public UiImage? icon;
    public Transform? Arrow_Root;
    public UiText? textRarityNType;
    public UiText? ItemLevel;
    public SceneObject? ProtectImage;
    public UiText? textAbility;
    public UiText? textDmgDef;
    public UiText? textWpnAtk, textWpnSpd;
    /// <summary>
    /// The length of this array caps how many option lines the panel can show; Line drops the rest.
    /// </summary>
    public UiText[] textOptions = [];
    public UiImage? RarityImage;
    public SceneObject? EquipButton, SellButton, MovePorterButton, MoveInvenButton, ProtectButton;
    public SceneObject? DelWindow;
    /// <summary>
    /// Set by Show alone and null after Show has hidden the panel. The protect mark, the protect
    /// button and the move buttons read this field, not the argument given to SetContent.
    /// </summary>
    public ItemBase? Item;

    public static readonly Color OptionBlue = new(0.66f, 0.674f, 1f, 1f);
    public static readonly Color KindOrange = new(1f, 0.5f, 0f, 1f);
    public static readonly Color SpecialGreen = new(0f, 1f, 0f, 1f);
    /// <summary>
    /// Opens a size tag and a colour tag that RangeClose ends in reverse order, so the two
    /// constants must be changed together.
    /// </summary>
    private const string RangeOpen = "<size=11><color=#999999ff>  (";
    private const string RangeClose = ")</color></size>";

    private GameContext Context => GameContext.Of(World);

    private ItemManager Items => Context.ItemManager;

    private string T(string key) => Context.Text.GetText(key);

    /// <summary>
    /// Invariant culture keeps the decimal point the same on every device. The default format drops
    /// trailing zeros: 2.50 reads 2.5 and 3 reads 3.
    /// </summary>
    private static string S(float v, string format = "0.##") => v.ToString(format, CultureInfo.InvariantCulture);

    private static string S(int v) => v.ToString(CultureInfo.InvariantCulture);

    private Inventory? Bag => Inventory.Instance(World);

    protected override void Start() => scrollbar?.ResetToTop();

    /// <summary>
    /// Hides the option lines and the delete window, so that neither is still up when the panel is
    /// next activated.
    /// </summary>
    protected override void OnDisable()
    {
        foreach (var line in textOptions)
            if (line.Exists()) line.Owner.SetActive(false);
        DelWindow?.SetActive(false);
    }

    /// <summary>
    /// A null item has the same effect as bShow false: the stored item is cleared and the panel
    /// hidden.
    /// </summary>
    public void Show(ItemBase? item, bool bShow)
    {
        if (!bShow || item is null)
        {
            Item = null;
            Owner.SetActive(false);
            scrollbar?.ResetToTop();
            return;
        }
        // Has to be set before SetContent and UpdateProtectBT, since the protect mark and the
        // protect button are drawn from this field.
        Item = item;
        Owner.SetActive(true);
        if (tooltipHeaderText is not null)
        {
            tooltipHeaderText.Color = ItemManager.GetItemColor(item);
            // A set piece shows its level and never the enchanted word: level 7 gives "+7 " before
            // the name. No space is added after the enchanted word, so any gap has to come from
            // the text itself.
            string prefix = item.Rarity == eRarity.eRarity_Set ? "+" + S(item.nItemLevel) + " " : item.nSPIncRatio > 0 ? T("Enchanted") : "";
            tooltipHeaderText.Text = prefix + T(item.ItemName) + (item.bEquip ? " (" + T("Equip") + ")" : "");
        }
        SetContent(item);
        // Runs after SetContent to give the sell button its stricter rule, which also hides it for
        // porter items.
        UpdateProtectBT();
        // Clears the arrows left by the last item. A caller that wants a comparison has to call
        // UpdateArrow after Show.
        UpdateArrow(false, false, false, false);
        EquipButton?.SetActive(ItemManager.isEquipItem(item));
        if (MoveInvenButton is not null)
        {
            // A porter item can only be moved back, so the equip, porter and sell buttons go off
            // again here. With no bag the item counts as not in the porter.
            bool porter = Bag?.isPorterItem(item) == true;
            MoveInvenButton.SetActive(porter);
            if (porter)
            {
                EquipButton?.SetActive(false);
                MovePorterButton?.SetActive(false);
                SellButton?.SetActive(false);
            }
        }
    }

    public void SetContent(ItemBase item)
    {
        var colour = ItemManager.GetItemColor(item);
        if (icon is not null) icon.Sprite = item.Icon;
        if (RarityImage is not null) RarityImage.Color = colour;
        if (textRarityNType is not null)
        {
            textRarityNType.Text = (item.nSPIncRatio > 0 ? T("Enchanted") : "") + RarityText(item.Rarity) + KindText(item.ItemType);
            textRarityNType.Color = colour;
        }
        if (ItemLevel is not null)
        {
            // The halving is integer division: nMagicChanceRatio 10 with nItemLevel 7 gives 10 +
            // 3, shown as "Lv 13". Set pieces leave this empty because Show puts their level in
            // the header.
            ItemLevel.Text = ItemManager.isLevelUpItem(item) && item.Rarity != eRarity.eRarity_Set
                ? "Lv " + S(item.nMagicChanceRatio + item.nItemLevel / 2) : "";
            ItemLevel.Color = item.nSPIncRatio >= 1 ? SpecialGreen : Color.White;
        }
        bool movable = ItemManager.isDisassembleItem(item);
        ProtectButton?.SetActive(movable);
        SellButton?.SetActive(movable && !item.bProtect);
        MovePorterButton?.SetActive(movable);
        UpdateProtectImage();

        bool set = item.Rarity == eRarity.eRarity_Set;
        // Set pieces are weighed by their item level alone, others by level plus twice
        // nMagicChanceRatio: 7 and 10 give 27. The result feeds both the main number and the base
        // defence line, so the two agree.
        float armourWeight = set ? ItemManager.GetArmorWeight(item.nItemLevel, true) : ItemManager.GetArmorWeight(item.nItemLevel + 2 * item.nMagicChanceRatio, false);
        // Potion ratios are fractions shown as whole percents: 0.35 reads 35%. MathF.Round takes
        // an exact half to the even neighbour, so 0.125 reads 12%. The healing potion switches to
        // PotionRatioUnique when the character has the potion option.
        var hero = Heroes.Hero.TuningOf(World);
        (string caption, string ability) = item.ItemType switch
        {
            eItemType.eItemType_Weapon => (T("Bag_DDPS"), ItemManager.GetCountAlphbat(Items.CalcWeaponDPS(item))),
            eItemType.eItemType_Amulet or eItemType.eItemType_Ring or eItemType.eItemType_Avatar or eItemType.eItemType_Relic
                or eItemType.eItemType_Wing or eItemType.eItemType_SmeltStone or eItemType.eItemType_RevivalStone => ("", ""),
            eItemType.eItemType_HealingPosion => (T("Bag_TRec"), T("Bag_Max") + " " + S((int)MathF.Round(100f * (Context.MyInfo.IsUniqueOption(eItemUniquePropertyType.eItemUniquePropertyType_HPPotionIncrease) ? hero.PotionRatioUnique : hero.PotionRatio))) + "%"),
            // A mana potion restores mana: it reads as a potion, not as a piece of armour with no defence.
            eItemType.eItemType_ManaPosion => (T("Bag_TRec"), T("Bag_MaxMP") + " " + S((int)MathF.Round(100f * hero.ManaPotionRatio)) + "%"),
            _ => (T("Bag_TDef"), ItemManager.GetCountAlphbat(ToDecimal(armourWeight * item.nArmorDefense))),
        };
        // Kinds without a main number write empty strings here, which wipes the values of the item
        // shown before.
        Set(textDmgDef, caption);
        Set(textAbility, ability);

        switch (item.ItemType)
        {
            case eItemType.eItemType_Amulet or eItemType.eItemType_Ring or eItemType.eItemType_HealingPosion or eItemType.eItemType_ManaPosion
                or eItemType.eItemType_Avatar or eItemType.eItemType_Wing or eItemType.eItemType_RevivalStone or eItemType.eItemType_SmeltStone:
                Hide(textWpnAtk);
                Hide(textWpnSpd);
                break;
            // Enchant scrolls fall into the defence case of the switch above, so the caption, the
            // number and the rarity text written so far are blanked again. This switch must
            // therefore stay after those writes.
            case eItemType.eItemType_WeaponEnchant or eItemType.eItemType_ArmorEnchant:
                Set(textRarityNType, "");
                Set(textDmgDef, "");
                Set(textAbility, "");
                Hide(textWpnAtk);
                Hide(textWpnSpd);
                break;
            case eItemType.eItemType_Weapon:
            {
                float w = ItemManager.GetWeaponWeight(item.nItemLevel + 2 * item.nMagicChanceRatio, set);
                Show(textWpnAtk, T("Bag_WP") + " " + T("Bag_Attack") + " " + ItemManager.GetCountAlphbat(ToDecimal(w * item.nWeaponDmgMin)) + " ~ "
                    + ItemManager.GetCountAlphbat(ToDecimal(w * item.nWeaponDmgMax)));
                // fAttckSpeed is a percentage on top of the type's speed: a type speed of 1.5 with
                // 20 gives 1.5 x 1.2, shown as 1.80.
                float speed = ItemManager.GetAttackSpeedByType(item.WeaponSpeedType) * (1f + item.fAttckSpeed / 100f);
                Show(textWpnSpd, T("Bag_WP") + " " + T("Bag_AttSpeed") + " " + S(speed, "0.00"));
                break;
            }
            default:
                // The same product as the main number, but the cast to long cuts off the fraction:
                // 1234.9 becomes 1234.
                Show(textWpnAtk, T("Bag_BDef") + " " + Inventory.GetThousandCommaText((long)(armourWeight * item.nArmorDefense)));
                Hide(textWpnSpd);
                break;
        }
        SetOption(item);
        scrollbar?.ResetToTop();
    }

    /// <summary>
    /// Converting NaN or infinity to decimal throws, so those become 0. Finite values must still
    /// fit decimal, which ends near 7.9e28.
    /// </summary>
    private static decimal ToDecimal(float v) => float.IsFinite(v) ? (decimal)v : 0m;

    /// <summary>
    /// The trailing space parts the rarity from the kind name that SetContent appends. An unlisted
    /// rarity gives an empty string, so the kind then stands alone.
    /// </summary>
    private string RarityText(eRarity rarity) => rarity switch
    {
        eRarity.eRarity_Normal => T("Common_Normal") + " ",
        eRarity.eRarity_Rare => T("Common_Rare") + " ",
        eRarity.eRarity_Epic => T("Common_Epic") + " ",
        eRarity.eRarity_Unique => T("Common_Legendary") + " ",
        eRarity.eRarity_Set => T("Common_Set") + " ",
        _ => "",
    };

    /// <summary>The text key of an item kind's name, none for kinds the panel names not.</summary>
    public static string? KindKey(eItemType kind) => kind switch
    {
        eItemType.eItemType_Weapon => "Bag_WP",
        eItemType.eItemType_Shield => "Bag_Shield",
        eItemType.eItemType_Armor => "Bag_AR",
        eItemType.eItemType_Leg => "Bag_Leg",
        eItemType.eItemType_Helm => "Bag_Helm",
        eItemType.eItemType_Gauntlet => "Bag_Glov",
        eItemType.eItemType_Belt => "Bag_Belt",
        eItemType.eItemType_Boots => "Bag_Boots",
        eItemType.eItemType_Amulet => "Bag_Amul",
        eItemType.eItemType_Ring => "Bag_Ring",
        eItemType.eItemType_HealingPosion => "Bag_HealP",
        eItemType.eItemType_ManaPosion => "Bag_ManaP",
        eItemType.eItemType_Avatar => "Bag_Costume",
        eItemType.eItemType_Wing => "Bag_Wing",
        eItemType.eItemType_RevivalStone => "Bag_RevivalStone",
        eItemType.eItemType_SmeltStone => "Bag_SmeltStone",
        _ => null,
    };

    private string KindText(eItemType kind) => KindKey(kind) is { } key ? T(key) : "";

    /// <summary>
    /// Index of the next free entry in textOptions. SetOption resets it to 0, and Line moves it on
    /// by one for each line written.
    /// </summary>
    private int _line;

    /// <summary>
    /// Once the array is full, further lines are dropped silently, so the order of the calls
    /// decides which options survive in a short panel.
    /// </summary>
    private void Line(string text, Color colour)
    {
        if (_line >= textOptions.Length) return;
        var t = textOptions[_line++];
        t.Owner.SetActive(true);
        t.Color = colour;
        t.Text = text;
    }

    private static string Range(string a, string b) => RangeOpen + a + " ~ " + b + RangeClose;

    /// <summary>
    /// Writes lines in a fixed order: enchanted set, fixed effects of the kind, unique effects,
    /// rolled options, set bonuses, then the note for one wing. Lines are hidden first, so entries
    /// this item does not reach stay hidden.
    /// </summary>
    public void SetOption(ItemBase item)
    {
        foreach (var line in textOptions) line.Owner.SetActive(false);
        _line = 0;
        int cls = Inventory.ClassOf(item.weaponType);
        if (item.nSPIncRatio >= 1)
            Line(T(cls switch { 1 => "meleeSet", 3 => "gunnerSet", 5 => "magicSet", _ => "SetIncrease" }), SpecialGreen);
        // The numbers in these lines are literals and are not read from the item, so a change to
        // the effects themselves has to be repeated here. Among weapons only class 1 gets the
        // defence line.
        switch (item.ItemType)
        {
            case eItemType.eItemType_Weapon when cls == 1:
                Line("+10% " + T("Item_Option_Def"), KindOrange);
                break;
            case eItemType.eItemType_Wing:
                Line("+20% " + T("Item_Option_MS"), KindOrange);
                break;
            case eItemType.eItemType_WeaponEnchant or eItemType.eItemType_ArmorEnchant:
                Line(T("Item_ENCHANT_SCROLLCONTENT"), KindOrange);
                break;
            case eItemType.eItemType_Avatar:
                Line("+50% " + T("Item_Option_Exp"), KindOrange);
                Line("+20 MP", KindOrange);
                Line("+20 " + T("Item_Option_SecMP"), KindOrange);
                Line(T("Item_Option_MC"), KindOrange);
                break;
        }
        // May be null for an unknown ID. The item's own values are still listed then, but without
        // ranges or unique effects.
        var template = Items.GetItemByID(item.nItemID);
        if (item.Rarity == eRarity.eRarity_Unique)
        {
            // Integer division again: nAddDmg 10 at item level 7 gives 13. The number fills the
            // placeholder in the Unique_LvUP text.
            if (item.nAddDmg >= 1) Line(string.Format(CultureInfo.InvariantCulture, T("Unique_LvUP"), item.nAddDmg + item.nItemLevel / 2), KindOrange);
            if (template is not null)
                foreach (var option in template.UniquePropertyList) Line(Items.GetUniqueOptionString(option), KindOrange);
        }
        RolledOptions(item, template);
        if (item.eSetType != eItemSetType.NONE)
        {
            // An empty spacer line that keeps its entry's present colour. The length test guards
            // the index when the panel is already full.
            Line("", textOptions.Length > _line ? textOptions[_line].Color : OptionBlue);
            // Asks for the bonus text of 2 to 6 worn pieces; counts without a text take up no
            // line.
            for (int count = 2; count <= 6; count++)
                if (Items.GetSetOptionString(item.eSetType, count) is { Length: > 0 } text) Line(text, OptionBlue);
        }
        if (item.nItemID == 17003) Line(T("Wing_CooltimeBug"), OptionBlue);
    }

    /// <summary>
    /// Lists each rolled value above zero. The text arguments are built before Opt tests its
    /// condition, so every expression here must cope with a null template even for an option the
    /// item lacks.
    /// </summary>
    private void RolledOptions(ItemBase item, ItemDBClass? t)
    {
        var r = item.Rarity;
        // Without a current character the per-level options are worked out for level 1.
        int level = Context.MyInfo.currentCharInfo?.nLevel ?? 1;
        // Passes a template bound through the rarity adjustment. Options whose range uses Ri show
        // adjusted bounds; those using Rg show the template's bounds as they are.
        string Ri(int v) => S(ItemManager.GetAddAbilityByRarity(r, v));
        void Opt(bool on, string text) { if (on) Line(text, OptionBlue); }
        string Rg(float a, float b) => t is null ? "" : Range(S(a), S(b));

        Opt(item.nAllSkillIncrease > 0, "+" + S(item.nAllSkillIncrease) + " " + T("Item_Option_PSkill") + Rg(t?.nMinAllSkillIncrease ?? 0, t?.nMaxAllSkillIncrease ?? 0));
        Opt(item.nIncDmgRatio > 0, "+" + S(item.nIncDmgRatio) + "% " + T("Item_Option_WA") + Rg(t?.nIncMinDmgRatio ?? 0, t?.nIncMaxDmgRatio ?? 0));
        Opt(item.nIncDefRatio > 0, "+" + S(item.nIncDefRatio) + "% " + T("Item_Option_Def") + Rg(t?.nIncMinDefRatio ?? 0, t?.nIncMaxDefRatio ?? 0));
        // A set piece multiplies its attack power by its item level: 120 at level 5 shows 600. The
        // cast to long comes before the multiplication, so the product cannot overflow int.
        Opt(item.nAttackPower > 0, "+" + Inventory.GetThousandCommaText(item.Rarity == eRarity.eRarity_Set ? (long)item.nAttackPower * item.nItemLevel : item.nAttackPower) + " " + T("Item_Option_AP"));
        // The attack-per-level line reads like the HP and MP ones, in the player's language.
        Opt(item.fAttackPowerbyLevel > 0, "+" + S((int)(item.fAttackPowerbyLevel * level)) + " " + T("Item_Option_AP") + " (" + T("Item_Option_PerLev") + " +" + S(item.fAttackPowerbyLevel, "N1") + ")"
            + Rg(t?.fMinAttackPowerByLevel ?? 0, t?.fMaxAttackPowerByLevel ?? 0));
        // The total is cut to a whole number: 12.5 per level at level 31 is 387.5 and shows 387.
        // The range after it is for the per-level value, not the total.
        Opt(item.fAddHPbyLevel > 0, "+" + Inventory.GetThousandCommaText((int)(item.fAddHPbyLevel * level)) + " HP (" + T("Item_Option_PerLev") + " +" + S(item.fAddHPbyLevel, "N1") + ")"
            + Rg(t?.fMinAddHPByLevel ?? 0, t?.fMaxAddHPByLevel ?? 0));
        // A ring's HP percentage is left out even when it is above zero; the MP percentage of an
        // amulet is treated the same way below.
        Opt(item.fAddHPRatio > 0 && item.ItemType != eItemType.eItemType_Ring, "+" + S(item.fAddHPRatio, "N1") + "% HP" + Rg(t?.fMinAddHPRatio ?? 0, t?.fMaxAddHPRatio ?? 0));
        Opt(item.fAddMANAbyLevel > 0, "+" + S((int)(item.fAddMANAbyLevel * level)) + " MP (" + T("Item_Option_PerLev") + " +" + S(item.fAddMANAbyLevel, "N1") + ")"
            + Rg(t?.nMinAddMANAByLevel ?? 0, t?.nMaxAddMANAByLevel ?? 0));
        Opt(item.fAddMANARatio > 0 && item.ItemType != eItemType.eItemType_Amulet, "+" + S(item.fAddMANARatio, "N1") + "% MP" + Rg(t?.fMinAddMANARatio ?? 0, t?.fMaxAddMANARatio ?? 0));
        Opt(item.nRecoveryHP > 0, "+" + S(item.nRecoveryHP) + " " + T("Item_Option_SecHP") + Rg(t?.nMinRecoveryHP ?? 0, t?.nMaxRecoveryHP ?? 0));
        Opt(item.nRecoveryMana > 0, "+" + S(item.nRecoveryMana) + " " + T("Item_Option_SecMP") + Rg(t?.nMinRecoveryMana ?? 0, t?.nMaxRecoveryMana ?? 0));
        Opt(item.fHitRecoveryHP > 0, "+" + S(item.fHitRecoveryHP, "0.0") + "% " + T("Item_Option_HitHP") + Rg(t?.fMinHitRecoveryHP ?? 0, t?.fMaxHitRecoveryHP ?? 0));
        Opt(item.fHitRecoveryMana > 0, "+" + S(item.fHitRecoveryMana, "0.0") + "% " + T("Item_Option_HitMP") + Rg(t?.fMinHitRecoveryMana ?? 0, t?.fMaxHitRecoveryMana ?? 0));
        Opt(item.nAddDmgRatio > 0, "+" + S(item.nAddDmgRatio) + "% " + T("Item_Option_Weapon") + (t is null ? "" : Range(Ri(t.nMinAddDmgRatio), Ri(t.nMaxAddDmgRatio))));
        // The crit bounds are adjusted as floats and keep one decimal, where Ri would only take
        // whole numbers.
        Opt(item.fCritRatio > 0, "+" + S(item.fCritRatio, "0.0") + "% " + T("Item_Option_CP")
            + (t is null ? "" : Range(S(ItemManager.GetAddAbilityByRarity(r, t.fMinCritRatio), "0.0"), S(ItemManager.GetAddAbilityByRarity(r, t.fMaxCritRatio), "0.0"))));
        Opt(item.nCritPower > 0, "+" + S(item.nCritPower) + "% " + T("Item_Option_CM") + (t is null ? "" : Range(Ri(t.nMinCritPower), Ri(t.nMaxCritPower))));
        Opt(item.fAttckSpeed > 0, "+" + S(item.fAttckSpeed, "0.0") + "% " + T("Item_Option_AS") + Rg(t?.nMinAttckSpeed ?? 0, t?.nMaxAttckSpeed ?? 0));
        Opt(item.nThroughRatio > 0, "+" + S(item.nThroughRatio) + "% " + T("Item_Option_Thorh") + (t is null ? "" : Range(Ri(t.nMinThroughRatio), Ri(t.nMaxThroughRatio))));
        Opt(item.nMoveSpeed > 0, "+" + S(item.nMoveSpeed) + "% " + T("Item_Option_MS") + Rg(t?.nMinMoveSpeed ?? 0, t?.nMaxMoveSpeed ?? 0));
        Opt(item.fColdEffectRatio > 0, "+" + S(item.fColdEffectRatio, "0.0") + "% " + T("Item_Option_ColdP") + Rg(t?.fMinColdEffectRatio ?? 0, t?.fMaxColdEffectRatio ?? 0));
        // The translated text holds the whole sentence with a placeholder for the chance, so no
        // sign, unit or range is added here.
        Opt(item.fStunRatio > 0, string.Format(CultureInfo.InvariantCulture, T("Item_Option_Stun"), S(item.fStunRatio, "0.0")));
        Opt(item.fAvoidRatio > 0, "+" + S(item.fAvoidRatio, "0.0") + "% " + T("Item_Option_Avoid") + Rg(t?.fMinAvoidRatio ?? 0, t?.fMaxAvoidRatio ?? 0));
    }

    /// <summary>The option lines as shown, in order (for whoever reads the panel).</summary>
    public IEnumerable<string> ShownOptions() => textOptions.Where(l => l.Owner.ActiveSelf).Select(l => l.Text);

    /// <summary>
    /// Hides all the arrows first, so at most one attack and one defence arrow is left showing. An
    /// Inc flag has no effect unless its Show flag is set.
    /// </summary>
    public void UpdateArrow(bool bAttShow, bool bAttInc, bool bDefShow, bool bDefInc)
    {
        if (Arrow_Root is null || !Arrow_Root.Exists()) return;
        foreach (var name in UIItemSlot.ArrowNames) Arrow_Root.Owner.Find(name)?.SetActive(false);
        if (bAttShow) Arrow_Root.Owner.Find(bAttInc ? "Arrow_Att_Inc" : "Arrow_Att_Dec")?.SetActive(true);
        if (bDefShow) Arrow_Root.Owner.Find(bDefInc ? "Arrow_Def_Inc" : "Arrow_Def_Dec")?.SetActive(true);
    }

    /// <summary>
    /// Sets the label and the sell button together. Without a protect button or a stored item it
    /// returns early and leaves the sell button as it was.
    /// </summary>
    public void UpdateProtectBT()
    {
        if (ProtectButton is null || Item is not { } item) return;
        // The label names what a tap will do, not the present state: a protected item reads "Off".
        if (ProtectButton.Find("Text")?.GetComponent<UiText>() is { } label) label.Text = T("Bag_ItemP") + (item.bProtect ? " : Off" : " : On");
        if (item.bProtect) SellButton?.SetActive(false);
        else SellButton?.SetActive(ItemManager.isDisassembleItem(item) && Bag?.isPorterItem(item) != true);
    }

    public void UpdateProtectImage() => ProtectImage?.SetActive(Item?.bProtect == true);

    /// <summary>
    /// Both buttons are found by child name, so renaming one in the scene makes its call do
    /// nothing, without an error.
    /// </summary>
    public void ShowRingButton(bool bLeftRing, bool bRightRing)
    {
        Owner.Find("Button (ViewLring)")?.SetActive(bLeftRing);
        Owner.Find("Button (ViewRring)")?.SetActive(bRightRing);
    }

    /// <summary>
    /// The item is handed over before the bag is told to close the panel, because hiding it through
    /// Show clears Item.
    /// </summary>
    public void MovePorter()
    {
        Bag?.MovePorter(Item);
        Bag?.CloseItemInfoTooltip();
    }

    public void MoveInven()
    {
        Bag?.MoveInven(Item);
        Bag?.CloseItemInfoTooltip();
    }

    /// <summary>
    /// Changes the text only. A line that Hide has switched off needs Show, which also activates
    /// its object.
    /// </summary>
    private static void Set(UiText? text, string value)
    {
        if (text is not null) text.Text = value;
    }

    private static void Show(UiText? text, string value)
    {
        if (text is null) return;
        text.Text = value;
        text.Owner.SetActive(true);
    }

    private static void Hide(UiText? text) => text?.Owner.SetActive(false);
}
