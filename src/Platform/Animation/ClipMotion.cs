namespace Nethercrawl.Platform.Animation;

/// <summary>The kind of movement a clip shows; the model kit poses bodies from it.</summary>
public enum ClipMotion
{
    Idle,
    Walk,
    Run,
    /// <summary>A one-handed swing from the right shoulder across the body.</summary>
    Swing,
    /// <summary>A two-handed overhead chop.</summary>
    HeavySwing,
    /// <summary>A spin with both arms out (whirlwinds).</summary>
    Spin,
    /// <summary>A forward thrust or charge.</summary>
    Thrust,
    Shoot,
    HeavyShoot,
    Cast,
    /// <summary>Both arms raised and brought down on the ground.</summary>
    Slam,
    Roar,
    Jump,
    Dodge,
    Hit,
    Die,
    Spawn,
    /// <summary>The main hand reaches over the shoulder and brings a weapon to the guard (a weapon change).</summary>
    Draw,
    /// <summary>Coming down from a leap: at once the body drops into a crouch and both arms drive down to the ground, then it rises.</summary>
    Land,
}
