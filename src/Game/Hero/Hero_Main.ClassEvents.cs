namespace Nethercrawl.Game.Heroes;

// The magician's clip events. Its spells come with that class; until then an event of its clips reaches its receiver
// here and does nothing (rather than logging a missing receiver). The gunner's are in Hero_Main.Gunner.cs.
public sealed partial class Hero_Main
{
    public void FireBall(int nCombo) { }

    public void FrostBall(int nCombo) { }

    public void FrostShot() { }

    public void FireBird() { }

    public void IceBird() { }

    public void Hydra() { }

    public void Orb_Fire() { }

    public void Orb_Ice() { }
}
