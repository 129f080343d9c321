using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Animation;

namespace Nethercrawl.Game.Heroes;

/// <summary>What the melee states share besides the class states' helpers: their numbers and the braking of pushes and dashes.</summary>
public abstract class MeleeStateBase : ClassStateBase
{
    protected readonly MeleeTuning Melee;

    protected MeleeStateBase(Hero_Main hero) : base(hero) => Melee = MeleeTuning.Of(hero.World);

    /// <summary>Slows the hero's ground speed each physics step, so a push of one step carries it metres, not for ever.</summary>
    /// <remarks>
    /// Only the pushed states brake this way (the walk sets its speed each step). A dash (the charge, the evade) is also
    /// held to <see cref="MeleeTuning.DashMaxSpeed"/>: a push of a thousand units would otherwise carry the hero a metre a
    /// step, through the body it dashes at or up off the first ledge it meets.
    /// </remarks>
    protected void Brake(bool dash = false)
    {
        if (dash) Brake(Melee.DashDrag, Melee.DashMaxSpeed);
        else Brake(Melee.PushDrag);
    }

}
