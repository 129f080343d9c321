using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Enemies;

// The damage an enemy takes from the hero's side: the contact filter, the damage step with its on-hit gains, sound,
// number and stagger, the debuffs (slow, stun, knock-backs, pull) and the hit flash with the shader map it restores from.
public partial class EnemyBase
{
    public const string HitColorProperty = "_HitColor";
    private static readonly Color FlashRed = new(0.65f, 0f, 0f, 1f);
    private static readonly Color FlashGrey = new(0.67f, 0.67f, 0.67f, 1f);
    private const float FlashRedSeconds = 0.033f, FlashGreySeconds = 0.09f;

    /// <summary>A stunned enemy takes this much more damage.</summary>
    public const float StunDamageFactor = 1.2f;

    /// <summary>The squared distance from which a knock-back by distance no longer pushes, and at which the reverse one is full.</summary>
    public const float KnockBackFade = 50f, KnockBackReverseFull = 13f, MagnetFull = 10f;

    /// <summary>Seconds a knock-back flight lasts before the body is put back on its feet.</summary>
    public const float RagdollTime = 0.3f;

    private bool _friendWithoutAttackerLogged;

    // ---- contact ----

    /// <summary>A hit volume of the hero's side touched the enemy: a heavy-gun shot hits once and may fly on; every hit flashes.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var volume = other.Owner;
        if (volume.Layer != GameLayers.CollPlayerWeapon || volume.GetComponent<HeroWeaponInfo>() is not { } weapon) return;
        if (volume.GetComponent<HeavyGunDisable>() is not null && !HeavyGunHit(volume)) return;
        if (IgnoredHit(weapon)) return;
        SetDamage(weapon);
        ApplyFlash();
    }

    /// <summary>Whether a heavy-gun bullet hits: once per shot, only with a weapon of the hero's class; it flies on by the weapon's through ratio.</summary>
    private bool HeavyGunHit(SceneObject bullet)
    {
        if (Hero is not { } hero) return false;
        uint shot = hero.nIndex_HeavyGun;
        if (nHeavyGun_Index >= shot) return false;
        nHeavyGun_Index = shot;
        var weapon = Context.Inventory?.GetEquipItem(eEquipType.eEquipType_LHand, hero.WeaponType);
        if (weapon is null) return false;
        if ((float)weapon.nThroughRatio < Random.Range(1, 100)) bullet.SetActive(false);
        return true;
    }

    /// <summary>A mercenary's hit without its mercenary would carry the damage of the volume's last hit: it is ignored.</summary>
    private bool IgnoredHit(HeroWeaponInfo w)
    {
        if (!w.bFriendWeapon || w.Attacker.Exists()) return false;
        if (!_friendWithoutAttackerLogged) World.Log.Warn($"{Owner.Name}: a mercenary's hit from '{w.Owner.Name}' has no mercenary behind it; ignored");
        _friendWithoutAttackerLogged = true;
        return true;
    }

    // ---- the damage step ----

    /// <summary>The whole damage step of one hit; dungeon keepers override it for their phases and call it.</summary>
    public virtual void SetDamage(HeroWeaponInfo WeaponInfo)
    {
        var w = WeaponInfo;
        heroWeaponInfo = w;
        var hero = Hero;
        if (currentHP == 0m || hero is null || hero.bNonAttacking || hero.bDie) return;
        if (IgnoredHit(w)) return;
        var info = Context.MyInfo;
        if (Invincible && !BerserkPiercesShield(hero))
        {
            CombatText()?.SetInvincible();
            return;
        }

        bool full = stat.nMaxHP == currentHP;
        if (w.bFriendWeapon) hero.nCalcFriendAttackDamage(w, stat.nPhixDefRtioByFloor, full);
        else
        {
            hero.nCalcAttackDamage(w, stat.nPhixDefRtioByFloor, full);
            if (w.bSummonWeapon) w.nDamage = Times(w.nDamage, Heroes.Hero.ToDecimal(w.fWeaponDmgRatio));
        }
        if (state == eEnemyState.State_Stun) w.nDamage = Heroes.Hero.ToDecimal((float)w.nDamage * StunDamageFactor);

        if (!w.bFriendWeapon && !w.bSummonWeapon && info.currentCharInfo?.stat is { } s)
        {
            if (w.bSkillDamage)
            {
                s.fDestHP += s.fMaxHP * w.fHitRecoveryHP;
                s.fCurMP += s.fMaxMP * w.fHitRecoveryMP;
                if (w.skillType == SkillType.SkillType_Meteo && info.IsUniqueOption(eItemUniquePropertyType.eItemUniquePropertyType_MeteoHitHPRecovery)) s.fDestHP += s.fMaxHP * 0.05f;
                if (w.skillType == SkillType.SkillType_Hydra && info.IsUniqueOption(eItemUniquePropertyType.eItemUniquePropertyType_HydraHitHPRecovery)) s.fDestHP += s.fMaxHP * 0.05f;
                if (w.skillType == SkillType.SkillType_FireBird && info.IsUniqueOption(eItemUniquePropertyType.eItemUniquePropertyType_BirdStunMPRecovery)) s.fCurMP += s.fMaxMP * 0.03f;
            }
            else hero.ApplyHitHPAndMANA();
            if (s.fDestHP > s.fMaxHP) s.fDestHP = s.fMaxHP;
            if (s.fCurMP > s.fMaxMP) s.fCurMP = s.fMaxMP;
            hero.UpdateMPBar();
        }

        if (HitSoundOf(w.hitSoundType) is { } sound) Context.Sound?.PlaySound(sound, true);

        if (w.fWeaponDmgRatio != 0f)
        {
            if (info.currentCharInfo is not { bDamgeHide: true } && !IsWaveBattle) CombatText()?.SetDamage(w.nDamage, w.bCritDamage);
            if (HealthBar is { } bar && bar.Owner.Exists() && !bar.Owner.ActiveSelf)
            {
                bar.Owner.SetActive(true);
                BillboardHealthBar();
            }
        }

        if (currentHP <= w.nDamage)
        {
            Kill();
            return;
        }
        currentHP -= w.nDamage;
        ApplyAggro(w);
        SetTargetByAggro();

        // The set-1 berserk may stun for this one hit; the volume's own debuff is given back after it.
        var debuff = w.debuffType;
        float stunTime = w.fStunTime;
        if (hero.bBersekShader && info.nNumSetItem(eItemSetType.eItemSetType_SET01) >= 4 && Random.Range(0, BerserkStunOdds(hero.currentWeapon)) <= 9)
        {
            w.debuffType = DeBuffType.DeBuffType_Stun;
            w.fStunTime = 2f;
        }
        SetDebuff(w);
        if (state != eEnemyState.State_Stun)
        {
            float r = w.bSkillDamage ? Random.Value : 1f;
            if (!w.bFriendWeapon && r > 0.5f && w.bCritDamage && (stat.fHitResist <= 0f || Random.Value >= stat.fHitResist))
                state = state == eEnemyState.State_Hit ? eEnemyState.State_HitNHit : eEnemyState.State_Hit;
        }
        else if (w.debuffType == DeBuffType.DeBuffType_Stun) fAccumTime_Stun = 0f;
        w.debuffType = debuff;
        w.fStunTime = stunTime;

        HealthBar?.SetHPRatio(HPRatio());
    }

    /// <summary>The hit brought the HP to 0: every running sequence stops, the dying state begins at once, the bars and markers go.</summary>
    private void Kill()
    {
        currentHP = 0m;
        StopSequencesAtDeath();
        StopStateMachine();
        // A flash stopped half-way would leave its mark set for good, and the body waits for flashes before it burns away.
        isFlashing = false;
        state = eEnemyState.State_Die;
        NextState();
        if (HealthBar is { } bar && bar.Owner.Exists())
        {
            bar.SetHPRatio(0f);
            bar.Owner.SetActive(false);
        }
        if (StunEffect.Exists()) StunEffect.SetActive(false);
        StunEffect = null;
        LeaveCombat();
    }

    /// <summary>Stops what the enemy is running when it dies: everything, for an ordinary enemy.</summary>
    /// <remarks>A dungeon keeper keeps its relic and portal sequences: it overrides this to stop what it chooses; the state
    /// machine stops in any case, as the dying state takes over.</remarks>
    protected virtual void StopSequencesAtDeath() => StopAllRoutines();

    /// <summary>HP over maximum HP, each as a float.</summary>
    public float HPRatio()
    {
        float max = (float)stat.nMaxHP;
        return max > 0f ? (float)currentHP / max : 0f;
    }

    /// <summary>The berserk of a hero wearing two pieces of set 4 strikes through an enemy's shield.</summary>
    private bool BerserkPiercesShield(IHero hero) => hero.bBersekShader && Context.MyInfo.nNumSetItem(eItemSetType.eItemSetType_SET04) >= 2;

    /// <summary>The berserk stun lands on a draw of 9 or less in [0, N): slower weapons stun more often.</summary>
    public static int BerserkStunOdds(ItemBase? weapon) => weapon?.WeaponSpeedType switch
    {
        eWeaponSpeedType.eWeaponSpeedType_Fast => 92,
        eWeaponSpeedType.eWeaponSpeedType_Normal => 83,
        eWeaponSpeedType.eWeaponSpeedType_Slow => 75,
        eWeaponSpeedType.eWeaponSpeedType_VerySlow => 66,
        eWeaponSpeedType.eWeaponSpeedType_VeryVerySlow => 58,
        _ => 100,
    };

    public static string? HitSoundOf(HitSoundType type) => type switch
    {
        HitSoundType.HitSoundType_Sword or HitSoundType.HitSoundType_Pistol => "Hit_Normal",
        HitSoundType.HitSoundType_Axe => "Hit_Axe",
        HitSoundType.HitSoundType_Fire => "Hit_Fire",
        HitSoundType.HitSoundType_Arrow => "Hit_NormalArrow",
        HitSoundType.HitSoundType_Cold => "Hit_Cold",
        HitSoundType.HitSoundType_Lightning => "Hit_Lightning",
        _ => null,
    };

    /// <summary>A combat text 1.5 m over the enemy, or none when the pool has nothing to give.</summary>
    private CombatTextDisable? CombatText() =>
        ObjectPool.Of(World)?.CombatTextPool?.Spawn(Transform.Position + new Vector3(0f, 1.5f, 0f), Quaternion.Identity)?.GetComponent<CombatTextDisable>();

    private static decimal Times(decimal a, decimal b)
    {
        try
        {
            return a * b;
        }
        catch (OverflowException)
        {
            return (a < 0m) != (b < 0m) ? decimal.MinValue : decimal.MaxValue;
        }
    }

    // ---- debuffs ----

    /// <summary>Applies the debuff the hit carries; an enemy with a debuff resistance of exactly 1 shrugs every one off.</summary>
    public void SetDebuff(HeroWeaponInfo heroWeaponInfo)
    {
        var w = heroWeaponInfo;
        if (stat.fDebuffResist == 1f) return;
        switch (w.debuffType)
        {
            case DeBuffType.DeBuffType_Slow:
                SlowRoll(w);
                break;
            case DeBuffType.DeBuffType_Stun:
                state = eEnemyState.State_Stun;
                fStunTime = w.fStunTime + w.fAddStunTime;
                break;
            case DeBuffType.DeBuffType_NuckbackByDistance:
            case DeBuffType.DeBuffType_NuckbackByDistance_Reverse:
            case DeBuffType.DeBuffType_NuckbackConstat:
                KnockBack(w.debuffType, w.fNuckBackForce);
                break;
            case DeBuffType.DeBuffType_Magnet:
                Pull(w);
                break;
            case DeBuffType.DeBuffType_SlowAndNuckback:
                SlowRoll(w);
                KnockBack(DeBuffType.DeBuffType_NuckbackConstat, w.fNuckBackForce);
                break;
        }
    }

    /// <summary>The factor of a knock-back's force at a squared distance from the hero.</summary>
    public static float KnockBackFactor(DeBuffType type, float d2) => type switch
    {
        DeBuffType.DeBuffType_NuckbackByDistance => 1f - MathF.Min(d2 / KnockBackFade, 1f),
        DeBuffType.DeBuffType_NuckbackByDistance_Reverse => MathF.Min(d2 / KnockBackReverseFull, 1f),
        _ => 1f,
    };

    private void SlowRoll(HeroWeaponInfo w)
    {
        float chance = (Context.MyInfo.currentCharInfo?.stat.fColdEffectProb ?? 0f) * 0.01f;
        if (Random.Value > chance) return;
        if (isDebuf_Slow) fSlowAccumTime = 0f;
        else Debuf_Slow(w.fSlowRatio, w.fSlowTime + w.fSlowAddTime);
    }

    private void KnockBack(DeBuffType type, float force)
    {
        if (Hero is not { } hero) return;
        var away = Transform.Position - hero.Transform.Position;
        float d2 = away.LengthSquared();
        away = d2 > 1e-8f ? Vector3.Normalize(away) : Transform.Forward * -1f;
        var push = away * force * KnockBackFactor(type, d2);
        if (rg is null || rg.IsKinematic) ApplyRagdoll(push);
        else fAccumTimeRagdoll = 0f;
    }

    /// <summary>The magnet pulls the enemy toward the volume, harder the farther it stands (full from 10 m²), and staggers it.</summary>
    private void Pull(HeroWeaponInfo w)
    {
        Owner.Layer = nRagdollLayer;
        var to = w.Transform.Position - Transform.Position;
        float d2 = to.LengthSquared();
        if (rg is not null)
        {
            rg.IsKinematic = false;
            rg.UseGravity = true;
            if (d2 > 1e-8f) rg.AddForce(Vector3.Normalize(to) * w.fNuckBackForce * MathF.Min(d2 / MagnetFull, 1f));
        }
        if (state != eEnemyState.State_Hit) state = eEnemyState.State_Hit;
    }

    // The flash, the slow and the knock-back run on bodies made once, so the hits of a fight make nothing.
    private RoutineSlot? _flashRun, _slowRun, _ragdollRun;
    private Vector3 _ragdollForce;
    private float _slowRatio, _slowSeconds;
    private double _flashGreyAt, _flashEndsAt;

    /// <summary>A knock-back flight: the body flies on the ragdoll layer for a moment, then stands kinematic on the enemies' layer again.</summary>
    public void ApplyRagdoll(Vector3 vForce)
    {
        _ragdollForce = vForce;
        (_ragdollRun ??= new RoutineSlot(RagdollFlight, nameof(ApplyRagdoll))).Start(this);
    }

    private IEnumerator RagdollFlight()
    {
        while (true)
        {
            Owner.Layer = nRagdollLayer;
            if (rg is not null)
            {
                rg.IsKinematic = false;
                rg.UseGravity = true;
                rg.AddForce(_ragdollForce);
            }
            fAccumTimeRagdoll = 0f;
            while (true)
            {
                fAccumTimeRagdoll += Clock.DeltaTime;
                BillboardHealthBar();
                if (fAccumTimeRagdoll > RagdollTime) break;
                yield return null;
            }
            yield return null;
            BillboardHealthBar();
            Owner.Layer = nEnemyLayer;
            if (rg is not null)
            {
                rg.IsKinematic = true;
                rg.UseGravity = false;
            }
            yield return ReusableRoutine.RunEnds;
        }
    }

    /// <summary>A slow: the walk, the swing and the agent at a fraction of their speed, the body frosted, for its time.</summary>
    public void Debuf_Slow(float fSlow, float fSec)
    {
        _slowRatio = fSlow;
        _slowSeconds = fSec;
        (_slowRun ??= new RoutineSlot(SlowSpell, nameof(Debuf_Slow))).Start(this);
    }

    private IEnumerator SlowSpell()
    {
        while (true)
        {
            isDebuf_Slow = true;
            float fSlow = _slowRatio;
            float move = AnimatorControl?.GetFloat("MoveSpeed") ?? 1f;
            float attack = AnimatorControl?.GetFloat("AttackSpeed") ?? 1f;
            float speed = agent?.Speed ?? 0f;
            SetAnimatorFloat("MoveSpeed", move * fSlow);
            SetAnimatorFloat("AttackSpeed", attack * fSlow);
            if (agent is not null) agent.Speed = speed * fSlow;
            SetShaders(ColdShader);
            while (fSlowAccumTime < _slowSeconds)
            {
                fSlowAccumTime += Clock.DeltaTime;
                yield return null;
            }
            isDebuf_Slow = false;
            fSlowAccumTime = 0f;
            SetAnimatorFloat("MoveSpeed", move);
            SetAnimatorFloat("AttackSpeed", attack);
            if (agent is not null) agent.Speed = speed;
            RestoreShaders();
            yield return ReusableRoutine.RunEnds;
        }
    }

    /// <summary>Waits a frame and staggers; only an animation event may start it.</summary>
    public IEnumerator HitCorutine()
    {
        yield return null;
        state = eEnemyState.State_Hit;
    }

    protected void SetAnimatorFloat(string name, float value)
    {
        if (AnimatorControl is not null && AnimatorControl.HasParameter(name)) AnimatorControl.SetFloat(name, value);
    }

    // ---- the flash ----

    /// <summary>The hit flash: the effect of the hit's kind at the hit point, the body red, then grey, then its own look (or frosted while slowed).</summary>
    /// <remarks>A hit during a flash starts it over from red, so the newest hit's flash always runs whole.</remarks>
    public void ApplyFlash()
    {
        if (heroWeaponInfo is not { } w || (Invincible && (Hero is not { } hero || !BerserkPiercesShield(hero)))) return;
        isFlashing = true;
        var effect = FlashEffectOf(w.hitEffectType);
        if (effect != HitEffectType.HitType_None && HitPostion.Exists()) HitEffectPool.Of(World)?.Play_HitEffect(effect, HitPostion, true);
        SetShaders(flashShader);
        SetColors(HitColorProperty, FlashRed);
        _flashGreyAt = Clock.Time + FlashRedSeconds;
        _flashEndsAt = -1;
        _flashRun ??= new RoutineSlot(FlashSteps, nameof(ApplyFlash));
        if (!_flashRun.IsRunning) _flashRun.Start(this);
    }

    private IEnumerator FlashSteps()
    {
        while (true)
        {
            // Resumed once a frame after the updates, as a wait of seconds would be: grey once the red time is up, the
            // grey time counted from then.
            yield return null;
            while (_flashEndsAt < 0 || Clock.Time < _flashEndsAt)
            {
                if (_flashEndsAt < 0 && Clock.Time >= _flashGreyAt)
                {
                    SetColors(HitColorProperty, FlashGrey);
                    _flashEndsAt = Clock.Time + FlashGreySeconds;
                }
                yield return null;
            }
            if (isDebuf_Slow && currentHP > 0m) SetShaders(ColdShader);
            else RestoreShaders();
            isFlashing = false;
            yield return ReusableRoutine.RunEnds;
        }
    }

    /// <summary>The hit effect a hit of a kind plays on an enemy: a normal hit plays the fire kind; fire, light and stun hits play none.</summary>
    public static HitEffectType FlashEffectOf(HitEffectType hit) => hit switch
    {
        HitEffectType.HitType_Normal => HitEffectType.HitType_Fire,
        HitEffectType.HitType_Cold or HitEffectType.HitType_Bullet or HitEffectType.HitType_Arrow or HitEffectType.HitType_ArmorPiercing => hit,
        _ => HitEffectType.HitType_None,
    };

    // ---- looks ----

    /// <summary>Rebuilds the map of each material's own shader and drops the renderers no look may touch (the shadow, bodies, particles).</summary>
    public void SetOrgShaers()
    {
        orgShaders.Clear();
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (r is null) continue;
            if (!r.Exists() || r.Owner.Name == "shadow" || r.Owner.GetComponent<Rigidbody>() is not null || r is ParticleSystem)
            {
                renderers[i] = null;
                continue;
            }
            foreach (var m in r.SharedMaterials)
            {
                orgShaders.TryAdd(m.Name, m.Shader);
                // The flash colour's slot is made now, as it reads unset, so a monster's first hit in a fight adds nothing.
                if (!m.TryGetColor(HitColorProperty, out _)) m.SetColor(HitColorProperty, m.GetColor(HitColorProperty));
            }
        }
    }

    /// <summary>Every material of the kept renderers takes a shader (none: nothing changes).</summary>
    protected void SetShaders(Shader? shader)
    {
        if (shader is null) return;
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (!r.Exists()) continue;
            var materials = r.SharedMaterials;
            for (int k = 0; k < materials.Length; k++) materials[k].Shader = shader;
        }
    }

    /// <summary>Every material of the kept renderers gets its own shader back.</summary>
    protected void RestoreShaders()
    {
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (!r.Exists()) continue;
            var materials = r.SharedMaterials;
            for (int k = 0; k < materials.Length; k++)
                if (orgShaders.TryGetValue(materials[k].Name, out var own)) materials[k].Shader = own;
        }
    }

    protected void SetColors(string property, Color colour)
    {
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (!r.Exists()) continue;
            var materials = r.SharedMaterials;
            for (int k = 0; k < materials.Length; k++) materials[k].SetColor(property, colour);
        }
    }
}
