/*
 * Runs one scene object that does two jobs. Open_Notice fills and shows the notice, and
 * Close_Notice or disabling the object takes it down. BuyRuby and BuyRandomBox each wrap their
 * work in BeginGrant and EndGrant: the first disables the backdrop image and activates the object,
 * the second undoes both and saves the character. Whatever a grant writes to the character record
 * must therefore come before EndGrant.
 */
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Items;

/// <summary>The game scene's dialog object: the notice (title, text, OK) every refusal uses, and the grants of the shop's rewarded boxes with the item reveal window.</summary>
public sealed class UIMessageBox : Behaviour, IUIMessageBox
{
    public SceneObject? notice_Root;
    public UiText? notice_Title, notice_Content, notice_OK;
    public OpenItemWindow? openItemWindow;

    /// <summary>Minutes each rewarded box stays locked after a grant.</summary>
    public const int RandomBoxMinutes = 30, RubyBoxMinutes = 30;

    /// <summary>The ruby box's rubies.</summary>
    public const int RubyBoxRubies = 20;

    private GameContext Context => GameContext.Of(World);

    private string T(string key) => Context.Text.GetText(key);

    private Gamemanager? Manager => Gamemanager.Instance(World);

    /// <summary>
    /// Clears the notice whenever the object goes inactive, so a later Open_Background or
    /// BeginGrant does not bring an old notice back.
    /// </summary>
    protected override void OnDisable() => notice_Root?.SetActive(false);

    public void Open_Background() => Owner.SetActive(true);

    public void Close_Background() => Owner.SetActive(false);

    /// <summary>
    /// Both arguments are text keys looked up through T, not finished text. A text widget that is
    /// not set is skipped.
    /// </summary>
    public void Open_Notice(string title, string content)
    {
        Owner.SetActive(true);
        if (notice_Title is not null) notice_Title.Text = T(title);
        if (notice_Content is not null) notice_Content.Text = T(content);
        if (notice_OK is not null) notice_OK.Text = T("OK");
        notice_Root?.SetActive(true);
    }

    /// <summary>The notice's OK button.</summary>
    public void Close_Notice()
    {
        notice_Root?.SetActive(false);
        Owner.SetActive(false);
    }

    /// <summary>The notice dialog is up.</summary>
    public bool IsNoticeShown => Owner.ActiveInHierarchy && notice_Root?.ActiveSelf == true;

    private UiImage? Background => GetComponent<UiImage>();

    /// <summary>
    /// Must be paired with EndGrant, or the backdrop image stays disabled for the next notice. Both
    /// callers make their early return before this point.
    /// </summary>
    private void BeginGrant()
    {
        if (Background is { } bg) bg.Enabled = false;
        Owner.SetActive(true);
    }

    private void EndGrant()
    {
        Owner.SetActive(false);
        if (Background is { } bg) bg.Enabled = true;
        Context.MyInfo.Save_currentCharInfo();
    }

    private long EndFromNow(int minutes) => UI_CoolDownWindow.EndTicksFromNow(World.App.WallClock.Now, minutes, TimeZoneInfo.Local);

    /// <summary>The ruby box: rubies, its notice and the cool-down.</summary>
    public void BuyRuby()
    {
        if (Context.MyInfo.currentCharInfo is not { } record) return;
        BeginGrant();
        Manager?.UI_rubyBox?.disableButton();
        // Written before EndGrant, whose save then includes the new end of the cool-down.
        record.rubyBoxTime = EndFromNow(RubyBoxMinutes);
        var rubies = new Item_Gem(RubyBoxRubies, true);
        Context.Inventory?.AddItem(rubies, true);
        Context.Inventory?.ShowScrollItem(rubies);
        Context.Experience?.UpdateFotuneText();
        EndGrant();
    }

    /// <summary>The equipment box: up to floor 13 an epic or unique piece a few levels above the highest floor, beyond it a set piece or an enchant scroll; shown in the reveal window.</summary>
    public void BuyRandomBox()
    {
        if (Context.MyInfo.currentCharInfo is not { } record) return;
        var items = Context.ItemManager;
        items.LoadDB();
        var random = Context.Random;
        BeginGrant();
        Manager?.UI_randBox?.disableButton();
        record.randomBoxTime = EndFromNow(RandomBoxMinutes);
        ItemBase? item;
        if (record.nCurrentFloor <= 27)
        {
            // The whole "or" list belongs to the one "is" test, so the ID and set-type conditions
            // apply to each listed kind.
            var candidates = items.ItemDB.database.Where(t => t.nItemID >= 10 && t.setiTemType == eItemSetType.NONE && t.ItemType is eItemType.eItemType_Weapon
                or eItemType.eItemType_Armor or eItemType.eItemType_Leg or eItemType.eItemType_Helm or eItemType.eItemType_Gauntlet or eItemType.eItemType_Belt
                or eItemType.eItemType_Boots or eItemType.eItemType_Amulet or eItemType.eItemType_Ring).ToList();
            var rarity = random.Range(0, 5) != 0 ? eRarity.eRarity_Unique : eRarity.eRarity_Epic;
            // Range leaves out its upper bound, as the index draw below relies on, so this adds 4
            // to 6: a highest floor of 10 gives level 14, 15 or 16.
            int level = record.nMaxFloor + 3 + random.Range(1, 4);
            item = candidates.Count == 0 ? null : items.GenerateItem(candidates[random.Range(0, candidates.Count)], level, rarity, false);
        }
        else if (random.Range(0, 3) != 0)
        {
            // With even draws, the branches past floor 27 come to 1/2 set armour (2/3 x 3/4), 1/6
            // set weapon (2/3 x 1/4) and 1/3 scroll.
            bool armour = random.Range(0, 4) != 0;
            var list = armour ? items.ItemDB.set_Armor : items.ItemDB.set_weapon;
            item = list.Count == 0 ? null : items.GenerateItem(list[random.Range(0, list.Count)], armour ? record.nSetArmorLevel : record.nSetWeaponLevel, eRarity.eRarity_Set, false);
        }
        else
        {
            int id = random.Range(0, 3) != 0 ? 22000 : 21000;
            item = items.GetItemByID(id) is { } scroll ? items.GenerateItem(scroll, 1, eRarity.eRarity_Unique, false) : null;
        }
        if (item is not null)
        {
            item.bNew = true;
            Context.Inventory?.AddItem(item, true);
            Context.Sound?.PlaySound("BuyItem", false);
            Context.MyInfo.Save_currentCharInfo();
        }
        EndGrant();
        // Opened last, once EndGrant has deactivated this object and saved. A null item opens
        // nothing.
        if (item is not null) openItemWindow?.Open(item);
    }
}
