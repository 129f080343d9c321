using Nethercrawl.Game.Heroes;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Flow;

/// <summary><c>--skill SLOT</c> (smoke runs): once the floor is revealed, the hero presses the attack button (0) or a skill button (1 to 5) and keeps it held.</summary>
/// <remarks>A run without a player at the keys still fights, so a screenshot shows a swing or a skill and its effects.</remarks>
public sealed class SmokeSkill : Behaviour
{
    public int Slot;

    private bool _pressed;

    protected override void Update()
    {
        if (_pressed) return;
        if (Gamemanager.Instance(World) is not { bStartGame: true } manager || manager.IsBuilding || manager.LoadingRoot is { ActiveSelf: true }) return;
        if (Hero.Instance(World) is not { bNonAttacking: false } hero) return;
        // A class change under way (--weapon) comes first: the button is for the new class.
        if (hero.ReserveWeaponChange != 0 || ReferenceEquals(hero.currentState, hero.state_ChangeWeapon)) return;
        // Never let go: the held button starts the action again each time the hero is idle.
        _pressed = true;
        World.Log.Info($"smoke run: button {Slot} held from frame {Clock.FrameCount} ({Clock.Time:0.00} s of play)");
        _ = Slot switch
        {
            0 => hero.OnDown_NormalAttack(),
            1 => hero.OnDown_Skill01(),
            2 => hero.OnDown_Skill02(),
            3 => hero.OnDown_Skill03(),
            4 => hero.OnDown_Skill04(),
            _ => hero.OnDown_Skill05(),
        };
    }
}
