namespace Nethercrawl.Game.Heroes;

// The gunner's clip events. Its shots and volumes come with that class; until then an event of its clips reaches
// its receiver here and does nothing (rather than logging a missing receiver). The magician's are Hero_Main.Magician.cs.
public sealed partial class Hero_Main
{
    public void RightShot(int nCombo) { }

    public void LeftShot(int nCombo) { }

    public void HeavyGunShot(int nCombo) { }

    public void Enable_CollSliding() { }

    public void Disable_CollSliding() { }

    public void Enable_CollWindmill() { }

    public void Disable_CollWindmill() { }

    public void Jump() { }

    public void RightDiagonalShot() { }

    public void LeftDiagonalShot() { }

    public void FinishShot() { }

    public void AddOnlyForce(float force) { }

    public void HeavyGunJumpShot(int nFinish) { }

    public void NansaShot() { }

    public void HevygunNansa() { }

    public void RotateNansa() { }

    public void Turret() { }
}
