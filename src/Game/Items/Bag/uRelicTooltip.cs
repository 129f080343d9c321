/*
 * Fills and hides the panel that describes one relic. Show is the entry point: it records the
 * relic, activates the panel, writes the header and hands over to SetContent, which sets the icon
 * and calls SetOption for the stack count and option lines. SetOption takes its texts from Lines,
 * which picks them by relic kind, and writes them through Line into the slots of textOptions.
 * Nothing here follows later changes of the relic, so a new stack count appears only after another
 * call.
 */
using System.Globalization;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Items;

/// <summary>The relic panel: one relic kind's stack, its cap, the value gathered and the three stack bonuses, the reached ones lit.</summary>
public sealed class uRelicTooltip : Behaviour
{
    public UiScrollView? Optionscrollbar;
    public UiText? tooltipHeaderText;
    public UiImage? icon;
    public UiText? RelicText;
    public UiText? strReiteration;
    public UiText? strItemContent;
    /// <summary>
    /// Slots are used by position: 0 holds the gathered value, 1 a blank spacer, 2 to 4 the bonuses
    /// in tier order. SetOption needs non-null entries.
    /// </summary>
    public UiText[] textOptions = [];
    /// <summary>
    /// Set and cleared by Show alone; SetContent and SetOption draw the relic they are given
    /// without recording it here.
    /// </summary>
    public RelicBase? relicItem;

    public static readonly Color ValueOrange = new(1f, 0.5f, 0f, 1f);
    public static readonly Color BonusGreen = new(0f, 1f, 0f, 1f);
    public static readonly Color BonusGrey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The stack counts at which a relic kind's three bonuses start.</summary>
    public static readonly int[] BonusTiers = [10, 50, 100];

    private string T(string key) => GameContext.Of(World).Text.GetText(key);

    protected override void Start() => Optionscrollbar?.ResetToTop();

    protected override void OnDisable()
    {
        foreach (var line in textOptions)
            if (line.Exists()) line.Owner.SetActive(false);
    }

    public void Show(RelicBase? relic, bool bShow)
    {
        // A null relic hides the panel even when bShow is true.
        if (!bShow || relic is null)
        {
            relicItem = null;
            Owner.SetActive(false);
            Optionscrollbar?.ResetToTop();
            return;
        }
        relicItem = relic;
        Owner.SetActive(true);
        if (tooltipHeaderText is not null) tooltipHeaderText.Text = T(relic.ItemName);
        SetContent(relic);
    }

    public void SetContent(RelicBase relic)
    {
        if (icon is not null) icon.Sprite = relic.Icon;
        if (RelicText is not null) RelicText.Text = T("Relic");
        SetOption(relic);
        Optionscrollbar?.ResetToTop();
    }

    public void SetOption(RelicBase relic)
    {
        // Hides the previous relic's lines first, so that a kind without texts, for which Lines
        // gives null, shows no option lines.
        foreach (var line in textOptions) line.Owner.SetActive(false);
        var type = relic.etype;
        if (strReiteration is not null)
            strReiteration.Text = T("Relic_Overlap") + relic.nStack.ToString(CultureInfo.InvariantCulture) + " (MAX : " + MyInfo.RelicCap(type).ToString(CultureInfo.InvariantCulture) + ")";
        if (Lines(relic) is not { } rows) return;
        if (strItemContent is not null) strItemContent.Text = T(rows.content);
        string bo = T("Relic_BonusOverlap");
        Line(0, rows.value, ValueOrange);
        // The spacer is activated with empty text, so ShownOptions returns it too.
        Line(1, "", Color.White);
        // Tier i pairs with bonuses[i], so each array from Lines needs three entries. With a stack
        // of 50, the 10 and 50 lines are green and the 100 line grey.
        for (int i = 0; i < 3; i++)
            Line(2 + i, BonusTiers[i].ToString(CultureInfo.InvariantCulture) + " " + bo + rows.bonuses[i], relic.nStack >= BonusTiers[i] ? BonusGreen : BonusGrey);
    }

    private (string content, string value, string[] bonuses)? Lines(RelicBase r)
    {
        // Rounds to one decimal before filling the translated template, so 12.34 goes in as
        // "12.3"; the template may use only placeholder {0}.
        string F(string key, float v) => string.Format(CultureInfo.InvariantCulture, T(key), v.ToString("0.0", CultureInfo.InvariantCulture));
        // The bonus figures are display text, not read from the relic. XP shows half of fXP, so 3
        // reads "+1.5% XP".
        return r.etype switch
        {
            eItemRelicPropertyType.eItemRelicPropertyType_AttacPower => ("Relic_ATbyLevel_con", "+" + Inventory.GetThousandCommaText(r.nAttackPower) + " " + T("Item_Option_AP"),
                ["+20 " + T("Item_Option_AP"), "+100 " + T("Item_Option_AP"), T("Relic_LevelAP")]),
            eItemRelicPropertyType.eItemRelicPropertyType_HP => ("Relic_HPbyLevel_con", "+" + Inventory.GetThousandCommaText(r.nHP) + " HP",
                ["+20 HP", "+100 HP", T("Relic_LevelHP")]),
            eItemRelicPropertyType.eItemRelicPropertyType_XP => ("Relic_AddXP_con", "+" + (r.fXP * 0.5f).ToString("0.0", CultureInfo.InvariantCulture) + "% XP",
                [T("Relic_2Gold"), T("Relic_2Gem"), T("Relic_2Gold2Gem")]),
            eItemRelicPropertyType.eItemRelicPropertyType_AttackFriend => ("Relic_AttackFriend_con", F("Relic_Avil_AttackFriend", r.fAttackFriend),
                [T("Relic_MercCritProp"), T("Relic_MercCritPower"), T("Relic_MercAttackSpeed")]),
            eItemRelicPropertyType.eItemRelicPropertyType_CritDmg => ("Relic_CritDmg_con", F("Relic_Avil_CritDmg", r.fCritDmg),
                [T("Relic_Cri3"), T("Relic_Cri4"), T("Relic_Cri5")]),
            eItemRelicPropertyType.eItemRelicPropertyType_NormalAtt => ("Relic_NormalAtt_con", F("Relic_Avil_NormalDmg", r.fNormalDmg),
                [T("Relic_HitHP"), T("Relic_HitMP"), T("Relic_HitHPMP")]),
            eItemRelicPropertyType.eItemRelicPropertyType_SkillDmg => ("Relic_SkillDmg_con", F("Relic_Avil_SkillDmg", r.fSkillDmg),
                [T("Relic_Mana5"), T("Relic_Mana10"), T("Relic_Cooltime")]),
            _ => null,
        };
    }

    private void Line(int index, string text, Color colour)
    {
        // With fewer than five slots the last lines are dropped silently.
        if (index >= textOptions.Length) return;
        var t = textOptions[index];
        t.Owner.SetActive(true);
        t.Color = colour;
        t.Text = text;
    }

    /// <summary>The lines as shown (for whoever reads the panel).</summary>
    public IEnumerable<(string text, Color colour)> ShownOptions() => textOptions.Where(l => l.Owner.ActiveSelf).Select(l => (l.Text, l.Color));
}
