/*
 * Plays a floor on a headless host and checks that keyboard keys work the HUD buttons which drive
 * the hero. The game and the desktop keys are set up first, then a character record and a stub bag
 * are put into the shared context, and only then is the scene loaded, so the hero starts with both
 * in place. After the loading screen is dismissed and the floor revealed, the test presses keys
 * through the world's InputSystem and reads the results from the hero, the bag and the record.
 */
using Nethercrawl.Desktop.Input;
using Nethercrawl.Game;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Input;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Desktop.Tests;

public class HudKeyTests
{
    /// <summary>A bag that wears one sword and has one potion.</summary>
    private sealed class Bag(ItemBase sword) : IInventory
    {
        /// <summary>
        /// UseHealingPosion compares before it counts down, so the first call returns true and
        /// leaves 0. A second call would return false but leave -1, so the final check for exactly
        /// 0 also catches a key press that drinks twice.
        /// </summary>
        public int Potions = 1;

        /// <summary>
        /// The sword is handed out only for the left hand slot and a weapon type that counts as the
        /// same as its own; otherwise null means nothing is worn there.
        /// </summary>
        public ItemBase? GetEquipItem(eEquipType equipType, eWeaponType weaponType) =>
            equipType == eEquipType.eEquipType_LHand && HeroPreview.isSameWeaponType(sword.weaponType, weaponType) ? sword : null;

        public bool UseHealingPosion() => Potions-- > 0;

        public bool UseManaPosion() => false;

        public void WeaponTabEnabled(bool enabled) { }

        public bool AddItem(ItemBase item, bool bRegisterMyInfo) => false;

        public void ShowScrollItem(ItemBase item) { }

        public int GetRemainingNumNoramlSlot() => 0;

        public int GetNumRevivalStone() => 0;

        public bool UseRevivalStone() => false;
    }

    [Fact]
    public void The_desktop_keys_hold_and_let_go_of_the_hud_buttons_the_hero_listens_to()
    {
        using var host = new HeadlessHost(Path.Combine(Path.GetTempPath(), "nethercrawl-tests", Guid.NewGuid().ToString("N")));
        var world = host.World;
        GameSetup.Configure(world, new HostOptions());
        world.App.Settings.Set(Game.Services.LocalVideoAds.SecondsSetting, "0");
        DesktopControls.Install(world);
        var context = GameContext.Of(world);
        var record = new _CharacterInfo { nSex = 1 };
        NewCharacter.InitCharacterStat(context, record, world.App.DeviceLanguage);
        NewCharacter.CreateSkillData(context, record);
        foreach (var skill in record.MySkillList) skill.bBuySkill = true;
        var sword = new ItemBase { ItemType = eItemType.eItemType_Weapon, weaponType = eWeaponType.eWeaponType_DoubleHand, nWeaponDmgMin = 5, nWeaponDmgMax = 5 };
        record.MyEquipedList.Add(sword);
        context.MyInfo.currentCharInfo = record;
        var bag = new Bag(sword);
        context.Inventory = bag;
        record.nMaxFloor = record.nCurrentFloor = 2;
        host.LoadScene(GameScene.Name);
        host.RunUntil(() => world.Find(GameScene.ContinuePath) is { ActiveInHierarchy: true }, 30f, "the loading screen's continue");
        host.Press(GameScene.ContinuePath);
        host.RunUntil(() => Gamemanager.Instance(world)!.LoadingRoot is { ActiveSelf: false }, 5f, "the floor revealed");
        var hero = world.FindFirst<Hero_Main>()!;
        // What the title sequence will do once it exists: play begins.
        hero.bNonAttacking = false;
        hero.WeaponType = 1;
        hero.LoadEquipWeaponNShield();

        var input = InputSystem.Of(world);
        // Each key is paired with a function, not a value, so the hero's flag is read afresh after
        // the press and again after the release.
        foreach (var (key, held) in new (Key, Func<bool>)[]
                 {
                     (Key.Space, () => hero.bPressed_NormalAttack), (Key.Alpha1, () => hero.bPressed_Skill01), (Key.E, () => hero.bPressed_Skill02),
                     (Key.Alpha3, () => hero.bPressed_Skill03), (Key.F, () => hero.bPressed_Skill04), (Key.G, () => hero.bPressed_Skill05),
                 })
        {
            input.SetKey(key, true);
            host.Step(2);
            Assert.True(held(), $"{key} holds its button");
            input.SetKey(key, false);
            host.Step(2);
            Assert.False(held(), $"{key} lets its button go");
        }
        // Current and target health both start at 10, so a target above 10 afterwards comes from
        // the potion.
        record.stat.fCurHP = record.stat.fDestHP = 10f;
        host.TapKey(Key.P);
        Assert.Equal(0, bag.Potions);
        Assert.True(record.stat.fDestHP > 10f);
    }
}
