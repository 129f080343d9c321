namespace Nethercrawl.Game.Heroes;

// The gunner's and magician's clip events. Their shots, volumes and spells come with those classes; until then an
// event of their clips reaches its receiver here and does nothing (rather than logging a missing receiver).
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

    public void FireBall(int nCombo) { }

    public void FrostBall(int nCombo) { }

    public void FrostShot() { }

    public void FireBird() { }

    public void IceBird() { }

    public void Hydra() { }

    public void Orb_Fire() { }

    public void Orb_Ice() { }
}
