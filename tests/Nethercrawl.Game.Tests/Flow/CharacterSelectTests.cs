/*
 * Runs the character selection screen as a player would, through a GameHost that presses widgets
 * by path and reads their texts, the current record and the save file on disk. Most tests open the
 * selection, create a character with CreateA and then check which of the creation and start menus
 * is shown. Expected texts come from a separate LocalizationText table, so a wording change does
 * not break them. Calls made straight on the screen are posted to the host and take effect on its
 * next step, and animated menus and scene changes are waited for with RunUntil.
 */
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Input;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Tests.Flow;

public class CharacterSelectTests
{
    /// <summary>
    /// Language numbers as the device reports them and as the record stores them in nLanguage. The
    /// text table goes by letter codes instead, so 23 here goes with "KR" in TextIn.
    /// </summary>
    private const int Korean = 23, Japanese = 22, German = 15, Italian = 21;

    /// <summary>
    /// Builds a new table on each call, so asking for one language never changes the language the
    /// running game shows.
    /// </summary>
    private static string TextIn(string code, string key)
    {
        var table = new LocalizationText();
        table.SetLanguage(code);
        return table.GetText(key);
    }

    /// <summary>
    /// Needs the creation menu to be open. The sex is the name of the button, "Man" or "Woman", and
    /// Create then makes the character with the sex last picked.
    /// </summary>
    private static void CreateA(GameHost game, string sex)
    {
        game.Press("CreateMenu/" + sex);
        game.Press("CreateMenu/Create");
    }

    [Fact]
    public void The_first_run_offers_creation_in_the_device_language_saves_the_man_and_the_next_run_opens_the_start_menu()
    {
        using var game = new GameHost(deviceLanguage: Korean).OpenSelection();
        Assert.True(game.IsShown("CreateMenu"));
        Assert.False(game.IsShown("StartMenu"));
        Assert.Equal(TextIn("KR", "CreateCharacter"), game.TextOf("CreateMenu/Title"));
        Assert.Equal(TextIn("KR", "CharSelect_Woman"), game.TextOf("CreateMenu/Woman/Text"));
        Assert.True(game.IsShown("Notices/notice_Kor"));
        Assert.False(game.IsShown("Notices/notice_Eng"));
        Assert.Equal(HeroPreview.ManModel, game.Select.ModelPath);
        // Merely opening the screen must not write a save; only Create does.
        Assert.False(File.Exists(game.SavePath));

        CreateA(game, "Man");
        Assert.True(File.Exists(game.SavePath));
        Assert.True(game.IsShown("StartMenu"));
        Assert.False(game.IsShown("CreateMenu"));
        Assert.Equal(TextIn("KR", "StartGame"), game.TextOf("StartMenu/StartGame"));
        Assert.Equal(HeroPreview.ManModel, game.Select.ModelPath);
        var model = game.Select.HeroNode!.Find("Model")!;
        var hands = model.GetComponent<DummyList>()!;
        // The starting blade is a double-hand weapon: one in each hand.
        Assert.Single(hands.Dummy_LeftHand!.Children);
        Assert.Single(hands.Dummy_RightHand!.Children);
        Assert.Empty(hands.Dummy_Wing!.Children);

        // The second run reports an English device on purpose: the texts must still be Korean,
        // because the language in the saved record wins over that of the device.
        using var next = game.NextRun(deviceLanguage: DeviceLocale.English).OpenSelection();
        Assert.True(next.IsShown("StartMenu"));
        Assert.False(next.IsShown("CreateMenu"));
        Assert.Equal(Korean, next.Select.Language);
        Assert.Equal(TextIn("KR", "StartGame"), next.TextOf("StartMenu/StartGame"));
        Assert.Equal(string.Format(TextIn("KR", "CharSelect_Progress"), 1, 1), next.TextOf("StartMenu/Progress"));
        Assert.Equal(1, next.MyInfo.currentCharInfo!.nSex);
    }

    [Fact]
    public void A_new_character_gets_the_starting_kit_relics_and_skill_table()
    {
        // A German device, so that nLanguage in the record can be seen to come from the device
        // language and not from a default.
        using var game = new GameHost(deviceLanguage: German).OpenSelection();
        CreateA(game, "Woman");
        var record = game.SavedRecord()!;

        Assert.Equal(0, record.nSex);
        Assert.Equal(1, record.nLevel);
        Assert.Equal((2, 2, 1, 1), (record.nMaxFloor, record.nCurrentFloor, record.nMaxWave, record.nCurrentWave));
        Assert.Equal(German, record.nLanguage);
        Assert.Equal((100f, 100f, 120f), (record.stat.fCurHP, record.stat.fDestHP, record.stat.fCurMP));
        Assert.Equal(eWeaponType.eWeaponType_DoubleHand, record.WeaponType);
        Assert.Equal((0, 0, 0, 0), (record.nMoney, record.nSP, record.nRuby, record.nXp));
        Assert.Equal(-1, record.nRandomBoostSec);
        Assert.True(record.bAutoEat_UniqueItem && record.bAutoEat_SetItem && !record.bAutoEat_NormalItem);
        Assert.True(record.bSell_NormalItem && record.bSell_RareItem && !record.bSell_EpicItem && !record.bSell_SetItem);
        Assert.False(record.bTutorial_Movement || record.bTutorial_Menu);

        // The kit is compared in order with StartingEquipment, so both the items and their
        // sequence count. The single entry that is not equipped is the stack of 20 potions.
        var equipped = record.MyItemList.Where(i => i.bEquip).ToList();
        Assert.Equal(NewCharacter.StartingEquipment, equipped.Select(i => i.nItemID));
        Assert.All(equipped, i => Assert.Equal((1, eRarity.eRarity_Normal), (i.nItemLevel, i.Rarity)));
        var potion = Assert.Single(record.MyItemList, i => !i.bEquip);
        Assert.Equal((NewCharacter.HealingPotion, 20), (potion.nItemID, potion.nStack));

        Assert.Equal(7, record.RelicList.Count);
        // Seven entries with seven distinct types means that no relic type is listed twice.
        Assert.Equal(7, record.RelicList.Select(r => r.etype).Distinct().Count());
        Assert.All(record.RelicList, r => Assert.Equal(0, r.nStack));

        // The order is part of the check, since skills are reached by position: index 0 is Fury
        // and index 13 the passive defence used below. The sub-skill counts that follow line up
        // with this list, so Fury has 5 rows and the passive defence 2.
        Assert.Equal(
        [
            eSkillTpye.skillType_Fury, eSkillTpye.skillType_WhirlWind, eSkillTpye.skillType_Earthquake, eSkillTpye.skillType_OmniMode,
            eSkillTpye.skillType_Sentry, eSkillTpye.skillType_FlyingAttack, eSkillTpye.skillType_Nansa, eSkillTpye.skillType_Grenade,
            eSkillTpye.skillType_Orb, eSkillTpye.skillType_Hydra, eSkillTpye.skillType_FireBird, eSkillTpye.skillType_Meteo,
            eSkillTpye.SkillType_Passive_Attack, eSkillTpye.SkillType_Passive_Defence,
        ], record.MySkillList.Select(s => s.skillType));
        Assert.Equal([5, 3, 4, 4, 4, 4, 5, 5, 4, 4, 5, 4, 3, 2], record.MySkillList.Select(s => s.subSkill.Count));
        var fury = record.MySkillList[0];
        Assert.Equal((50, 60, false), (fury.nPrice, fury.nManaCost, fury.bBuySkill));
        var row = fury.subSkill[3];
        Assert.Equal((10, 0, 2.5f, 0, 10, 100, 0f), (row.nMaxStat, row.nCurStat, row.fIncDescNumber, row.nIncManaCost, row.nIncPrice, row.nPrice, row.fInitDescNumber));
        var defence = record.MySkillList[13];
        // The passive defence is owned from the start, while Fury above still has to be bought.
        Assert.True(defence.bBuySkill);
        Assert.Equal((100, 0.5f, 400), (defence.subSkill[0].nMaxStat, defence.subSkill[0].fIncDescNumber, defence.subSkill[0].nPrice));
        Assert.Equal(-1, defence.subSkill[1].nMaxStat);
    }

    [Fact]
    public void Re_creating_after_deleting_keeps_the_bag_extensions_and_the_ad_free_flag_and_nothing_else()
    {
        using var game = new GameHost().OpenSelection();
        CreateA(game, "Man");
        var old = game.MyInfo.currentCharInfo!;
        // Each field gets a value a new character would not have, so carrying over and resetting
        // can be told apart: the 3 bag extensions and the flag must survive, while 5000 gold must
        // fall back to 0 and floor 40 to 2.
        old.nNumInven = 3;
        old.bNoAds = true;
        old.nMoney = 5000;
        old.nMaxFloor = 40;

        game.Press("StartMenu/DelCharacter");
        Assert.True(game.IsShown("DelNotice"));
        Assert.Equal(TextIn("EN", "Notice_DelChar"), game.TextOf("DelNotice/Window/Content"));
        game.Press("DelNotice/Window/OK");
        Assert.False(game.IsShown("DelNotice"));
        Assert.True(game.IsShown("CreateMenu"));
        // The old character stays current until the new one exists; its model gives way to the creation preview.
        Assert.Same(old, game.MyInfo.currentCharInfo);
        Assert.Single(game.Select.HeroNode!.Children);

        // Picking the other sex changes the preview before anything is created, so the model is
        // checked both here and after Create.
        game.Press("CreateMenu/Woman");
        Assert.Equal(HeroPreview.WomanModel, game.Select.ModelPath);
        game.Press("CreateMenu/Create");
        var record = game.SavedRecord()!;
        Assert.Equal((0, 3, true), (record.nSex, record.nNumInven, record.bNoAds));
        Assert.Equal((0, 2), (record.nMoney, record.nMaxFloor));
        // The seven equipped pieces and the potion stack of a new kit; nothing from the old bag is
        // added to them.
        Assert.Equal(8, record.MyItemList.Count);
        Assert.Equal(HeroPreview.WomanModel, game.Select.ModelPath);
    }

    [Fact]
    public void Cancelling_the_delete_notice_keeps_the_start_menu()
    {
        using var game = new GameHost().OpenSelection();
        CreateA(game, "Man");
        game.Press("StartMenu/DelCharacter");
        game.Press("DelNotice/Window/Cancel");
        Assert.False(game.IsShown("DelNotice"));
        Assert.True(game.IsShown("StartMenu"));
    }

    [Fact]
    public void A_damaged_save_goes_to_creation_and_is_kept_aside()
    {
        using var game = new GameHost();
        // The host is made first to learn its data folder, but the bad file has to be in place
        // before OpenSelection, which is what reads it.
        Directory.CreateDirectory(game.DataFolder);
        File.WriteAllText(game.SavePath, "this is not a save file");
        game.OpenSelection();

        Assert.True(game.IsShown("CreateMenu"));
        var kept = Assert.Single(Directory.GetFiles(game.DataFolder, CharacterSaveFile.FileName + ".damaged-*"));
        Assert.Equal("this is not a save file", File.ReadAllText(kept));
        CreateA(game, "Man");
        Assert.NotNull(game.SavedRecord());
        // The set-aside file must outlive the new save, as it is the player's only copy of the old
        // data.
        Assert.True(File.Exists(kept));
    }

    [Fact]
    public void A_character_that_cannot_be_saved_is_played_with_the_notice_saying_so_until_a_save_succeeds()
    {
        using var game = new GameHost().OpenSelection();
        // A folder where the save's temporary file goes makes every write fail, as a full or read-only disk would.
        var temp = GameContext.Of(game.World).SaveFile.TempPath;
        Directory.CreateDirectory(temp);
        CreateA(game, "Man");
        // The failed write does not stop the flow: the character lives in memory, the start menu
        // opens, and the notice body is replaced by the warning.
        Assert.False(File.Exists(game.SavePath));
        Assert.True(game.IsShown("StartMenu"));
        Assert.True(game.IsShown("Notices/notice_Eng"));
        Assert.Equal(TextIn("EN", "CharSelect_SaveFailed"), game.TextOf("Notices/notice_Eng/Body"));
        Assert.Contains(game.World.Log.Recent, l => l.Contains("could not be written"));

        Directory.Delete(temp);
        // With the folder gone, picking a language serves as the next save attempt, because it
        // saves the current character. Success also puts the usual notice text back, now in
        // French.
        game.Press("LangButton");
        game.Host.RunUntil(() => !game.Select.Lang_Menu!.IsAnimating, 1f, "the language menu");
        game.Press("LangMenu/Window/FR");
        Assert.True(File.Exists(game.SavePath));
        Assert.Equal(TextIn("FR", "CharSelect_NoticeBody"), game.TextOf("Notices/notice_France/Body"));
    }

    [Fact]
    public void The_language_menu_switches_every_text_at_once_and_saves_nothing_before_a_character_exists()
    {
        using var game = new GameHost().OpenSelection();
        game.Press("LangButton");
        game.Host.RunUntil(() => game.Select.Lang_Menu!.IsOpen && !game.Select.Lang_Menu.IsAnimating, 1f, "the language menu");
        Assert.Equal(TextIn("EN", "LanguageName_JP"), game.TextOf("LangMenu/Window/JP"));

        game.Press("LangMenu/Window/JP");
        Assert.Equal(Japanese, game.Select.Language);
        // The list includes texts of menus that are closed at this point, such as the delete
        // notice and the start menu. They must switch too, or they would open later in the old
        // language.
        foreach (var (path, key) in new[]
                 {
                     ("CreateMenu/Title", "CreateCharacter"), ("CreateMenu/Create", "Create"), ("CreateMenu/Man", "CharSelect_Man"),
                     ("LangButton", "Language"), ("LangMenu/Window/Title", "Language"), ("LangMenu/Window/OK", "OK"),
                     ("DelNotice/Window/Content", "Notice_DelChar"), ("DelNotice/Window/Cancel", "Notice_Cancel"),
                     ("LoadMenu/Window/Title", "Message_FindSaveData"), ("StartMenu/StartGame", "StartGame"),
                 })
            Assert.Equal(TextIn("JP", key), game.TextOf(path));
        Assert.True(game.IsShown("Notices/notice_Jpn"));
        Assert.False(game.IsShown("Notices/notice_Eng"));
        Assert.Equal("ja", UiSystem.Of(game.World).Language);
        Assert.False(File.Exists(game.SavePath));

        game.Press("LangMenu/Window/OK");
        game.Host.RunUntil(() => !game.IsShown("LangMenu") && game.IsShown("LangButton"), 1f, "the menu to close");
        CreateA(game, "Man");
        // The record takes the language picked in the menu before the character existed, not the
        // one the device reports.
        Assert.Equal(Japanese, game.SavedRecord()!.nLanguage);

        game.Press("LangButton");
        game.Host.RunUntil(() => !game.Select.Lang_Menu!.IsAnimating, 1f, "the language menu");
        game.Press("LangMenu/Window/FR");
        // Now that there is a character, the pick alone writes the save; no other action is
        // needed.
        Assert.Equal(14, game.SavedRecord()!.nLanguage);
        Assert.Equal(TextIn("FR", "StartGame"), game.TextOf("StartMenu/StartGame"));
    }

    [Theory]
    [InlineData(Italian)]
    [InlineData(DeviceLocale.Unknown)]
    [InlineData(6)] // Chinese without a script
    public void A_device_language_without_texts_shows_english(int device)
    {
        using var game = new GameHost(deviceLanguage: device).OpenSelection();
        Assert.Equal(TextIn("EN", "CreateCharacter"), game.TextOf("CreateMenu/Title"));
        Assert.True(game.IsShown("Notices/notice_Eng"));
        // Each language has a notice object of its own, so exactly one may be active; a second
        // would show two languages over each other.
        Assert.Equal(1, game.Select.Owner.Find("Notices")!.Children.Count(c => c.ActiveSelf));
    }

    /// <summary>
    /// The option takes the game's own codes, such as "KR" or "ch2", as well as locale tags, such
    /// as "ko", "ja_JP.UTF-8" or "zh-TW". A null stands for an option that is not recognised: the
    /// device language stays and the log names the bad value.
    /// </summary>
    [Theory]
    [InlineData("KR", 23)]
    [InlineData("ch2", 41)]
    [InlineData("EN", 10)]
    [InlineData("GR", 15)]
    [InlineData("ko", 23)]
    [InlineData("ja_JP.UTF-8", 22)]
    [InlineData("zh-TW", 41)]
    [InlineData("zh", 40)]
    [InlineData("es", 34)]
    [InlineData("klingon", null)]
    public void The_lang_option_stands_in_for_the_device_language(string option, int? expected)
    {
        // The device number 7 differs from all the expected numbers, so a row cannot pass merely
        // because the option was ignored.
        using var game = new GameHost(deviceLanguage: 7, options: new HostOptions { Language = option });
        Assert.Equal(expected ?? 7, game.World.App.DeviceLanguage);
        if (expected is null) Assert.Contains(game.World.Log.Recent, l => l.Contains("klingon", StringComparison.Ordinal));
    }

    [Fact]
    public void The_new_character_option_creates_when_there_is_no_save_and_leaves_a_save_alone()
    {
        var options = new HostOptions();
        options.Extra["new-character"] = "woman";
        using var game = new GameHost(options: options).OpenSelection();
        Assert.True(game.IsShown("StartMenu"));
        Assert.Equal(0, game.SavedRecord()!.nSex);

        // The same options object now asks for a man, and the second host opens the same data
        // folder. The record found there still has nSex 0, the woman, so the save was not
        // replaced.
        options.Extra["new-character"] = "man";
        using var next = new GameHost(game.DataFolder, options: options).OpenSelection();
        Assert.Equal(0, next.MyInfo.currentCharInfo!.nSex);
    }

    [Fact]
    public void Loading_with_an_empty_key_store_writes_no_save_and_stays_in_creation()
    {
        using var game = new GameHost().OpenSelection();
        // LoadData is queued for the host and runs during the Step below, so the results can only
        // be read after it.
        game.Host.Post(game.Select.LoadData);
        game.Host.Step();
        Assert.False(File.Exists(game.SavePath));
        Assert.True(game.IsShown("CreateMenu"));
        Assert.Equal("", KeyChain.GetString(CharacterSelect.KeyStoreSave, "fallback"));
    }

    [Fact]
    public void Loading_with_a_character_shows_only_the_start_menu()
    {
        using var game = new GameHost().OpenSelection();
        CreateA(game, "Man");
        // Confirming the deletion leaves the creation menu open with the old character still
        // current. Loading from that state must therefore close one menu as well as open the
        // other, and bring the man's model back.
        game.Press("StartMenu/DelCharacter");
        game.Press("DelNotice/Window/OK");
        game.Host.Post(game.Select.LoadData);
        game.Host.Step();
        Assert.True(game.IsShown("StartMenu"));
        Assert.False(game.IsShown("CreateMenu"));
        Assert.Equal(HeroPreview.ManModel, game.Select.ModelPath);
    }

    [Fact]
    public void Every_language_of_the_menu_has_its_own_name()
    {
        foreach (var (code, number) in LanguageNames.Menu)
        {
            Assert.Equal(code, LocalizationText.LanguageCodeOf(number));
            Assert.DoesNotContain("No Text", TextIn(code, LanguageNames.NameKeyOf(code)), StringComparison.Ordinal);
        }
        // Both sides are sorted, so the menu may list the languages in its own order but can
        // neither miss a code, add one nor repeat one.
        Assert.Equal(LocalizationText.LanguageCodes.Order(), LanguageNames.Menu.Select(m => m.Code).Order());
    }

    [Fact]
    public void Starting_play_shows_the_character_in_the_game_scene_and_the_back_key_returns_to_selection()
    {
        using var game = new GameHost().OpenSelection();
        CreateA(game, "Woman");
        game.Press("StartMenu/StartGame");
        // The change of scene takes several frames, so it is waited for, with a limit of 2
        // seconds. The further step lets the new scene run once before its hero is looked up.
        game.Host.RunUntil(() => game.World.Scenes.ActiveScene?.Name == "Game", 2f, "the game scene");
        game.Host.Step();
        var model = game.World.Find("Hero/Model");
        Assert.NotNull(model);
        Assert.NotNull(model!.GetComponent<DummyList>());
        Assert.Equal(0, MyInfo.Of(game.World).currentCharInfo!.nSex);

        game.Host.RunFor(0.7f);
        game.Host.TapKey(Key.Escape);
        game.Host.RunUntil(() => game.World.Scenes.ActiveScene?.Name == CharacterSelectScene.Name, 2f, "character selection");
        // The selection fades in again on return, and its menu and model are checked only once
        // endFade is set.
        game.Host.RunUntil(() => game.Select.endFade, 2f, "the fade");
        Assert.True(game.IsShown("StartMenu"));
        Assert.Equal(HeroPreview.WomanModel, game.Select.ModelPath);
    }

    [Fact]
    public void The_back_key_pressed_while_the_room_still_fades_in_darkens_the_screen_fully_before_leaving()
    {
        using var game = new GameHost().OpenSelection();
        CreateA(game, "Man");
        game.Press("StartMenu/StartGame");
        game.Host.RunUntil(() => game.World.Scenes.ActiveScene?.Name == "Game", 2f, "the game scene");
        // Stops partway through the room's fade. The check on the alpha below guards this: at 0 or
        // 1 the key press would no longer interrupt a fade, and the test would prove nothing.
        game.Host.RunFor(0.15f);
        var cover = game.World.Find(GameHost.Canvas + "/FadeImage")!.GetComponent<UiImage>()!;
        Assert.True(cover.Owner.ActiveSelf && cover.Alpha is > 0f and < 1f, "the room's own fade is under way");

        game.Host.TapKey(Key.Escape);
        float last = 0f;
        bool wentDark = false;
        // Follows the cover frame by frame. Alphas of 0.4, 0.7 and 1 pass, whereas 0.4 then 0.3
        // fails as a flash of light. wentDark remembers that full black was reached at some point,
        // since the cover may be gone with its scene when the loop ends.
        while (game.World.Scenes.ActiveScene?.Name == "Game")
        {
            if (!cover.Exists()) break;
            Assert.True(cover.Owner.ActiveSelf, "the cover stays on while leaving");
            Assert.True(cover.Alpha >= last, $"the cover only darkens while leaving ({last} then {cover.Alpha})");
            last = cover.Alpha;
            wentDark |= last >= 1f;
            game.Host.Step();
        }
        Assert.True(wentDark);
        game.Host.RunUntil(() => game.World.Scenes.ActiveScene?.Name == CharacterSelectScene.Name, 2f, "character selection");
    }

    [Fact]
    public void The_preview_wears_the_costume_wings_and_weapon_of_the_record()
    {
        using var game = new GameHost().OpenSelection();
        CreateA(game, "Man");
        var record = game.MyInfo.currentCharInfo!;
        var items = ItemManager.Of(game.World);
        var costume = items.GenerateItem(items.GetItemByID(15003)!, 1, eRarity.eRarity_NONE, false)!;
        costume.bEquip = true;
        // Costumes are kept in the avatar list, while wings and weapons are in the ordinary bag,
        // so the preview has to read both lists.
        record.MyAvatarList.Add(costume);
        var wing = items.GenerateItem(items.GetItemByID(17001)!, 1, eRarity.eRarity_Normal, false)!;
        wing.bEquip = true;
        record.MyItemList.Add(wing);
        // A pistol while the record's class is melee stays in the bag; the blade stays in the hands.
        var pistol = items.GenerateItem(items.ItemDB.database.First(r => r.weaponType == eWeaponType.eWeaponType_Pistol && r.nItemID >= 10), 1, eRarity.eRarity_Normal, false)!;
        pistol.bEquip = true;
        // Put at the front so that it comes before the starting blade: a preview that took the
        // first equipped weapon would show the pistol.
        record.MyItemList.Insert(0, pistol);

        game.Host.Post(game.Select.LoadCharacter);
        game.Host.Step();
        Assert.Equal("Hero/Man/MDress_01", game.Select.ModelPath);
        var hands = game.Select.HeroNode!.Find("Model")!.GetComponent<DummyList>()!;
        Assert.Equal("Wing_Root", Assert.Single(hands.Dummy_Wing!.Children).Name);
        Assert.Single(hands.Dummy_LeftHand!.Children);
        Assert.Single(hands.Dummy_RightHand!.Children);
        // Still one child after loading again, so the new model replaced the old one and was not
        // added beside it.
        Assert.Single(game.Select.HeroNode.Children);

        // A costume whose template is gone shows no model, and the screen goes on.
        costume.nItemID = 15999;
        game.Host.Post(game.Select.LoadCharacter);
        game.Host.Step();
        Assert.Empty(game.Select.HeroNode.Children);
        Assert.Equal("", game.Select.ModelPath);
    }

    /// <summary>
    /// The pairs are double-hand with two-hand, heavy gun with pistol, and staff with wand. NONE
    /// matches only itself here: it is not a wildcard, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData(eWeaponType.eWeaponType_DoubleHand, eWeaponType.eWeaponType_TwoHand, true)]
    [InlineData(eWeaponType.eWeaponType_HeavyGun, eWeaponType.eWeaponType_Pistol, true)]
    [InlineData(eWeaponType.eWeaponType_Staff, eWeaponType.eWeaponType_Wand, true)]
    [InlineData(eWeaponType.eWeaponType_Wand, eWeaponType.eWeaponType_Wand, true)]
    [InlineData(eWeaponType.eWeaponType_NONE, eWeaponType.eWeaponType_NONE, true)]
    [InlineData(eWeaponType.eWeaponType_Pistol, eWeaponType.eWeaponType_Wand, false)]
    [InlineData(eWeaponType.eWeaponType_TwoHand, eWeaponType.eWeaponType_NONE, false)]
    public void Weapon_types_pair_by_class(eWeaponType a, eWeaponType b, bool same)
    {
        Assert.Equal(same, CharacterSelect.isSameWeaponType(a, b));
        // The same pair the other way round, as the answer must not depend on which weapon is
        // passed first.
        Assert.Equal(same, CharacterSelect.isSameWeaponType(b, a));
    }
}
