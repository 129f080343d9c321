/*
 * Plays a saved hero from loading through floor 1 to floor 2, once as gunner and once as magician.
 * The save holds the weapon, the bag's tab turns the hero into its class, and the class must last
 * through the floor and into the new save.
 */
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Flow.Results;
using Nethercrawl.Game.Heroes;

namespace Nethercrawl.Game.Tests.Playthrough;

public class ClassPlaythroughTests
{
    /// <summary>A save the game wrote holding a starter gun or wand; the class changes through the bag's weapon tab and the floor is played from afar.</summary>
    [Theory]
    [InlineData(8, "GunTab", 3)]
    [InlineData(9, "MagicTab", 5)]
    public void A_saved_hero_changes_class_in_the_bag_clears_floor_1_from_afar_and_arrives_on_floor_2(int weaponId, string tab, int weaponClass)
    {
        using var run = new PlaySession();
        run.StartWithSavedCharacter(PlaySession.Holding(run.World, weaponId));
        run.ContinueFromLoading();
        run.UntilPlaying();
        // Holding the weapon does not change the class: the hero still starts as 1, so the later
        // value comes from SwitchClass.
        Assert.Equal(1, run.Player.Hero!.WeaponType);

        run.SwitchClass(tab, weaponClass);
        var hero = run.Player.Hero!;
        Assert.Equal(weaponClass, hero.WeaponType);
        Assert.Same(weaponClass == 3 ? hero.state_Gunner_NormalAttack : hero.state_Magician_NormalAttack, hero.NormalSlot);
        // Set only after the switch, once the hero has an attack that reaches from afar.
        run.Player.Ranged = true;

        run.PlayToExit(280f);
        Assert.True(run.Manager.KeeperSummoned, "the kill bar filled and woke the keeper");
        Assert.Equal(weaponClass, run.Player.Hero!.WeaponType);
        run.LeaveThroughPortal();
        run.ContinueFromLoading();
        run.UntilPlaying();
        Assert.Equal(2, run.Manager.Floor);
        var saved = run.Game.SavedRecord()!;
        // The record's floor number runs on another count than Manager.Floor: 4 here goes with
        // floor 2.
        Assert.Equal(4, saved.nCurrentFloor);
        Assert.Equal(run.Record.WeaponType, saved.WeaponType);
        Assert.Empty(run.Errors);
    }
}
