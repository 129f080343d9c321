using System.Globalization;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Heroes;

// The HUD's skill buttons: their wiring, the press checks, the binding of the slot states, locks, mana costs and cooldowns.
public abstract partial class Hero
{
    /// <summary>The skill kind behind each skill state, for its lock and mana cost; the evades have none.</summary>
    protected (IHeroState state, eSkillTpye kind)[] SkillKinds() =>
    [
        (state_Whirlwind, eSkillTpye.skillType_WhirlWind), (state_Earthquake, eSkillTpye.skillType_Earthquake),
        (state_OmniSlash, eSkillTpye.skillType_OmniMode), (state_PillarFire, eSkillTpye.skillType_Fury),
        (state_Hydra, eSkillTpye.skillType_Hydra), (state_FireBird, eSkillTpye.skillType_FireBird),
        (state_Meteo, eSkillTpye.skillType_Meteo), (state_Orb, eSkillTpye.skillType_Orb),
        (state_JumpAttack, eSkillTpye.skillType_FlyingAttack), (state_Nansa, eSkillTpye.skillType_Nansa),
        (state_Grenade, eSkillTpye.skillType_Grenade), (state_Turret, eSkillTpye.skillType_Sentry),
    ];

    /// <summary>The states bound to skill buttons 1 to 5, in order.</summary>
    public IHeroState[] SkillSlots() => [SkillSlot01, SkillSlot02, SkillSlot03, SkillSlot04, SkillSlot05];

    /// <summary>The state bound to skill button <paramref name="n"/> (1 to 5).</summary>
    public IHeroState SkillSlot(int n) => n switch
    {
        1 => SkillSlot01,
        2 => SkillSlot02,
        3 => SkillSlot03,
        4 => SkillSlot04,
        5 => SkillSlot05,
        _ => throw new ArgumentOutOfRangeException(nameof(n), n, "skill buttons are 1 to 5"),
    };

    /// <summary>Wires the buttons once: pointer down and up on the attack and skill buttons, a click on the potion.</summary>
    public void AddEventTrigger()
    {
        Trigger(HeroHud.NormalButton, () => OnDown_NormalAttack(), OnUp_NormalAttack);
        Trigger(HeroHud.SkillButton(1), () => OnDown_Skill01(), OnUp_Skill01);
        Trigger(HeroHud.SkillButton(2), () => OnDown_Skill02(), OnUp_Skill02);
        Trigger(HeroHud.SkillButton(3), () => OnDown_Skill03(), OnUp_Skill03);
        Trigger(HeroHud.SkillButton(4), () => OnDown_Skill04(), OnUp_Skill04);
        Trigger(HeroHud.SkillButton(5), () => OnDown_Skill05(), OnUp_Skill05);
        if (World.Find(OverlayCanvas + "/" + HeroHud.PotionButton)?.GetComponent<UiButton>() is { } potion) potion.OnClick.Add(UseHealingPostion);
    }

    private void Trigger(string path, Action down, Action up)
    {
        var button = World.Find(OverlayCanvas + "/" + path);
        if (button is null)
        {
            World.Log.Warn($"the HUD has no '{path}': that button does nothing");
            return;
        }
        var trigger = button.GetComponent<UiEventTrigger>() ?? button.AddComponent<UiEventTrigger>();
        trigger.Add(TriggerEvent.PointerDown, down);
        trigger.Add(TriggerEvent.PointerUp, up);
    }

    // ---- press checks: true means the press may act ----

    public virtual bool OnDown_NormalAttack()
    {
        if (bNonAttacking) return false;
        if (bPause)
        {
            Message(MessageNowNot);
            return false;
        }
        if (FocusDropItem is { } drop)
        {
            // The press is used up by the pickup.
            drop.EatItem();
            FocusDropItem = null;
            SetLootIcon(false);
            if (Record is { bTutorial_OpenInven: false }) Context.Tutorials?.Start_Tuto_Menu();
            return false;
        }
        return Context.MyInfo.isEquipedWeapon();
    }

    public virtual bool OnDown_Skill01()
    {
        if (bNonAttacking) return false;
        if (!ReferenceEquals(SkillSlot01, state_Teleport))
        {
            if (bPause)
            {
                Message(MessageNowNot);
                return false;
            }
        }
        else if (bFrost && Context.MyInfo.nNumSetItem(eItemSetType.eItemSetType_SET06) < 2)
        {
            Message(MessageNowNot);
            return false;
        }
        return SlotReady(SkillSlot01);
    }

    public virtual bool OnDown_Skill02() => SkillCheck(SkillSlot02);

    public virtual bool OnDown_Skill03() => SkillCheck(SkillSlot03);

    public virtual bool OnDown_Skill04() => SkillCheck(SkillSlot04);

    public virtual bool OnDown_Skill05() => SkillCheck(SkillSlot05);

    private bool SkillCheck(IHeroState slot)
    {
        if (bNonAttacking) return false;
        if (bPause)
        {
            Message(MessageNowNot);
            return false;
        }
        return SlotReady(slot);
    }

    /// <summary>The checks every skill slot ends with: not busy, a weapon equipped, enough whole MP.</summary>
    private bool SlotReady(IHeroState slot)
    {
        if (slot.isCoolTime)
        {
            Message(MessageYetNot);
            return false;
        }
        if (!Context.MyInfo.isEquipedWeapon()) return false;
        if (Stat is { } s && (int)s.fCurMP >= slot.skillInfo.nNeedMP) return true;
        Message(MessageNotMana);
        return false;
    }

    public virtual void OnUp_NormalAttack() => bPressed_NormalAttack = false;

    public virtual void OnUp_Skill01() => bPressed_Skill01 = false;

    public virtual void OnUp_Skill02() => bPressed_Skill02 = false;

    public virtual void OnUp_Skill03() => bPressed_Skill03 = false;

    public virtual void OnUp_Skill04() => bPressed_Skill04 = false;

    public virtual void OnUp_Skill05() => bPressed_Skill05 = false;

    protected void ClearHeldButtons() =>
        bPressed_NormalAttack = bPressed_Skill01 = bPressed_Skill02 = bPressed_Skill03 = bPressed_Skill04 = bPressed_Skill05 = false;

    /// <summary>Shows or hides the attack, skill and potion buttons; no button stays held either way.</summary>
    public void Show_SkillButtons(bool show)
    {
        foreach (var root in HeroHud.ButtonRoots) World.Find(OverlayCanvas + "/" + root)?.SetActive(show);
        ClearHeldButtons();
    }

    // ---- binding the slots ----

    private UiImage? HudImage(string path) => CanvasOverlay?.Owner.Find(path)?.GetComponent<UiImage>();

    /// <summary>Puts the bound states' icons on the buttons and binds their cooldown fills, countdown texts, no-mana markers, icon and lock nodes.</summary>
    public void SetUISkillIcon()
    {
        if (NormalIcon.Exists()) NormalIcon.Sprite = NormalSlot.skillInfo.iconSprite;
        icon_NormalBackup = NormalSlot.skillInfo.iconSprite;
        NormalSlot.SetSlotText(CanvasOverlay, 0);
        var slots = SkillSlots();
        for (int n = 1; n <= 5; n++)
        {
            var state = slots[n - 1];
            string root = HeroHud.SkillButtonPath(n);
            if (n > 1)
            {
                state.skillInfo.iconNode = CanvasOverlay?.Owner.Find(root + "/icon");
                state.skillInfo.lockNode = CanvasOverlay?.Owner.Find(root + "/Lock");
            }
            if (HudImage(HeroHud.SkillButton(n)) is { } button) button.Sprite = state.skillInfo.iconSprite;
            state.skillInfo.cooltime = HudImage(root + "/icon/Cooltime");
            state.SetSlotText(CanvasOverlay, n);
        }
    }

    /// <summary>Shows skill slots 2 to 5 unlocked or locked by whether their skill is bought, for the weapon class in use.</summary>
    public void LockSkillIcon()
    {
        var weapon = EquippedWeapon();
        if (weapon is null || (int)weapon.weaponType is < 1 or > 6) return;
        var slots = SkillSlots();
        var kinds = SkillKinds();
        for (int n = 2; n <= 5; n++)
        {
            var state = slots[n - 1];
            eSkillTpye? kind = null;
            foreach (var (s, k) in kinds)
                if (ReferenceEquals(s, state)) kind = k;
            if (kind is null) continue;
            bool bought = Context.MyInfo.GetSkill(kind.Value)?.bBuySkill == true;
            state.skillInfo.iconNode?.SetActive(bought);
            state.skillInfo.lockNode?.SetActive(!bought);
        }
    }

    /// <summary>Each skill state's mana cost from its skill's levels; the evades keep theirs.</summary>
    public void UpdateManaCost()
    {
        foreach (var (state, kind) in SkillKinds()) state.skillInfo.nNeedMP = Context.MyInfo.CalcManaCost(kind);
    }

    /// <summary>The attack button shows the loot icon while a floor item has the focus, else the normal attack's.</summary>
    public void SetLootIcon(bool loot)
    {
        if (Record is { bTutorial_Loot: false }) Context.Tutorials?.Start_Tuto_Loot();
        if (NormalIcon.Exists()) NormalIcon.Sprite = loot ? icon_Looting : icon_NormalBackup;
    }

    /// <summary>After a weapon load: a slot whose cooldown is not running shows a full fill while its skill is still busy, else none.</summary>
    protected void ResetSlotFills()
    {
        foreach (var state in SkillSlots())
        {
            if (state.fAccumCooltime != 0f) continue;
            if (state.skillInfo.cooltime.Exists()) state.skillInfo.cooltime.FillAmount = state.isCoolTime ? 1f : 0f;
            state.textCoolTime?.Owner.SetActive(false);
        }
    }

    // ---- the countdowns ----

    private IHeroState[]? _skillStates;

    /// <summary>The fifteen skill states of the three classes (the classes not in use count down unseen).</summary>
    private IHeroState[] SkillStates() => _skillStates ??=
    [
        state_PillarFire, state_Whirlwind, state_Earthquake, state_OmniSlash, state_Avoid,
        state_Grenade, state_Nansa, state_JumpAttack, state_Turret, state_Sliding,
        state_Orb, state_FireBird, state_Hydra, state_Meteo, state_Teleport,
    ];

    /// <summary>Every frame: the potion, the other classes' skills unseen, then the five slots with their texts and fills.</summary>
    public void UpdateCoolTime()
    {
        float dt = Clock.DeltaTime;
        if (fCoolTime_AccumeTime > 0f)
        {
            fCoolTime_AccumeTime = MathF.Max(fCoolTime_AccumeTime - dt, 0f);
            if (CoolTime_HealingPotion.Exists()) CoolTime_HealingPotion.FillAmount = fCoolTime_AccumeTime / Tuning.PotionCooldown;
        }

        // Every skill state not bound to a slot counts down unseen, once a frame. (Counting "the two classes not in
        // use" instead would, while a change of class plays, count the old class's skills twice and the new class's
        // not at all: a weapon change would shift every remainder.)
        var weapon = EquippedWeapon();
        if (weapon is not null && (int)weapon.weaponType is >= 1 and <= 6)
        {
            foreach (var state in SkillStates())
                if (!IsBound(state)) _HeroStateCoolTime(state);
        }

        CountDown(SkillSlot01, dt);
        CountDown(SkillSlot02, dt);
        CountDown(SkillSlot03, dt);
        CountDown(SkillSlot04, dt);
        CountDown(SkillSlot05, dt);
    }

    private bool IsBound(IHeroState state) =>
        ReferenceEquals(state, SkillSlot01) || ReferenceEquals(state, SkillSlot02) || ReferenceEquals(state, SkillSlot03)
        || ReferenceEquals(state, SkillSlot04) || ReferenceEquals(state, SkillSlot05);

    /// <summary>The countdown of a state bound to no slot. A remainder at or below 0 ends it, so it never stays busy.</summary>
    public void _HeroStateCoolTime(IHeroState state)
    {
        if (state.fAccumCooltime <= 0f) return;
        state.isCoolTime = true;
        state.fAccumCooltime -= Clock.DeltaTime;
        if (state.fAccumCooltime > 0f) return;
        state.fAccumCooltime = 0f;
        state.isCoolTime = false;
        state.textCoolTime?.Owner.SetActive(false);
    }

    private static void CountDown(IHeroState state, float dt)
    {
        if (state.fAccumCooltime <= 0f) return;
        state.isCoolTime = true;
        state.fAccumCooltime -= dt;
        var text = state.textCoolTime;
        if (text.Exists() && !text.Owner.ActiveSelf) text.Owner.SetActive(true);
        if (state.fAccumCooltime <= 0f)
        {
            state.fAccumCooltime = 0f;
            state.isCoolTime = false;
            text?.Owner.SetActive(false);
        }
        if (text.Exists()) text.Text = CooldownText(state.fAccumCooltime);
        if (state.skillInfo.cooltime.Exists())
            state.skillInfo.cooltime.FillAmount = state.skillInfo.fCoolTime > 0f ? state.fAccumCooltime / state.skillInfo.fCoolTime : 0f;
    }

    private static readonly string?[] CooldownTexts = new string?[10000];

    /// <summary>The remainder with one decimal, as the "N1" format writes it; the texts are made once, so a running countdown allocates nothing.</summary>
    /// <remarks>The format rounds the float's exact value, a tie to the even digit; ten times a float is exact in a double.</remarks>
    public static string CooldownText(float seconds)
    {
        double tenths = Math.Round((double)seconds * 10.0, MidpointRounding.ToEven);
        if (tenths < 0 || tenths >= CooldownTexts.Length) return seconds.ToString("N1", CultureInfo.InvariantCulture);
        int i = (int)tenths;
        return CooldownTexts[i] ??= (i / 10.0).ToString("N1", CultureInfo.InvariantCulture);
    }
}
