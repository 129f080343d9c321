using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

/// <summary>A regular kind of monster, whichever controller base it stands on: its authored values and the parts of the common pattern.</summary>
public interface IRegularKind
{
    /// <summary>The kind's entry of EnemyKinds.json; the template sets it before the creation step runs.</summary>
    EnemyKind? Kind { get; set; }
}

/// <summary>
/// What every regular kind shares whatever its base: its hit volumes bound to it and switched by its clips' events, its
/// sounds, and how its body leaves the scene at death. <see cref="EnemyRegular"/> and the champion gargoyle (on the
/// champion base) both hold one and hand their steps to it.
/// </summary>
public sealed class RegularKindParts(EnemyBase enemy)
{
    public const string WeaponVolume = "Coll_Weapon";
    public const string SkillVolume = "Coll_Skill01";
    public const string ModelNode = "Model";
    public const string FragmentsNode = EnemyBase.FragmentsName;

    public EnemyKind? Kind;
    public SceneObject? Coll_Weapon;
    public SceneObject? Coll_Skill01;
    /// <summary>The fragments a shatter death throws.</summary>
    public Fragmenet? frag;

    /// <summary>The creation step's part: finds the volumes and makes their weapon records this monster's, finds the fragments.</summary>
    public void Bind()
    {
        Coll_Weapon = BindVolume(WeaponVolume);
        Coll_Skill01 = BindVolume(SkillVolume);
        frag = enemy.Owner.FindDeep(FragmentsNode)?.GetComponent<Fragmenet>();
    }

    /// <summary>Finds a hit volume by name anywhere below the monster and makes its weapon record this monster's.</summary>
    public SceneObject? BindVolume(string name)
    {
        var volume = enemy.Owner.FindDeep(name);
        if (volume?.GetComponent<EnemyWeaponInfo>() is { } weapon) weapon.enemy = enemy;
        return volume;
    }

    /// <summary>A sound through the sound service's repeat throttle; none plays nothing.</summary>
    public void Play(string? name)
    {
        if (name is not null) GameContext.Of(enemy.World).Sound?.PlaySound(name, true);
    }

    /// <summary>Opens a volume, never on a dying monster.</summary>
    public void Open(SceneObject? volume)
    {
        if (enemy.state != EnemyBase.eEnemyState.State_Die && volume.Exists()) volume.SetActive(true);
    }

    /// <summary>Closes a volume, in any state.</summary>
    public static void Close(SceneObject? volume)
    {
        if (volume.Exists()) volume.SetActive(false);
    }

    public void CloseAll()
    {
        Close(Coll_Weapon);
        Close(Coll_Skill01);
    }

    /// <summary>The death's part, after the controller's own: the kind's way of leaving the scene.</summary>
    public void Die()
    {
        if (Kind is not { } kind) return;
        switch (kind.Death.Style)
        {
            case EnemyDeathStyle.Shatter:
                CloseAll();
                if (enemy.shadow.Exists()) enemy.shadow.SetActive(false);
                if (enemy.Owner.Find(ModelNode) is { } model) model.SetActive(false);
                frag?.Explore();
                break;
            case EnemyDeathStyle.Fling:
                Fling(kind.Death);
                Play(kind.Sounds.Death);
                break;
            default:
                Play(kind.Sounds.Death);
                break;
        }
    }

    /// <summary>Throws the body away from the hero: a plain force for one physics step, so it tumbles under gravity until the death dissolves it.</summary>
    private void Fling(EnemyDeath death)
    {
        if (death.Wait > 0f) enemy.fDissolveWaitTime = death.Wait;
        if (death.ToGsw) enemy.Owner.Layer = GameLayers.GSW;
        Close(Coll_Weapon);
        if (enemy.rg is not { } body) return;
        body.IsKinematic = false;
        body.UseGravity = true;
        var at = enemy.Transform.Position;
        var from = GameContext.Of(enemy.World).Hero is { } hero && (hero is not Component c || c.Exists()) ? hero.Transform.Position : at - enemy.Transform.Forward;
        var away = at - from;
        if (away.LengthSquared() < 1e-8f) away = -enemy.Transform.Forward;
        body.AddForce(Vector3.Normalize(away) * enemy.World.Random.Range(death.MinForce, death.MaxForce));
    }
}
