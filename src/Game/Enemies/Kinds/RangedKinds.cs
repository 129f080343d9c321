using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Enemies;

// The kinds that shoot. The casters (goblin wizard, lich, red bat) begin and end their attacks their own way
// (their entries carry `casting`); the queen and the archer shoot from the shared attack; the guardian and the
// bomber have a melee volume beside their missile or bomb. Shots, fans and casting are the common pattern's.

/// <summary>The goblin wizard: a hedge-mage with a staff whose bolt leaves from its tip.</summary>
public sealed class Enemy_GoblinWizard : EnemyRegular;

/// <summary>The lich: a crowned, robed skeleton whose spell leaves two metres over it; it turns from its cast at 80 % of the clip.</summary>
public sealed class Enemy_Lich : EnemyRegular;

/// <summary>The queen: a tall crowned sorceress throwing purple fire from her raised hand.</summary>
public sealed class Enemy_Queen : EnemyRegular;

/// <summary>The red bat, spitting slow fire as it hovers.</summary>
public sealed class Enemy_RedBat : EnemyRegular;

/// <summary>The hooded archer: one arrow, or a fan of three.</summary>
public sealed class Enemy_BraveArcher : EnemyRegular;

/// <summary>The fallen guardian: a dark armoured giant with a sword, and a missile it holds over its shoulder before it lets it fly.</summary>
public sealed class Enemy_FallenGuardian : EnemyRegular
{
    public const string MissileChild = "Explosion";

    // Made once: the guardian shoots again and again, holding one missile at a time.
    private RoutineSlot? _missileRun;

    protected override void MakeKindRuns()
    {
        base.MakeKindRuns();
        _missileRun = new RoutineSlot(MissileSequence, nameof(MissileSequence), this);
    }
    private SceneObject? _heldMissile;
    private EnemyMissile? _missileKind;
    private Transform? _missileTarget;
    // Made once: a wait keeps no time of its own, the routine does.
    private WaitSeconds? _toMarker, _toLaunch;

    /// <summary>The missile hanging at its point, not yet launched; none otherwise.</summary>
    public SceneObject? HeldMissile => _heldMissile;

    /// <summary>Animation event: starts the delayed missile at the target; nothing without one, nor while a missile is still held.</summary>
    public void MagicShot()
    {
        if (!Target.Exists() || Kind?.Missile is not { } missile || state == eEnemyState.State_Die) return;
        _missileRun ??= new RoutineSlot(MissileSequence, nameof(MissileSequence));
        if (_missileRun.IsRunning) return;
        _missileKind = missile;
        _missileTarget = Target;
        _missileRun.Start(this);
    }

    private IEnumerator MissileSequence()
    {
        while (true)
        {
            var m = _missileKind!;
            var target = _missileTarget!;
            var missile = TakeFromPool(m.Pool, PointPosition(m.From), Transform.LocalRotation);
            if (missile is not null)
            {
                if (missile.FindDeep(MissileChild)?.GetComponent<EnemyWeaponInfo>() is { } weapon) weapon.enemy = this;
                if (missile.GetComponent<Rigidbody>() is { } hold) hold.Velocity = Vector3.Zero;
                // The flight is aimed now, at where the target stands as the missile appears.
                var to = target.Exists() ? target.Position - missile.Transform.Position : Transform.Forward;
                var direction = to.LengthSquared() > 1e-8f ? Vector3.Normalize(to) : Transform.Forward;
                _heldMissile = missile;

                yield return _toMarker ??= new WaitSeconds(m.MarkerDelay);
                if (target.Exists() && TakeFromPool(m.MarkerPool, target.Position, Quaternion.Identity)?.GetComponent<FadeDisable>() is { } marker)
                {
                    marker.fFreezeTime = m.MarkerHold;
                    marker.SetSize(m.MarkerSize);
                }

                yield return _toLaunch ??= new WaitSeconds(m.LaunchDelay);
                _heldMissile = null;
                if (missile.Exists() && missile.ActiveSelf)
                {
                    if (missile.GetComponent<Rigidbody>() is { } body) body.Velocity = direction * m.Speed;
                    PlayKindSound(m.Sound);
                }
            }
            yield return ReusableRoutine.RunEnds;
        }
    }

    /// <summary>A guardian that dies with its missile still held takes the missile with it, rather than leave it hanging in the air.</summary>
    protected override void Begin_Die()
    {
        base.Begin_Die();
        _missileRun?.Stop(this);
        if (_heldMissile.Exists())
        {
            if (_heldMissile!.GetComponent<MagicMissileDisable>() is { } shot) shot.Disarm();
            else _heldMissile.SetActive(false);
        }
        _heldMissile = null;
    }
}
