using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Heroes;

/// <summary>What the gunner's states share: their numbers and the stick's direction on the ground.</summary>
public abstract class GunnerStateBase : ClassStateBase
{
    protected GunnerStateBase(Hero_Main hero) : base(hero) { }

    protected GunnerTuning Gunner => hero.Gunner;

    /// <summary>The stick's direction on the ground as the main camera sees it, when its squared deflection is above <paramref name="threshold"/>.</summary>
    protected Vector3? StickDirection(float threshold)
    {
        var stick = hero.Joystick();
        if (stick.LengthSquared() <= threshold) return null;
        var local = new Vector3(stick.X, stick.Y, 0f);
        var camera = Camera.Main(hero.World);
        var world = camera.Exists() ? camera.Transform.TransformDirection(local) : new Vector3(stick.X, 0f, stick.Y);
        world.Y = 0f;
        // Straight along the camera's axis leaves nothing on the ground: read the stick flat instead.
        if (world.LengthSquared() < 1e-8f) world = new Vector3(stick.X, 0f, stick.Y);
        return Vector3.Normalize(world);
    }

    /// <summary>Sets the defence buff that damage taken reads.</summary>
    protected void Defence(float value)
    {
        if (hero.Stat is { } stat) stat.fDefenceBuff = value;
    }
}
