using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Heroes;

// The magician's spells, called by the events of its clips at the moment each cast is released: they take their
// object from the skill pools at the casting point and launch it along the hero's forward.
public sealed partial class Hero_Main
{
    private MagicianTuning? _magic;
    private WaitSeconds? _hydraGap;

    private MagicianTuning Magic => _magic ??= MagicianTuning.Of(World);

    /// <summary>The equipped magician weapon is a wand (fire), rather than a staff (frost).</summary>
    public bool WieldsWand() => Context.Inventory?.GetEquipItem(eEquipType.eEquipType_LHand, eWeaponType.eWeaponType_Wand)?.weaponType == eWeaponType.eWeaponType_Wand;

    /// <summary>Takes an object of a skill pool at the casting point, turned as the hero is; none when the pool has none to give.</summary>
    /// <remarks>The record to fill is the flying spell's own (a fire ball's sits on its blast), else the object's.</remarks>
    private SceneObject? Cast(string pool, out HeroWeaponInfo? record)
    {
        record = null;
        var at = MagicDummy.Exists() ? MagicDummy.Position : Transform.Position + Vector3.UnitY;
        if (SkillPool()?.Spawn(pool, at, Transform.LocalRotation) is not { } spell) return null;
        record = spell.GetComponent<SpellShotDisable>()?.Record ?? spell.GetComponent<HeroWeaponInfo>();
        if (record.Exists()) record.Attacker = Transform;
        return spell;
    }

    private void Launch(SceneObject spell, float speed)
    {
        if (spell.GetComponent<Rigidbody>() is { } body) body.Velocity = Transform.Forward * speed;
    }

    private void CastSound(string name) => Context.Sound?.PlaySound(name, true);

    /// <summary>The wand's combo ball; the fourth step casts the big one with its option.</summary>
    public void FireBall(int nCombo)
    {
        bool big = nCombo == 4 && Context.MyInfo.IsUniqueOption(eItemUniquePropertyType.eItemUniquePropertyType_WandLastComboOneMoreFB);
        if (Cast(big ? MagicianObjectPool.BigFireBall : MagicianObjectPool.FireBall, out _) is not { } ball) return;
        Launch(ball, Magic.BallSpeed);
        CastSound(MagicianSounds.FireCast);
    }

    /// <summary>The staff's combo ball: the second step's is twice the size.</summary>
    /// <remarks>A pooled ball comes back at its authored size each time it is handed out, so a first step after a second is small again.</remarks>
    public void FrostBall(int nCombo)
    {
        if (Cast(MagicianObjectPool.FrostBall, out _) is not { } ball) return;
        if (nCombo != 1) ball.Transform.LocalScale = new Vector3(Magic.BigFrostBallScale);
        Launch(ball, Magic.BallSpeed);
        CastSound(MagicianSounds.IceCast);
    }

    /// <summary>The staff's third step: an ice lance through the line.</summary>
    public void FrostShot()
    {
        if (Cast(MagicianObjectPool.FrostShot, out _) is not { } shot) return;
        Launch(shot, Magic.BallSpeed);
        CastSound(MagicianSounds.IceCast);
    }

    public void FireBird() => Bird(MagicianObjectPool.FireBird, MagicianSounds.FireBird);

    public void IceBird() => Bird(MagicianObjectPool.IceBird, MagicianSounds.IceBird);

    /// <summary>A bird sized, strengthened and given its stun by the bird skill; with the third set's second piece its hits give mana back.</summary>
    private void Bird(string pool, string sound)
    {
        if (Cast(pool, out var record) is not { } bird) return;
        Launch(bird, Magic.BirdSpeed);
        var info = Context.MyInfo;
        float scale = 1f + ClassStateBase.B(info, eSkillTpye.skillType_FireBird, 0) / 100f;
        FireBirdScale = new Vector3(scale);
        bird.Transform.LocalScale = FireBirdScale;
        if (record.Exists())
        {
            record.fAddDmgRatio = ClassStateBase.B(info, eSkillTpye.skillType_FireBird, 1) / 100f;
            record.fAddStunTime = ClassStateBase.B(info, eSkillTpye.skillType_FireBird, 2);
            record.fHitRecoveryMP = info.nNumSetItem(eItemSetType.eItemSetType_SET03) >= 2 ? Magic.BirdHitRecoveryMP : 0f;
        }
        CastSound(sound);
    }

    public void Orb_Fire() => Orb(MagicianObjectPool.Orb_Fire, MagicianSounds.FireCast);

    public void Orb_Ice() => Orb(MagicianObjectPool.Orb_Ice, MagicianSounds.IceCast);

    private void Orb(string pool, string sound)
    {
        if (Cast(pool, out _) is not { } orb) return;
        orb.GetComponent<OrbDisable>()?.Shot(Transform.Forward, Magic.OrbSpeed);
        CastSound(sound);
    }

    // ---- the hydras ----

    /// <summary>How many hydras may stand: the skill's first row's level and one, and one more with its option.</summary>
    public int MaxHydras()
    {
        var info = Context.MyInfo;
        var skill = info.GetSkillList(eSkillTpye.skillType_Hydra);
        int level = skill is { subSkill.Count: > 0 } ? skill.subSkill[0].nCurStat : 0;
        return level + 1 + (info.IsUniqueOption(eItemUniquePropertyType.eItemUniquePropertyType_AddHydra) ? 1 : 0);
    }

    /// <summary>The hydra skill's cast: one hydra ahead (the oldest goes when there are as many as may stand), or the fan with the third set's third piece.</summary>
    public void Hydra()
    {
        if (Context.MyInfo.nNumSetItem(eItemSetType.eItemSetType_SET03) >= 3)
        {
            SpecialHydra();
            return;
        }
        var forward = Transform.Forward;
        var from = Transform.Position + new Vector3(0f, Magic.HydraRayHeight, 0f);
        var place = World.System<PhysicsSystem>().Raycast(from, forward, out var hit, Magic.HydraRayLength, GameLayers.WallMask)
            ? hit.Point - forward
            : from + forward * Magic.HydraRayLength;
        if (HydraList.Count >= MaxHydras())
        {
            if (HydraList[0].Exists()) HydraList[0].SetActive(false);
            HydraList.RemoveAt(0);
        }
        PlaceHydra(place);
    }

    private void PlaceHydra(Vector3 place)
    {
        string pool = WieldsWand() ? MagicianObjectPool.Hydra : MagicianObjectPool.FrostHydra;
        if (SkillPool()?.Spawn(pool, place - new Vector3(0f, Magic.HydraRayHeight, 0f), Transform.LocalRotation) is not { } hydra) return;
        hydra.GetComponent<FireHydra>()?.SetHero(this);
        HydraList.Add(hydra);
    }

    /// <summary>The fan: every standing hydra goes, and a new set rises in a fan before the hero.</summary>
    public void SpecialHydra()
    {
        foreach (var hydra in HydraList)
            if (hydra.Exists()) hydra.SetActive(false);
        HydraList.Clear();
        StartRoutine(_GenHydra());
    }

    /// <summary>Places the fan's hydras a moment apart: turned 20° right, 20° left, 60° right, 60° left, further ones straight ahead.</summary>
    public IEnumerator _GenHydra()
    {
        int n = MaxHydras();
        var yaws = Magic.HydraFanYaws;
        _hydraGap ??= new WaitSeconds(Magic.HydraFanGap);
        for (int i = 0; i < n; i++)
        {
            float yaw = i < yaws.Count ? yaws[i] : 0f;
            var forward = Transform.Forward;
            var direction = Vector3.Transform(forward, MathEx.Yaw(yaw));
            var from = Transform.Position + new Vector3(0f, Magic.HydraRayHeight, 0f);
            var place = World.System<PhysicsSystem>().Raycast(from, direction, out var hit, Magic.HydraRayLength, GameLayers.WallMask)
                ? hit.Point - forward
                : from + direction * Magic.HydraFanAhead;
            PlaceHydra(place);
            if (i < n - 1) yield return _hydraGap;
        }
    }
}
