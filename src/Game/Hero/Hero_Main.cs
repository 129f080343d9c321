/*
 * Turns requests from the game into state switches and keeps the slots, volumes and body parts
 * those states use in step with the gear worn. InitState has to run first, because the slots and
 * the request methods read the state fields it fills. Requests such as Die, SetIdle or a skill
 * press only write NextState; the pending switch then ends the old state and starts the new one.
 * Gear flows one way: ChangeDress builds a body and its hand and wing dummies, then reloads the
 * weapon, whose type decides the six bound states and the targeting radius.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Animation;
using Nethercrawl.Platform.Audio;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Heroes;

/// <summary>The concrete hero: it makes the 25 states, binds the skill slots per weapon class, owns the hit volumes and answers the requests of the game.</summary>
public sealed partial class Hero_Main : Hero
{
    /// <summary>
    /// Taken from the model in the left hand when a DoubleHand or TwoHand weapon loads; loading a
    /// gun, wand or staff leaves the previous value in place.
    /// </summary>
    public AudioSource? WeaponSound;
    /// <summary>
    /// These may be missing: Switch ignores a volume that does not exist. Coll_SpecialCharging
    /// stands in for Coll_Charging once three pieces of the first set are worn, and closing the
    /// charge switches both off.
    /// </summary>
    public SceneObject? coll_Whirlwind, coll_JumpAttack, Coll_NormalAttack, Coll_NormalAttack_2Hand, Coll_Magnet, Coll_Charging, Coll_SpecialCharging;
    /// <summary>
    /// Numbers 01 to 04 are the arcs of one-handed steps 1 to 4, and 11 to 13 those of two-handed
    /// steps 1 to 3. OpenCombo picks arc nCombo - 1, so step 2 of the two-handed combo shows
    /// comboEffect12.
    /// </summary>
    public SceneObject? comboEffect01, comboEffect02, comboEffect03, comboEffect04, comboEffect11, comboEffect12, comboEffect13;
    public string? icon_MeleeNormalAttack, icon_Whirlwind, icon_Fury, icon_Earthquake, icon_OmniSlash, icon_Avoid;
    public SceneObject? Effect_Charging, Effect_Magnet;
    /// <summary>The flying attack's candidate targets.</summary>
    public List<SceneObject> JumpAttack_PossibleTarget = new();
    /// <summary>
    /// Found again on each pistol or heavy gun load; other weapon types do not clear them.
    /// </summary>
    public Transform? leftGunPosition, rightGunPosition;
    public SceneObject[] Coll_Nansa = [];
    /// <summary>
    /// DisableAllWeaponColl does not touch these three, so the code that opens one also has to
    /// close it.
    /// </summary>
    public SceneObject? Coll_FinishShot, Coll_Sliding, Coll_Windmil;
    /// <summary>The targeting sphere; its radius follows the weapon class.</summary>
    public SphereCollider? Coll_Target;
    public SceneObject? Effect_Jump, Effect_SpecialNansa;
    public string? icon_Gunner_NormalAttack, icon_Sentry, icon_JumpAttack, icon_Nansa, icon_Grenade, icon_Sliding;
    public bool upgradeNansa;
    /// <summary>The live sentries, oldest first.</summary>
    public List<SceneObject> TurretList = new();
    /// <summary>
    /// Null when the scene has no such pool object or the object lacks the component, so callers
    /// must allow for that.
    /// </summary>
    public IMagicianObjectPool? heroObjectPool;
    /// <summary>The casting point.</summary>
    public Transform? MagicDummy;
    public string? icon_Magician_NormalAttack, icon_Orb, icon_FireBird, icon_Hydra, icon_Meteo, icon_Teleport;
    public Transform? TeleportEffects;
    /// <summary>
    /// The parts of the current body; ChangeDress empties and refills it, leaving out parts the
    /// model lacks.
    /// </summary>
    public List<SceneObject> listMeshObject = new();
    /// <summary>The live hydras, oldest first.</summary>
    public List<SceneObject> HydraList = new();
    /// <summary>Extra attack speed; a weapon change and the per-floor reset zero it.</summary>
    public float fAddAttackSpeed;
    public Vector3 FireBirdScale;

    /// <summary>
    /// The icon fields must be filled before this runs, since their values are copied into the
    /// states here and a later change to a field would not reach its state.
    /// </summary>
    public override void InitState()
    {
        state_Idle = new Hero_State_Idle(this);
        state_Movement = new Hero_State_Movement(this);
        state_ChangeWeapon = new Hero_State_ChangeWeapon(this);
        state_Die = new Hero_State_Die(this);
        state_Revival = new Hero_State_Revival(this);
        state_TimeFail = new Hero_State_TimeFail(this);
        state_Melee_NormalAttack = new Hero_Paladin_State_NormalAttack(this);
        state_Whirlwind = new Hero_Paladin_State_Whirlwind(this);
        state_Earthquake = new Hero_Paladin_State_JumpAttack(this);
        state_OmniSlash = new Hero_Paladin_State_OmniSlash(this);
        state_PillarFire = new Hero_Paladin_State_PillarFire(this);
        state_Avoid = new Hero_Paladin_State_Avoid(this);
        state_Charging = new Hero_Paladin_State_Charging(this);
        state_Melee_NormalAttack.skillInfo.iconSprite = icon_MeleeNormalAttack;
        state_Whirlwind.skillInfo.iconSprite = icon_Whirlwind;
        state_Earthquake.skillInfo.iconSprite = icon_Earthquake;
        state_OmniSlash.skillInfo.iconSprite = icon_OmniSlash;
        state_PillarFire.skillInfo.iconSprite = icon_Fury;
        state_Avoid.skillInfo.iconSprite = icon_Avoid;

        state_Gunner_NormalAttack = new Hero_Gunner_State_NormalAttack(this);
        state_Nansa = new Hero_Gunner_State_Nansa(this);
        state_Grenade = new Hero_Gunner_State_Grenade(this);
        state_JumpAttack = new Hero_Gunner_State_JumpAttack(this);
        state_Turret = new Hero_Gunner_State_Turret(this);
        state_Sliding = new Hero_Gunner_State_Sliding(this);
        state_Gunner_NormalAttack.skillInfo.iconSprite = icon_Gunner_NormalAttack;
        state_JumpAttack.skillInfo.iconSprite = icon_JumpAttack;
        state_Nansa.skillInfo.iconSprite = icon_Nansa;
        state_Grenade.skillInfo.iconSprite = icon_Grenade;
        state_Turret.skillInfo.iconSprite = icon_Sentry;
        state_Sliding.skillInfo.iconSprite = icon_Sliding;
        Effect_Jump = Owner.Find("Jump");

        state_Magician_NormalAttack = new Hero_Magician_State_NormalAttack(this);
        state_Teleport = new Hero_Magician_State_Teleport(this);
        state_FireBird = new Hero_Magician_State_FireBird(this);
        state_Hydra = new Hero_Magician_State_Hydra(this);
        state_Meteo = new Hero_Magician_State_Meteo(this);
        state_Orb = new Hero_Magicain_State_Orb(this);
        state_Magician_NormalAttack.skillInfo.iconSprite = icon_Magician_NormalAttack;
        state_Teleport.skillInfo.iconSprite = icon_Teleport;
        state_FireBird.skillInfo.iconSprite = icon_FireBird;
        state_Hydra.skillInfo.iconSprite = icon_Hydra;
        state_Meteo.skillInfo.iconSprite = icon_Meteo;
        state_Orb.skillInfo.iconSprite = icon_Orb;
        heroObjectPool = World.Find("ObjectPool/MagicianObjectPool")?.GetComponent<IMagicianObjectPool>();
        MagicDummy = Owner.Find("MagicDummy")?.Transform;

        // Until the first weapon load (the gunner's flying attack in slot 3 is how it stands).
        NormalSlot = state_Melee_NormalAttack;
        SkillSlot01 = state_Avoid;
        SkillSlot02 = state_Whirlwind;
        SkillSlot03 = state_JumpAttack;
        SkillSlot04 = state_OmniSlash;
        SkillSlot05 = state_PillarFire;

        comboEffect01 = Owner.Find("swordEffect/Combo1");
        comboEffect02 = Owner.Find("swordEffect/Combo2");
        comboEffect03 = Owner.Find("swordEffect/Combo3");
        comboEffect04 = Owner.Find("swordEffect/Combo4");
        comboEffect11 = Owner.Find("swordEffect/Combo11");
        comboEffect12 = Owner.Find("swordEffect/Combo12");
        comboEffect13 = Owner.Find("swordEffect/Combo13");
        Effect_Magnet = Owner.Find("Effect_Magnet");
        // Written directly instead of through NextState, so Idling already holds before the first
        // switch has run.
        currentState = state_Idle;
    }

    public override void Init() => NextState = state_Idle;

    public override void SetIdle() => NextState = state_Idle;

    /// <summary>
    /// bDie turns true at once, while the death state starts only when the pending switch is
    /// carried out. Of the methods here, only RevivalImmediate clears the flag again.
    /// </summary>
    public override void Die()
    {
        Context.Gamemanager?.NextLevelButton?.SetActive(false);
        bDie = true;
        NextState = state_Die;
    }

    public override void TimeFail() => NextState = state_TimeFail;

    /// <summary>
    /// Only asks for the revival state; unlike RevivalImmediate, it neither refills the vitals nor
    /// clears bDie here.
    /// </summary>
    public override void Revival() => NextState = state_Revival;

    public override void RevivalImmediate()
    {
        RefillVitals();
        bDie = false;
        NextState = state_Idle;
    }

    public override void ResetData()
    {
        base.ResetData();
        upgradeNansa = false;
        fAddAttackSpeed = 0f;
        // Adding 0 keeps the extra at 0 but makes SetAttackSpeed write the animator's speed again.
        // With 20 from the stats and 30 extra the factor was 1.5; now it is 1.2. Without this call
        // the combo would keep its old pace.
        SetAttackSpeed(0f);
        nCanNumImmRevival = Tuning.VideoRevivalsPerFloor;
        nCanNumGoldRevival = Tuning.GoldRevivalsPerFloor;
        // The hydras are switched off before the list is emptied, as the list is how they are
        // reached here. Nothing may add to or remove from HydraList during the loop, or the
        // enumeration throws.
        foreach (var hydra in HydraList)
            if (hydra.Exists()) hydra.SetActive(false);
        HydraList.Clear();
        TurretList.Clear();
        heroObjectPool?.AllDisablePoolObject();
        DisableAllWeaponColl();
        NextState = state_Idle;
    }

    /// <summary>Loads the weapon of the class in use, then binds the slots to it, finds the guns' muzzles and the blade's sound, and sets the targeting reach.</summary>
    /// <remarks>With no weapon of the class the hands stay empty and the binding, icons, locks and muzzles stay as they were.</remarks>
    public override void LoadEquipWeaponNShield()
    {
        // Must come first: the rest reads loadedWeapon and the models the base call puts in the
        // hands.
        base.LoadEquipWeaponNShield();
        if (loadedWeapon is not { } weapon)
        {
            World.Log.Warn("critical error : LoadEquipWeaponNShield");
            return;
        }
        if (weapon.weaponType is eWeaponType.eWeaponType_Pistol or eWeaponType.eWeaponType_HeavyGun)
        {
            // The right hand's gun fires the left muzzle, as the model is seen from the front.
            if (FirstChild(Dummy_RightHand) is { } right) leftGunPosition = right.Find("Dummy")?.Transform;
            if (FirstChild(Dummy_LeftHand) is { } left) rightGunPosition = left.Find("Dummy")?.Transform;
        }
        // Needed after new models are attached, so the wing and body changes call it as well.
        InitHitRimShader();
        switch (weapon.weaponType)
        {
            // Bind takes the normal attack first and then slots 1 to 5, so here slot 1 becomes the
            // avoid move and slot 5 the omni slash.
            case eWeaponType.eWeaponType_DoubleHand or eWeaponType.eWeaponType_TwoHand:
                Bind(state_Melee_NormalAttack, state_Avoid, state_PillarFire, state_Whirlwind, state_Earthquake, state_OmniSlash);
                if (FirstChild(Dummy_LeftHand)?.GetComponent<AudioSource>() is { } swing) WeaponSound = swing;
                break;
            case eWeaponType.eWeaponType_Pistol or eWeaponType.eWeaponType_HeavyGun:
                Bind(state_Gunner_NormalAttack, state_Sliding, state_Grenade, state_Nansa, state_JumpAttack, state_Turret);
                break;
            case eWeaponType.eWeaponType_Wand or eWeaponType.eWeaponType_Staff:
                Bind(state_Magician_NormalAttack, state_Teleport, state_Orb, state_FireBird, state_Hydra, state_Meteo);
                break;
        }
        // Types 1 and 2 get the melee radius and 3 to 6 the ranged one; a type outside 1 to 6
        // leaves the sphere as it was.
        if (Coll_Target.Exists() && (int)weapon.weaponType is >= 1 and <= 6)
            Coll_Target.Radius = (int)weapon.weaponType <= 2 ? Tuning.TargetRadiusMelee : Tuning.TargetRadiusRanged;
        // Kept after the switch because the states just bound carry the icons of the new weapon
        // class.
        SetUISkillIcon();
        LockSkillIcon();
        ResetSlotFills();
    }

    /// <summary>
    /// Looks at the first child alone, so a weapon model has to be child 0 of its hand. A missing
    /// point or one without children gives null, which callers skip.
    /// </summary>
    private static SceneObject? FirstChild(Transform? point) => point.Exists() && point.Owner.Children.Count > 0 ? point.Owner.Children[0] : null;

    /// <summary>Replaces the wing: "none" takes it off.</summary>
    public override void ChangeWing(string path)
    {
        // The old wing is destroyed before another with the same name is attached; otherwise a
        // later search by name could find the wrong one.
        if (Dummy_Wing.Exists() && Dummy_Wing.Owner.Find(HeroPreview.WingName) is { } old) World.DestroyNow(old);
        if (path == "none") return;
        Attach(path, Dummy_Wing, HeroPreview.WingName);
        InitHitRimShader();
    }

    /// <summary>
    /// Swaps the slots without touching currentState, so a state already running goes on until it
    /// is left.
    /// </summary>
    private void Bind(IHeroState normal, IHeroState s1, IHeroState s2, IHeroState s3, IHeroState s4, IHeroState s5) =>
        (NormalSlot, SkillSlot01, SkillSlot02, SkillSlot03, SkillSlot04, SkillSlot05) = (normal, s1, s2, s3, s4, s5);

    /// <summary>Replaces the body: "basic" is the plain body of the character's sex. The wing moves over to the new body.</summary>
    public override void ChangeDress(string path)
    {
        var wing = Dummy_Wing.Exists() ? Dummy_Wing.Owner.Find(HeroPreview.WingName) : null;
        // The wing hangs inside the old body and would be destroyed along with it, so it is
        // detached first.
        wing?.SetParent(null, keepWorldPose: false);
        if (Owner.Find(HeroPreview.ModelName) is { } old) World.DestroyNow(old);
        // A hero without a record gets the body for sex 1.
        if (path == "basic") path = HeroPreview.BodyOf(Record?.nSex ?? 1);
        var model = World.Templates.Exists(path) ? World.Templates.Instantiate(path, null, null, Owner) : null;
        if (model is null)
        {
            World.Log.Warn($"the hero's body '{path}' is missing; the hero has no model");
            // The detached wing has no body to return to and would otherwise stay behind in the
            // scene without a parent.
            if (wing.Exists()) World.DestroyNow(wing);
            return;
        }
        model.Name = HeroPreview.ModelName;
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalScale = new Vector3(Tuning.BodyScale);
        // The smoothing has to be pointed at the new model, since the one it moved has just been
        // destroyed.
        if (GetComponent<BodyInterpolation>() is { } smoothing) smoothing.Visual = model.Transform;
        AnimatorControl?.Rebind();
        var dummies = model.GetComponent<DummyList>();
        // A model without a DummyList sets all three dummies to null; the weapon then finds no
        // hand and the wing is dropped below.
        Dummy_LeftHand = dummies?.Dummy_LeftHand?.Transform;
        Dummy_RightHand = dummies?.Dummy_RightHand?.Transform;
        Dummy_Wing = dummies?.Dummy_Wing?.Transform;
        listMeshObject.Clear();
        foreach (var part in new[] { Dummy_LeftHand?.Owner, Dummy_RightHand?.Owner, dummies?.model, Dummy_Wing?.Owner, Owner.Find("shadow") })
            if (part is not null) listMeshObject.Add(part);
        InitHitRimShader();
        // The weapon models sat in the old body's hands and went with it, so they are loaded again
        // into the new dummies. This also binds the slots and refreshes their icons.
        if (WeaponType != 0) LoadEquipWeaponNShield();
        if (!wing.Exists()) return;
        if (Dummy_Wing is null)
        {
            World.DestroyNow(wing);
            return;
        }
        // The wing takes its place from the new dummy, and the resets below clear any offset, turn
        // or scale left from the old one.
        wing.SetParent(Dummy_Wing.Owner, keepWorldPose: false);
        wing.Transform.LocalPosition = Vector3.Zero;
        wing.Transform.LocalRotation = Quaternion.Identity;
        wing.Transform.LocalScale = Vector3.One;
    }

    // ---- the press overrides: the check, the held flag, then the slot's state from idle or movement ----

    private bool Idling => ReferenceEquals(currentState, state_Idle) || ReferenceEquals(currentState, state_Movement);

    /// <summary>
    /// The held flag is set before the idle check, so a press during a skill still counts as held
    /// although the method returns false. True means the attack was accepted.
    /// </summary>
    public override bool OnDown_NormalAttack()
    {
        if (!base.OnDown_NormalAttack()) return false;
        bPressed_NormalAttack = true;
        if (!Idling) return false;
        if (!ReferenceEquals(currentState, NormalSlot)) NextState = NormalSlot;
        return true;
    }

    public override bool OnDown_Skill01()
    {
        if (!base.OnDown_Skill01()) return false;
        bPressed_Skill01 = true;
        if (!Idling || ReferenceEquals(currentState, SkillSlot01)) return false;
        // Teleport is the one slot 1 skill that ends a frost, and it does so only once the press
        // has passed the checks above.
        if (ReferenceEquals(SkillSlot01, state_Teleport) && bFrost) unFrost();
        NextState = SkillSlot01;
        return true;
    }

    /// <summary>
    /// Slots 2 to 5 share one pattern: a refusal by the base check leaves the held flag alone,
    /// while a refusal by RequestSlot comes after it is set.
    /// </summary>
    public override bool OnDown_Skill02()
    {
        if (!base.OnDown_Skill02()) return false;
        bPressed_Skill02 = true;
        return RequestSlot(SkillSlot02);
    }

    public override bool OnDown_Skill03()
    {
        if (!base.OnDown_Skill03()) return false;
        bPressed_Skill03 = true;
        return RequestSlot(SkillSlot03);
    }

    public override bool OnDown_Skill04()
    {
        if (!base.OnDown_Skill04()) return false;
        bPressed_Skill04 = true;
        return RequestSlot(SkillSlot04);
    }

    public override bool OnDown_Skill05()
    {
        if (!base.OnDown_Skill05()) return false;
        bPressed_Skill05 = true;
        return RequestSlot(SkillSlot05);
    }

    /// <summary>
    /// Accepts a slot only from idle or movement and returns whether it did. currentState changes
    /// later, when the switch runs, so a second press before then also passes and replaces the
    /// first in NextState.
    /// </summary>
    private bool RequestSlot(IHeroState slot)
    {
        if (!Idling || ReferenceEquals(currentState, slot)) return false;
        NextState = slot;
        return true;
    }
}
