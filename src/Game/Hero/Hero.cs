using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Animation;
using Nethercrawl.Platform.Input;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Heroes;

/// <summary>The hero controller: the frame loop and state machine, the vitals and damage formulas, the looks and the skill buttons.</summary>
/// <remarks>
/// Split by concern: this file holds the fields, creation, the frame and physics step, the requests other code makes,
/// the per-floor reset, the summons, the targeting list and the formation points; <c>.Vitals.cs</c> HP and MP,
/// regeneration, potions and damage taken; <c>.Damage.cs</c> the damage the hero's side deals; <c>.Looks.cs</c> the
/// hit flash, freeze and berserk looks; <c>.Buttons.cs</c> the skill buttons, press checks and cooldowns.
/// <see cref="Hero_Main"/> is the one concrete hero. Subsystems that come later are reached through the seams of
/// <see cref="GameContext"/> and do nothing until they exist.
/// </remarks>
public abstract partial class Hero : Behaviour, IHero, IFloorHero
{
    public const string OverlayCanvas = GameScene.OverlayCanvas;

    // ---- the states, made once by Hero_Main.InitState ----
    public Hero_State_Idle state_Idle = null!;
    public Hero_State_Movement state_Movement = null!;
    public Hero_State_ChangeWeapon state_ChangeWeapon = null!;
    public Hero_State_Die state_Die = null!;
    public Hero_State_Revival state_Revival = null!;
    public Hero_State_TimeFail state_TimeFail = null!;
    public Hero_Paladin_State_NormalAttack state_Melee_NormalAttack = null!;
    public Hero_Paladin_State_Whirlwind state_Whirlwind = null!;
    public Hero_Paladin_State_JumpAttack state_Earthquake = null!;
    public Hero_Paladin_State_OmniSlash state_OmniSlash = null!;
    public Hero_Paladin_State_PillarFire state_PillarFire = null!;
    public Hero_Paladin_State_Avoid state_Avoid = null!;
    public Hero_Paladin_State_Charging state_Charging = null!;
    public Hero_Gunner_State_NormalAttack state_Gunner_NormalAttack = null!;
    public Hero_Gunner_State_Nansa state_Nansa = null!;
    public Hero_Gunner_State_Grenade state_Grenade = null!;
    public Hero_Gunner_State_JumpAttack state_JumpAttack = null!;
    public Hero_Gunner_State_Turret state_Turret = null!;
    public Hero_Gunner_State_Sliding state_Sliding = null!;
    public Hero_Magician_State_NormalAttack state_Magician_NormalAttack = null!;
    public Hero_Magician_State_FireBird state_FireBird = null!;
    public Hero_Magician_State_Hydra state_Hydra = null!;
    public Hero_Magician_State_Meteo state_Meteo = null!;
    public Hero_Magicain_State_Orb state_Orb = null!;
    public Hero_Magician_State_Teleport state_Teleport = null!;

    public Animator? AnimatorControl;
    public IHeroState? currentState;
    /// <summary>The requested state; the last request before the next frame wins.</summary>
    public IHeroState? NextState;
    /// <summary>The animator's base-layer state as a state last read it.</summary>
    public AnimatorStateInfo stateInfo;

    public bool bPressed_NormalAttack, bPressed_Skill01, bPressed_Skill02, bPressed_Skill03, bPressed_Skill04, bPressed_Skill05;
    public IHeroState NormalSlot = null!, SkillSlot01 = null!, SkillSlot02 = null!, SkillSlot03 = null!, SkillSlot04 = null!, SkillSlot05 = null!;

    /// <summary>The enemy the hero aims at; an enemy that dies while targeted clears it.</summary>
    public SceneObject? Target;
    public bool bDie;
    /// <summary>Play is suspended for the hero: no damage taken, no regeneration, attack and skill buttons refused.</summary>
    public bool bNonAttacking;
    public bool bTimeFail;
    public Transform? Dummy_LeftHand, Dummy_RightHand, Dummy_Wing;
    /// <summary>The floor item the attack button picks up now.</summary>
    public IDropItemDisable? FocusDropItem;
    /// <summary>What is inside the targeting sphere (an object may be listed twice).</summary>
    public List<SceneObject> PossibleTarget = new();
    /// <summary>Enemies fighting the hero; they add and remove themselves.</summary>
    public List<IEnemy> CombatEnemies = new();

    public Texture? FrozenTexture;
    public List<Renderer?> renderers = new();
    public Shader? flashShader;
    public Dictionary<string, Shader> orgShaders = new(StringComparer.Ordinal);
    public Dictionary<string, Texture?> orgTextures = new(StringComparer.Ordinal);
    public Shader? rimShader;
    public bool bBersekShader;

    public HeroHealthBar? HealthBar;
    public Rigidbody? rg;
    /// <summary>The move-speed factor (1.1 plus the equipment's move-speed percent / 100 once the stats are summed).</summary>
    public float fMoveSpeed = 1f;
    /// <summary>Held in place with the animator stopped (the frost freeze).</summary>
    public bool bPause;
    /// <summary>A frost freeze is running.</summary>
    public bool bFrost;
    /// <summary>The weapon class in use: 1 melee, 3 gunner, 5 magician; 0 before the hero is created.</summary>
    public int WeaponType;
    /// <summary>A class reserved for change, 0 none.</summary>
    public int ReserveWeaponChange;

    public string? icon_Looting, icon_NormalBackup;
    public Transform? CanvasOverlay;
    public UiImage? NormalIcon, CoolTime_HealingPotion;
    /// <summary>Seconds of healing-potion cooldown left.</summary>
    public float fCoolTime_AccumeTime;
    public int nCanNumImmRevival, nCanNumGoldRevival;
    public int nIndex_HeavyGun;
    /// <summary>The quit dialog the back key opens; none until the game menus exist.</summary>
    public SceneObject? QuitGame;
    /// <summary>The weapon whose model is loaded.</summary>
    public ItemBase? currentWeapon;
    public int nNumHitEagleStrike;
    public ISummonBase[] summons_Omni = [];
    public IDroneBase? drone;
    /// <summary>Seconds the current freeze lasts.</summary>
    public float fFrostTime;
    /// <summary>Where <see cref="CreateHero"/> puts the hero.</summary>
    public Vector3 pos;
    /// <summary>The rim colour of the model's looks.</summary>
    public Color flashColor = new(1f, 0.35f, 0f, 1f);

    /// <summary>The authored numbers the hero plays with (the world's "Hero" entry unless its template gives others).</summary>
    public HeroTuning Tuning = null!;

    /// <summary>The scene's hero, found once and cached; none in a scene without one.</summary>
    public static Hero? Instance(World world) => world.Single<Hero>();

    public GameContext Context => GameContext.Of(World);

    /// <summary>The hero's entry of a world's definitions.</summary>
    public static HeroTuning TuningOf(World world) => GameContext.Of(world).Definitions.Table<HeroTuning>()[HeroTuning.HeroId];

    /// <summary>The character's stats and vitals; none before a character is current.</summary>
    public heroStat? Stat => Context.MyInfo.currentCharInfo?.stat;

    protected _CharacterInfo? Record => Context.MyInfo.currentCharInfo;

    // ---- creation ----

    protected override void Awake()
    {
        Context.Hero = this;
        Context.FloorHero = this;
        Tuning ??= TuningOf(World);
        fFrostTime = Tuning.FrostSeconds;
        rg = GetComponent<Rigidbody>();
        AnimatorControl = GetComponent<Animator>();
        CanvasOverlay ??= World.Find(OverlayCanvas)?.Transform;
        NormalIcon = CanvasOverlay?.Owner.Find(HeroHud.NormalButton)?.GetComponent<UiImage>();
        CoolTime_HealingPotion = CanvasOverlay?.Owner.Find(HeroHud.PotionCoolTime)?.GetComponent<UiImage>();
        flashShader = GameShaders.Find(GameShaders.HeroFlash);
        bBersekShader = false;
        nIndex_HeavyGun = 0;
        InitState();
    }

    protected override void Start()
    {
        Init();
        InvokeRepeating(nameof(RecoveryHPMP), Tuning.RecoveryInterval, Tuning.RecoveryInterval);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Context.Hero, this)) Context.Hero = null;
        if (ReferenceEquals(Context.FloorHero, this)) Context.FloorHero = null;
    }

    /// <summary>Makes the state objects and the provisional slot binding.</summary>
    public virtual void InitState() { }

    /// <summary>The set-up once the body is loaded (the game manager calls it after <see cref="ChangeDress"/> with "basic").</summary>
    public void CreateHero()
    {
        SetUISkillIcon();
        WeaponType = Record is { } record ? (int)record.WeaponType : 0;
        bDie = false;
        HealthBar = World.Find(OverlayCanvas + "/" + HeroHud.HealthBarPath)?.GetComponent<HeroHealthBar>();
        World.Find("MiniMap/MMPlayer/MMActorDot_Player/FOWPlayerMask")?.SetActive(true);
        AddEventAnimationClip();
        AddEventTrigger();
        InitHitRimShader();
        Transform.Position = pos;
        UpdateManaCost();
        UpdateHPBar();
        UpdateMPBar();
        UpdateLevelText();
    }

    // ---- the frame ----

    protected override void Update()
    {
        BackKey();
        if (NextState is { } next)
        {
            currentState?.EndState();
            currentState = next;
            NextState = null;
            next.InitState();
            return;
        }
        currentState?.UpdateState();
        UpdateCoolTime();
        CatchUpHP();
        KeepFooting();
    }

    protected override void FixedUpdate() => currentState?.PhysicsStepState();

    /// <summary>The back key pauses play and opens the quit dialog, once play has started and while it is not paused already.</summary>
    private void BackKey()
    {
        if (!InputSystem.Of(World).GetKeyDown(Key.Escape)) return;
        if (Clock.TimeScale == 0f || Context.Gamemanager is not { bStartGame: true }) return;
        // Without a dialog to close it again, pausing would leave the game stopped for good.
        var dialog = Context.QuitDialog;
        if (!QuitGame.Exists() && dialog is null) return;
        Clock.TimeScale = 0f;
        SoundManager.Of(World)?.PauseEffectVolmue();
        if (QuitGame.Exists()) QuitGame.SetActive(true);
        else dialog!.Open();
    }

    /// <summary>Sets the animator's integer "state" (the clip the current state shows).</summary>
    public void SetAnimatorState(int value)
    {
        if (AnimatorControl.Exists() && AnimatorControl.HasController) AnimatorControl.SetInteger("state", value);
    }

    // ---- the joystick ----

    /// <summary>The virtual axes as a vector (x right, y up).</summary>
    public Vector2 Joystick()
    {
        var input = InputSystem.Of(World);
        return new Vector2(input.GetAxis(InputSystem.Horizontal), input.GetAxis(InputSystem.Vertical));
    }

    /// <summary>The stick is deflected: its squared length is above 0.001.</summary>
    public bool JoystickMoved() => Joystick().LengthSquared() > 0.001f;

    /// <summary>Turns the hero to the stick's direction as seen from the main camera; null (and no turn) while the stick is released.</summary>
    public Vector3? TurnToJoystick()
    {
        var stick = Joystick();
        if (stick.LengthSquared() <= 0.001f) return null;
        var local = new Vector3(stick.X, stick.Y, 0f);
        var camera = Camera.Main(World);
        var world = camera.Exists() ? camera.Transform.TransformDirection(local) : new Vector3(stick.X, 0f, stick.Y);
        world.Y = 0f;
        // Straight up or down the camera's axis leaves nothing on the ground: read the stick flat instead.
        if (world.LengthSquared() < 1e-8f) world = new Vector3(stick.X, 0f, stick.Y);
        var direction = Vector3.Normalize(world);
        Transform.Rotation = MathEx.LookRotation(direction);
        return direction;
    }

    // ---- requests from other code (Hero_Main gives their behaviour) ----

    public virtual void Init() { }

    public virtual void SetIdle() { }

    public virtual void Die() { }

    public virtual void TimeFail() { }

    public virtual void Revival() { }

    public virtual void RevivalImmediate() { }

    public virtual void ChangeDress(string path) { }

    public virtual void ChangeWing(string path) { }

    public virtual void AddEventAnimationClip() { }

    public virtual void DisableAllWeaponColl() { }

    // The skill volumes the clips switch (the concrete hero owns them).

    public virtual void Enable_Coll_Skill01() { }

    public virtual void Disable_Coll_Skill01() { }

    public virtual void Enable_Coll_Skill02() { }

    public virtual void Disable_Coll_Skill02() { }

    /// <summary>A foot lands on the run (a clip event); the sound is held back when one played a moment ago.</summary>
    public void FootStep() => Context.Sound?.PlaySound(Tuning.FootStepSound, true);

    // Weapon trails are drawn by the combo's arcs; the clips' trail events have nothing more to do.

    public void Enable_LeftTrail() { }

    public void Disable_LeftTrail() { }

    public void Enable_RightTrail() { }

    public void Disable_RightTrail() { }

    /// <summary>The weapon the last load found equipped for the class in use (none: nothing was loaded).</summary>
    protected ItemBase? loadedWeapon;

    /// <summary>Loads the model of the equipped weapon of the class in use into the hands; the overrides run these steps first and bind the slots.</summary>
    /// <remarks>
    /// The hands are emptied first, so with no weapon of the class they stay empty. A double-hand template is held in
    /// both hands. A weapon whose item row is missing shows no model and leaves <see cref="currentWeapon"/> as it was.
    /// </remarks>
    public virtual void LoadEquipWeaponNShield()
    {
        DetachWeapon();
        var weapon = loadedWeapon = EquippedWeapon();
        if (weapon is null) return;
        var row = Context.ItemManager.GetItemByID(weapon.nItemID);
        if (row is null) World.Log.Warn($"the weapon {weapon.nItemID} is not in the item database; the hero holds no model of it");
        else
        {
            Attach(Flow.HeroPreview.WeaponFolder + row.prefabPath, Dummy_LeftHand);
            if (row.bDoubleHand) Attach(Flow.HeroPreview.WeaponFolder + row.prefabPath, Dummy_RightHand);
            currentWeapon = weapon;
        }
        if (AnimatorControl.Exists() && AnimatorControl.HasParameter("WeaponType")) AnimatorControl.SetInteger("WeaponType", (int)weapon.weaponType - 1);
    }

    /// <summary>Destroys every model the hand points hold.</summary>
    public void DetachWeapon()
    {
        foreach (var hand in new[] { Dummy_LeftHand, Dummy_RightHand })
        {
            if (!hand.Exists()) continue;
            // From the last child back, so none is skipped as the list closes up.
            var children = hand.Owner.Children;
            for (int i = children.Count - 1; i >= 0; i--) World.DestroyNow(children[i]);
        }
    }

    /// <summary>Puts a template under an attachment point at rest; a missing template or point is logged and shows nothing.</summary>
    protected SceneObject? Attach(string path, Transform? point, string? name = null)
    {
        if (!point.Exists()) return null;
        if (!World.Templates.Exists(path))
        {
            World.Log.Warn($"the hero's model '{path}' is missing; nothing is shown");
            return null;
        }
        var obj = World.Templates.Instantiate(path, null, null, point.Owner);
        if (obj is null) return null;
        if (name is not null) obj.Name = name;
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalScale = Vector3.One;
        return obj;
    }

    /// <summary>Completes a reserved weapon change: through the game manager when it can, else by loading the weapon here.</summary>
    /// <remarks>Either way the reservation ends, or idle and the weapon change would take turns for ever.</remarks>
    public void CompleteWeaponChange()
    {
        if (Context.WeaponChange is { } change) change.ChangeWeapon();
        else LoadEquipWeaponNShield();
        ReserveWeaponChange = 0;
    }

    /// <summary>The equipped weapon of the class in use, or none.</summary>
    public ItemBase? EquippedWeapon() => Context.Inventory?.GetEquipItem(eEquipType.eEquipType_LHand, (eWeaponType)WeaponType);

    /// <summary>The per-floor reset; the hero is parked until the floor places it.</summary>
    /// <summary>Lets go of what the hero aimed at on the floor being torn down.</summary>
    /// <remarks>A charge the combo asked for and another state overrode never began, so its own end never cleared its
    /// target: the torn-down monster stayed held by the hero across the floor change.</remarks>
    public void ForgetFloor()
    {
        ForgetFooting();
        if (state_Charging is { } charge && !ReferenceEquals(currentState, charge)) charge.ChargeTarget = null;
    }

    public virtual void ResetData()
    {
        Owner.Layer = GameLayers.Player;
        Transform.Position = Tuning.ParkingPosition;
        PossibleTarget.Clear();
        CombatEnemies.Clear();
        FocusDropItem = null;
        bNonAttacking = false;
        bTimeFail = false;
        Target = null;
        if (Stat is { } s) s.fDefenceBuff = 0f;
        RefillVitals();
        if (NormalIcon.Exists()) NormalIcon.Sprite = NormalSlot.skillInfo.iconSprite;
        Show_SkillButtons(true);
        ClearHeldButtons();
        foreach (var skeleton in summons_Omni) skeleton.Stop();
        Context.MyInfo.UpdateStat();
    }

    /// <summary>Holds the hero in place with its animator stopped.</summary>
    public void PauseHero()
    {
        if (rg is not null) rg.Velocity = Vector3.Zero;
        bPause = true;
        if (AnimatorControl.Exists()) AnimatorControl.Speed = 0f;
    }

    public void UnPauseHero()
    {
        bPause = false;
        if (AnimatorControl.Exists()) AnimatorControl.Speed = 1f;
    }

    // ---- summons ----

    public void Summons_Omni()
    {
        foreach (var skeleton in summons_Omni) skeleton.Summon();
    }

    public void UnSummons_Omni()
    {
        foreach (var skeleton in summons_Omni) skeleton.UnSummon();
    }

    /// <summary>After a level load: the skeletons come back when they were out, and so does the drone.</summary>
    public void SummonSpawn()
    {
        if (summons_Omni.Length > 0 && summons_Omni[0].IsActive) Summons_Omni();
        if (drone is { IsActive: true }) drone.Summon();
    }

    /// <summary>At game start: the drone comes with five or more pieces of set 5.</summary>
    public void Summon_Drone()
    {
        if (Context.MyInfo.nNumSetItem(eItemSetType.eItemSetType_SET05) > 4) drone?.Summon();
    }

    // ---- targeting and formation ----

    /// <summary>Adds an object to the targeting list (no duplicate check: an object with two colliders is listed twice).</summary>
    public void AddPossibleTarget(SceneObject target) => PossibleTarget.Add(target);

    /// <summary>Removes the first listing of an object.</summary>
    public void DelPossibleTarget(SceneObject target) => PossibleTarget.Remove(target);

    /// <summary>Where follower <paramref name="index"/> stands around the hero (-1 is the porter's place behind it).</summary>
    public Vector3 GetAroundPoint(int index)
    {
        var p = Transform.Position;
        var f = Transform.Forward;
        foreach (var point in Tuning.Formation)
        {
            if (point.Index != index) continue;
            return p + Vector3.Transform(f, MathEx.Yaw(point.Yaw)) * point.Distance;
        }
        return p;
    }

    // ---- the level sequences' seam ----

    bool IFloorHero.bNonAttacking
    {
        get => bNonAttacking;
        set => bNonAttacking = value;
    }

    bool IFloorHero.bDie => bDie;

    // ---- the stat aggregation's seam ----

    eWeaponType IHero.WeaponType => (eWeaponType)WeaponType;

    // ---- the enemies' seam ----

    bool IHero.bDie => bDie;

    bool IHero.bNonAttacking => bNonAttacking;

    IList<IEnemy> IHero.CombatEnemies => CombatEnemies;

    SceneObject? IHero.Target => Target;

    /// <summary>Sets a float of the animator; "ComboSpeed" is kept as the unboosted attack speed and shown with the berserk's factor over it.</summary>
    public void SetAnimatorFloat(string name, float value)
    {
        if (name == ComboSpeed)
        {
            fComboSpeedBase = value;
            value *= fBerserkAttack;
        }
        SetAnimatorValue(name, value);
    }

    /// <summary>The move-speed factor from the equipment's move-speed percent, also as the animator's "MoveSpeed" (the berserk's factors over both).</summary>
    public void SetMoveSpeed(float move)
    {
        fMoveSpeedBase = Tuning.BaseMoveFactor + move / 100f;
        ApplyMoveSpeed();
    }
}
