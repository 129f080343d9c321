/*
 * Checks what the hero's body carries: weapon models in the hand points, the costume, the wing,
 * and the bindings that depend on the weapon. Each test builds its own HeroGame, changes worn
 * items or the weapon class, then calls LoadEquipWeaponNShield, ChangeDress or ChangeWing. The
 * results are read from the scene tree under the hand and wing points and from the hero's slots,
 * sound, reach and animator. Setting WeaponType changes no model by itself here; the load that
 * follows looks for a worn weapon of that class.
 */
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Audio;
using Nethercrawl.Platform.Rendering.Models;

namespace Nethercrawl.Game.Tests.Hero;

public class HeroBodyTests
{
    /// <summary>The weapon models a hand point holds.</summary>
    private static IReadOnlyList<SceneObject> Held(Transform? hand) => hand!.Owner.Children;

    /// <summary>An item of the database worn in the main hand (the row decides the model, the type the class).</summary>
    private static ItemBase Wear(HeroGame g, int itemId, eWeaponType type)
    {
        // The item id is overwritten before the weapon is worn, so whatever the wearing triggers
        // already sees the chosen row. The returned item is the instance that later identity
        // checks compare with currentWeapon.
        var weapon = HeroGame.Weapon(type);
        weapon.nItemID = itemId;
        return g.Wear(weapon);
    }

    [Theory]
    // item, type, a part only that model has, held in both hands, targeting reach
    [InlineData(1, eWeaponType.eWeaponType_DoubleHand, "Pommel", true, 7f)]
    [InlineData(1003, eWeaponType.eWeaponType_TwoHand, "Shaft", false, 7f)]
    [InlineData(8, eWeaponType.eWeaponType_Pistol, "Sight", true, 10f)]
    [InlineData(1009, eWeaponType.eWeaponType_HeavyGun, "Drum", false, 10f)]
    [InlineData(9, eWeaponType.eWeaponType_Wand, "Stick", false, 10f)]
    [InlineData(1015, eWeaponType.eWeaponType_Staff, "Pole", false, 10f)]
    public void The_hands_hold_the_model_of_the_equipped_weapon_of_the_class_and_the_slots_follow_it(
        int itemId, eWeaponType type, string part, bool bothHands, float reach)
    {
        // Every row goes through two loads, a pistol first and then the row's own weapon, so the
        // final checks cover replacement as well as a first fill. In the pistol row two pistols
        // have been worn, and the later one must become currentWeapon.
        using var g = new HeroGame();
        var hero = g.Hero;
        // Another class's weapon was held before: its models go, every one of them.
        Wear(g, 8, eWeaponType.eWeaponType_Pistol);
        hero.WeaponType = HeroGame.ClassOf(eWeaponType.eWeaponType_Pistol);
        g.Do(hero.LoadEquipWeaponNShield);
        var weapon = Wear(g, itemId, type);
        hero.WeaponType = HeroGame.ClassOf(type);
        g.Do(hero.LoadEquipWeaponNShield);

        // Exactly one child proves both that the new model arrived and that the pistol from the
        // first load is gone. The named part then tells which model it is.
        var left = Assert.Single(Held(hero.Dummy_LeftHand));
        Assert.NotNull(left.Find(part));
        Assert.Equal(bothHands ? 1 : 0, Held(hero.Dummy_RightHand).Count);
        if (bothHands) Assert.NotNull(Held(hero.Dummy_RightHand)[0].Find(part));
        Assert.Same(weapon, hero.currentWeapon);
        // The type's value less one is the index used twice: as the animator's WeaponType here and
        // to pick the animation set at the end of the test.
        Assert.Equal((int)type - 1, hero.AnimatorControl!.GetInteger("WeaponType"));
        Assert.Equal(reach, hero.Coll_Target!.Radius);
        // ClassOf folds several weapon types into one class: 1 takes the melee attack, 3 the
        // gunner's, and anything else the magician's. The types in the rows therefore share three
        // normal attacks.
        IHeroState normal = HeroGame.ClassOf(type) switch { 1 => hero.state_Melee_NormalAttack, 3 => hero.state_Gunner_NormalAttack, _ => hero.state_Magician_NormalAttack };
        Assert.Same(normal, hero.NormalSlot);
        if (HeroGame.ClassOf(type) == 1)
        {
            // The swing sound is played from the source on the held model itself, so the reference
            // has to be renewed with each load; one kept from a removed model would point at a
            // destroyed object.
            Assert.Same(left.GetComponent<AudioSource>(), hero.WeaponSound);
            Assert.Equal(type == eWeaponType.eWeaponType_TwoHand ? "Swing_Axe" : "Swing_Sword", hero.WeaponSound!.Clip!.Name);
        }
        if (type == eWeaponType.eWeaponType_Pistol)
        {
            // The right hand's gun gives the left muzzle.
            Assert.Same(Held(hero.Dummy_RightHand)[0].Find("Dummy")!.Transform, hero.leftGunPosition);
            // The muzzles are crossed: the gun in the left hand supplies rightGunPosition. Keep
            // both checks together, since swapping one alone would make both muzzles come from the
            // same hand.
            Assert.Same(left.Find("Dummy")!.Transform, hero.rightGunPosition);
        }
        // The model's poser holds the weapon in the armed stance of its set.
        Assert.Equal(HeroAnimations.Sets[(int)type - 1] + "_idle", WaitIdle(g));
    }

    /// <summary>
    /// Advances the game by 0.4 seconds before reading the animator's state name, so the caller
    /// sees the pose after the load has played in. It moves the clock, which is why it comes last
    /// in its test.
    /// </summary>
    private static string WaitIdle(HeroGame g)
    {
        g.Host.RunFor(0.4f);
        return g.Hero.AnimatorControl!.GetCurrentStateInfo().Name;
    }

    /// <summary>
    /// A load that finds no weapon is only half a change: the hands are cleared and an error is
    /// logged, but the slots keep the melee skills although WeaponType already names the wand's
    /// class.
    /// </summary>
    [Fact]
    public void With_no_weapon_of_the_class_the_hands_empty_the_load_says_so_and_the_binding_stays()
    {
        using var g = new HeroGame();
        var hero = g.Hero;
        g.Equip(eWeaponType.eWeaponType_DoubleHand);
        Assert.NotEmpty(Held(hero.Dummy_LeftHand));
        // Whatever else a hand came to hold goes too, every child of it.
        for (int i = 0; i < 3; i++) g.World.CreateObject("Extra" + i, hero.Dummy_LeftHand!.Owner);
        hero.WeaponType = HeroGame.ClassOf(eWeaponType.eWeaponType_Wand);
        g.Do(hero.LoadEquipWeaponNShield);
        // The hand held the weapon model plus three extra objects. A removal that skipped entries
        // as the list shrank would leave some behind, and a single child would not show it.
        Assert.Empty(Held(hero.Dummy_LeftHand));
        Assert.Empty(Held(hero.Dummy_RightHand));
        Assert.Contains(g.World.Log.Recent, line => line.Contains("critical error : LoadEquipWeaponNShield"));
        Assert.Same(hero.state_Melee_NormalAttack, hero.NormalSlot);
        Assert.Same(hero.state_Whirlwind, hero.SkillSlot03);
    }

    [Fact]
    public void A_costume_replaces_the_body_keeps_the_same_wing_and_brings_the_weapon_back_into_the_new_hands()
    {
        using var g = new HeroGame();
        var hero = g.Hero;
        Wear(g, 1003, eWeaponType.eWeaponType_TwoHand);
        hero.WeaponType = HeroGame.ClassOf(eWeaponType.eWeaponType_TwoHand);
        g.Do(hero.LoadEquipWeaponNShield);
        g.Do(() => hero.ChangeWing("Wing/Wing_Satan"));
        var wing = hero.Dummy_Wing!.Owner.Find(HeroPreview.WingName);
        Assert.NotNull(wing);
        // The old body must be captured now: after the costume change the same name finds the new
        // one, and nothing else here could tell whether the old object was destroyed.
        var oldBody = hero.Owner.Find(HeroPreview.ModelName)!;

        g.Do(() => hero.ChangeDress("Hero/Woman/WDress_01"));
        var body = hero.Owner.Find(HeroPreview.ModelName)!;
        Assert.NotSame(oldBody, body);
        Assert.False(oldBody.Exists());
        Assert.Equal(1.115f, body.Transform.LocalScale.X, 3);
        // The wing is compared by identity, so it has to be moved to the new body before the old
        // one is destroyed; left as a child of the old body, it would go with it.
        Assert.Same(wing, hero.Dummy_Wing!.Owner.Find(HeroPreview.WingName));
        // The hero's own wing point must be taken again from the new body's DummyList. A stale one
        // would still refer to the destroyed body.
        Assert.Same(body.GetComponent<DummyList>()!.Dummy_Wing, hero.Dummy_Wing.Owner);
        Assert.NotNull(Assert.Single(Held(hero.Dummy_LeftHand)).Find("Shaft"));
        Assert.Contains(hero.listMeshObject, o => ReferenceEquals(o, hero.Dummy_Wing.Owner));
        // The looks know the new body: a hit flash reaches its materials.
        Assert.Contains(hero.renderers, r => r is not null && r.Transform.IsChildOf(body.Transform));

        g.Do(() => hero.ChangeDress("basic"));
        Assert.Equal("Hero/Man/MDress_00", HeroPreview.BodyOf(g.Record.nSex));
        Assert.Same(wing, hero.Dummy_Wing!.Owner.Find(HeroPreview.WingName));
        // The name "none" removes the wing without a replacement: the point loses its child and
        // the object that survived both costume changes is destroyed.
        g.Do(() => hero.ChangeWing("none"));
        Assert.Null(hero.Dummy_Wing.Owner.Find(HeroPreview.WingName));
        Assert.False(wing!.Exists());
    }

    [Fact]
    public void With_the_games_own_bag_the_hero_holds_the_starting_weapon_the_record_has_equipped()
    {
        // Without the test bag the context holds a real Inventory. The record, that bag and the
        // hero must all give the same sword instance, not equal copies, so that a change to the
        // item is seen by all three.
        using var g = new HeroGame(withBag: false);
        var hero = g.Hero;
        var bag = Assert.IsType<Inventory>(g.Context.Inventory);
        var sword = HeroPreview.GetEquipItem(g.Record, eEquipType.eEquipType_LHand, eWeaponType.eWeaponType_DoubleHand);
        Assert.NotNull(sword);
        Assert.Same(sword, bag.GetEquipItem(eEquipType.eEquipType_LHand, eWeaponType.eWeaponType_DoubleHand));
        Assert.Same(sword, hero.currentWeapon);
        // Taken up before the floor shows: no change animation waits for play to start.
        Assert.Equal(0, hero.ReserveWeaponChange);
        Assert.NotNull(Assert.Single(Held(hero.Dummy_LeftHand)).Find("Pommel"));
        Assert.Single(Held(hero.Dummy_RightHand));
        Assert.Same(hero.state_Melee_NormalAttack, hero.NormalSlot);

        // It leaves with the scene, so the next game scene's bag can take the seam.
        g.Host.LoadScene(CharacterSelectScene.Name);
        // The bag is checked only after a step, which gives the requested scene change a frame to
        // take place.
        g.Host.Step();
        Assert.Null(g.Context.Inventory);
    }
}
