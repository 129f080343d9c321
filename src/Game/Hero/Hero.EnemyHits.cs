using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Heroes;

// What a struck or dying enemy reads of the hero through its seam (the damage formulas answer it directly).
public abstract partial class Hero
{
    bool IHero.bBersekShader => bBersekShader;

    ItemBase? IHero.currentWeapon => currentWeapon;

    // The shot counter only grows; it is kept as the unsigned number the enemies compare.
    uint IHero.nIndex_HeavyGun => unchecked((uint)nIndex_HeavyGun);

    /// <summary>A dead enemy goes from the targeting list, every listing of it (a body with two colliders is listed twice), and stops being the target.</summary>
    public void ForgetTarget(SceneObject enemy)
    {
        PossibleTarget.RemoveAll(o => o == enemy);
        if (Target == enemy) Target = null;
    }
}
