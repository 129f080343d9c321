using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Heroes;

// HP and MP: the shown HP catching up, regeneration, potions, damage taken and the gains of the hero's own hits.
public abstract partial class Hero
{
    public const string MessageNowNot = "Message_NowNot";
    public const string MessageYetNot = "Message_YetNot";
    public const string MessageNotMana = "Message_NotMana";
    public const string MessageOverHP = "Message_OverHP";
    public const string PotionSound = "PotionDrink";

    /// <summary>Healing raises the target HP at once; the shown HP climbs toward it at a fifth of the maximum a second.</summary>
    private void CatchUpHP()
    {
        if (Stat is not { } s || s.fCurHP == s.fDestHP) return;
        s.fCurHP += Clock.DeltaTime * s.fMaxHP * Tuning.HPCatchUpPerSecond;
        if (s.fCurHP > s.fDestHP) s.fCurHP = s.fDestHP;
        if (s.fCurHP >= s.fMaxHP) s.fCurHP = s.fDestHP = s.fMaxHP;
        if (bDie) s.fCurHP = s.fDestHP = 0f;
        UpdateHPBar();
    }

    /// <summary>Regeneration, every second: a fifth of the stats' per-five-seconds values.</summary>
    public void RecoveryHPMP()
    {
        if (Stat is not { } s || bDie || bNonAttacking || s.fCurHP == 0f) return;
        s.fDestHP = MathF.Min(s.fDestHP + s.nRecoveryHP / Tuning.RecoveryPeriod, s.fMaxHP);
        int mana = s.nRecoveryMANA + (Context.IsCostumeWorn ? Tuning.CostumeManaRecovery : 0);
        s.fCurMP = MathF.Min(s.fCurMP + mana / Tuning.RecoveryPeriod, s.fMaxMP);
        UpdateMPBar();
    }

    public void UpdateHPBar()
    {
        if (Stat is { } s) HealthBar?.UpdateHPBars(s);
    }

    /// <summary>The MP bar and, for each bound skill slot, its no-mana marker.</summary>
    public void UpdateMPBar()
    {
        if (Stat is not { } s) return;
        HealthBar?.UpdateMPBars(s);
        int mp = (int)s.fCurMP;
        for (int n = 1; n <= 5; n++)
        {
            var slot = SkillSlot(n);
            if (slot.NoMana.Exists()) slot.NoMana.SetActive(mp < slot.skillInfo.nNeedMP);
        }
    }

    /// <summary>Fills HP (shown and target) and MP to their maxima and shows them.</summary>
    public void RefillVitals()
    {
        if (Stat is { } s)
        {
            s.fCurHP = s.fMaxHP;
            s.fDestHP = s.fCurHP;
            s.fCurMP = s.fMaxMP;
        }
        UpdateHPBar();
        UpdateMPBar();
    }

    /// <summary>Refills HP and MP and shows the level and the sex (at creation and after a level-up).</summary>
    public void UpdateLevelText()
    {
        RefillVitals();
        if (Record is { } record) HealthBar?.UpdateLevel(record);
    }

    /// <summary>Shows the sex icon again after a costume changed it.</summary>
    public void UpdateSex()
    {
        if (Record is { } record) HealthBar?.UpdateLevel(record);
    }

    public void PlayLevelUpEffect() => Owner.Find("LevelUpEffect")?.SetActive(true);

    /// <summary>The potion button: heals the hero (and the living mercenaries) by a share of the maximum, then cools down.</summary>
    public void UseHealingPostion()
    {
        if (Stat is not { } s) return;
        if (bDie)
        {
            Message(MessageNowNot);
            return;
        }
        if (fCoolTime_AccumeTime > 0f)
        {
            Message(MessageYetNot);
            return;
        }
        var friends = Context.Gamemanager?.listFriend ?? [];
        if (s.fCurHP == s.fMaxHP)
        {
            bool anyoneHurt = false;
            foreach (var f in friends)
                if (!f.IsDead && f.currentHP < f.stat.fMaxHP) anyoneHurt = true;
            // A full hero still drinks for a wounded mercenary.
            if (!anyoneHurt)
            {
                Message(MessageOverHP);
                return;
            }
        }
        if (Context.Inventory?.UseHealingPosion() != true) return;

        fCoolTime_AccumeTime = Tuning.PotionCooldown;
        Context.Sound?.PlaySound(PotionSound, false);
        float ratio = Context.MyInfo.IsUniqueOption(eItemUniquePropertyType.eItemUniquePropertyType_HPPotionIncrease)
            ? Tuning.PotionRatioUnique : Tuning.PotionRatio;
        // The catch-up caps the target at the maximum.
        s.fDestHP += ratio * s.fMaxHP;
        foreach (var f in friends)
        {
            if (f.IsDead) continue;
            f.currentHP = MathF.Min(f.currentHP + ratio * f.stat.fMaxHP, f.stat.fMaxHP);
            f.HealthBarUpdate();
        }
    }

    /// <summary>Drinks a mana potion when the MP is not full and the bag has one: no cooldown, no message.</summary>
    public void UseManaPostion()
    {
        if (Stat is not { } s || s.fCurMP == s.fMaxMP) return;
        if (Context.Inventory?.UseManaPosion() != true) return;
        Context.Sound?.PlaySound(PotionSound, false);
        s.fCurMP = MathF.Min(s.fCurMP + Tuning.ManaPotionRatio * s.fMaxMP, s.fMaxMP);
        UpdateMPBar();
    }

    /// <summary>A message line in the default colour, from the text table.</summary>
    protected void Message(string key) => MessageLine.Of(World)?.AddMessage(Context.Text.GetText(key), 0);

    protected override void OnTriggerEnter(Collider other) => TouchedBy(other);

    protected override void OnCollisionEnter(Collision collision) => TouchedBy(collision.Collider);

    private void TouchedBy(Collider other)
    {
        if (other.Owner.Layer != GameLayers.CollEnemyWeapon) return;
        ApplyDamage(other.Owner.GetComponent<EnemyWeaponInfo>());
    }

    /// <summary>Damage taken from an enemy's hit: dodged by chance (never a skill hit), reduced by defence, at least 1.</summary>
    public void ApplyDamage(EnemyWeaponInfo? w)
    {
        if (bDie || bNonAttacking || Stat is not { } s) return;
        if (w is null)
        {
            World.Log.Info("weaponInfo == null");
            return;
        }
        float r = Random.Value;
        if (r < s.fAvoidProb / 100f && !w.bSkillDamage)
        {
            CombatText(Transform.Position)?.SetHeroAvoid();
            return;
        }

        float damage = DamageTaken(w, s);
        s.fCurHP -= damage;
        s.fDestHP -= damage;
        if (s.fCurHP < 1f) s.fCurHP = s.fDestHP = 0f;

        if (HitSoundOf(w.soundType) is { } sound) Context.Sound?.PlaySound(sound, true);
        if (Record is { bDamgeHide: false } && Context.Gamemanager is not { IsWaveBattle: true })
            CombatText(Transform.Position + new Vector3(0f, 1.5f, 0f))?.SetHeroDamage(ToDecimal(damage));
        UpdateHPBar();
        ApplyFlash();

        if (s.fCurHP == 0f)
        {
            Die();
            return;
        }
        if (w.debuffType != DeBuffType.DeBuffType_Frost) return;
        // A new frost hit restarts the freeze; the running one first gives back what it changed.
        if (bFrost) unFrost();
        fFrostTime = w.fFrostTime;
        bool berserkGuard = bBersekShader && Context.MyInfo.nNumSetItem(eItemSetType.eItemSetType_SET04) >= 2;
        if (!berserkGuard) StartFrost();
    }

    /// <summary>The damage of one enemy hit before it is taken (draws the ±10 % spread).</summary>
    private float DamageTaken(EnemyWeaponInfo w, heroStat s)
    {
        float a = w.enemy is { } enemy ? (float)enemy.nAttackPower : 0f;
        float q = w.fDamageRatio;
        float u = Random.Range(-0.1f, 0.1f);
        float d = s.nPhixDefence;
        if (WeaponType is 1 or 2) d += d * 0.1f;
        var defence = Context.MyInfo.GetSkillList(eSkillTpye.SkillType_Passive_Defence) is { subSkill.Count: > 0 } passive ? passive.subSkill[0] : null;
        float k = defence?.fIncDescNumber ?? 0f;
        int level = defence?.nCurStat ?? 0;
        float damage = (a * q + u * a * q - d / 2.2f) / 2.2f
            * (1f - k * (level + s.nAllSkillIncrease) / 100f - s.nIncDefRatio / 100f)
            * (1f - s.fDefenceBuff);
        return float.IsNaN(damage) ? 1f : MathF.Max(1f, damage);
    }

    private static string? HitSoundOf(HitSoundType type) => type switch
    {
        HitSoundType.HitSoundType_Sword => "HeroHit_Axe",
        HitSoundType.HitSoundType_Axe => "Hit_Axe",
        HitSoundType.HitSoundType_Fire => "Hit_Fire",
        HitSoundType.HitSoundType_Cold => "Hit_Cold",
        HitSoundType.HitSoundType_Lightning => "Hit_Lightning",
        _ => null,
    };

    private CombatTextDisable? CombatText(Vector3 at) =>
        ObjectPool.Of(World)?.CombatTextPool?.Spawn(at, Quaternion.Identity)?.GetComponent<CombatTextDisable>();

    /// <summary>The HP and MP one normal hit of the hero gives back, by the weapon type in use.</summary>
    public void ApplyHitHPAndMANA()
    {
        if (Stat is not { } s) return;
        float hp = 1f, mp = 1f;
        foreach (var gain in Tuning.HitGains)
        {
            if (gain.WeaponType != WeaponType) continue;
            (hp, mp) = (gain.HP, gain.MP);
            break;
        }
        s.fDestHP = MathF.Min(s.fDestHP + hp * s.fHitRecoveryHP / 100f * s.fMaxHP, s.fMaxHP);
        s.fCurMP = MathF.Min(s.fCurMP + mp * s.fHitRecoveryMANA / 100f * s.fMaxMP, s.fMaxMP);
        UpdateMPBar();
    }
}
