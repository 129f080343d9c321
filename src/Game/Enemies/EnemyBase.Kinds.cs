using System.Numerics;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

// What the monster kinds (regular and unique) do alike with their parts: bind and switch their hit volumes, voice
// their steps, throw their bodies at death.
public partial class EnemyBase
{
    /// <summary>Finds a hit volume by name anywhere below the monster and makes its weapon record this monster's.</summary>
    protected SceneObject? BindVolume(string name)
    {
        var volume = Owner.FindDeep(name);
        if (volume?.GetComponent<EnemyWeaponInfo>() is { } weapon) weapon.enemy = this;
        return volume;
    }

    /// <summary>Switches a hit volume on, never on a dying monster (an event that fires after the death opens nothing).</summary>
    protected void OpenVolume(SceneObject? volume)
    {
        if (state != eEnemyState.State_Die && volume.Exists()) volume.SetActive(true);
    }

    /// <summary>Switches a hit volume off, in any state.</summary>
    protected static void CloseVolume(SceneObject? volume)
    {
        if (volume.Exists()) volume.SetActive(false);
    }

    /// <summary>A sound through the sound service's repeat throttle; none plays nothing.</summary>
    protected void PlayKindSound(string? name)
    {
        if (name is not null) Context.Sound?.PlaySound(name, true);
    }

    /// <summary>The body falls free and one plain push (a force acting for one physics step) throws it away from the hero.</summary>
    protected void ThrowAwayFromHero(float minForce, float maxForce)
    {
        if (rg is null) return;
        rg.IsKinematic = false;
        rg.UseGravity = true;
        var from = Hero?.Transform.Position ?? Transform.Position - Transform.Forward;
        var away = Transform.Position - from;
        if (away.LengthSquared() < 1e-8f) away = -Transform.Forward;
        rg.AddForce(Vector3.Normalize(away) * Random.Range(minForce, maxForce));
    }
}
