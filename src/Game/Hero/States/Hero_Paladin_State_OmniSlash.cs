using System.Collections;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Heroes;

/// <summary>The melee berserk of skill slot 5: a roar, then for some seconds faster blows and steps, the berserk look, and with the right gear the skeletons and the mercenaries.</summary>
/// <remarks>The timed part runs on the hero object (<see cref="OmniMode"/>), so it outlasts the roar; the cooldown starts when it ends.</remarks>
public sealed class Hero_Paladin_State_OmniSlash : MeleeStateBase
{
    public float fInitOmniSlashCoolTime;
    public float fInitOmniSlashTime;
    /// <summary>Seconds the current use lasts.</summary>
    public float fOmniSlashTime;
    /// <summary>The attack and move speeds as they stood when the roar began.</summary>
    public float fCurrentComboSpeed, fCurrentMoveSpeed;

    private bool _started;
    private SceneObject? _effect;

    public Hero_Paladin_State_OmniSlash(Hero_Main hero) : base(hero)
    {
        fInitOmniSlashCoolTime = hero.Tuning.OmniSlashCooldown;
        fInitOmniSlashTime = Melee.OmniSeconds;
        skillInfo.fCoolTime = fInitOmniSlashCoolTime;
    }

    /// <summary>The berserk's timed part is running.</summary>
    public bool Running { get; private set; }

    public override void InitState()
    {
        ComputeCooldown(fInitOmniSlashCoolTime, eSkillTpye.skillType_OmniMode, 2);
        fOmniSlashTime = fInitOmniSlashTime + B(eSkillTpye.skillType_OmniMode, 0);
        if (Sets(eItemSetType.eItemSetType_SET01) >= 4) fOmniSlashTime += Melee.OmniSetSeconds;
        PayMana(skillInfo.nNeedMP);
        fCurrentComboSpeed = hero.fComboSpeedBase;
        fCurrentMoveSpeed = hero.fMoveSpeedBase;
        hero.SetAnimatorState(40);
        PlaySound(MeleeSounds.Berserk);
        _started = false;
        MarkBusy();
    }

    public override void UpdateState()
    {
        var info = ReadState();
        if (!info.IsTag("Attack")) return;
        var effect = _effect ??= hero.Owner.Find("BerseKerEffect");
        if (effect.Exists() && !effect.ActiveSelf && info.NormalizedTime > Melee.RoarEffectAt) effect.SetActive(true);
        if (info.NormalizedTime >= 1f && !_started)
        {
            // Once per roar: the end of the roar and the request for idle share a frame, and the next frame switches.
            _started = true;
            hero.StartRoutine(OmniMode());
        }
    }

    /// <summary>A roar cut short (a death, the floor's reset) never reaches the timed part, which is what starts the cooldown: it starts here then, so the slot is not left busy for good.</summary>
    public override void EndState()
    {
        if (!_started) StartCooldown();
    }

    /// <summary>The attack-speed factor of the berserk's second sub-skill.</summary>
    public float AttackFactor() => 1f + Melee.OmniAttackShare * B(eSkillTpye.skillType_OmniMode, 1) / 100f;

    /// <summary>The berserk's timed part: the look and the speeds on, the skeletons and mercenaries joining in, then all of it off and the cooldown.</summary>
    /// <remarks>
    /// The speeds are factors over whatever the stats make of the hero, so a weapon or stat change meanwhile keeps the
    /// berserk on top of the new values, and the end leaves the speeds the current stats give, never those of the start.
    /// </remarks>
    public IEnumerator OmniMode()
    {
        Running = true;
        hero.StartBersekShader();
        hero.NextState = hero.state_Idle;
        float f = AttackFactor();
        hero.SetBerserkSpeeds(f, Melee.OmniMoveFactor, Melee.OmniRunFactor);
        if (Sets(eItemSetType.eItemSetType_SET04) >= 4) hero.Summons_Omni();
        bool mercenaries = Info.IsUniqueOption(eItemUniquePropertyType.eItemUniquePropertyType_MercOmniMode);
        if (mercenaries && hero.Context.Gamemanager is { } gm)
            foreach (var friend in gm.listFriend) friend.StartBersekShader(f);
        yield return new WaitSeconds(fOmniSlashTime);
        hero.SetBerserkSpeeds(1f, 1f, 1f);
        Info.UpdateStat();
        StartCooldown();
        hero.EndBersekShader();
        if (hero.Context.Gamemanager is { } manager)
            foreach (var friend in manager.listFriend)
                if (friend.bBersekShader) friend.EndBersekShader();
        hero.UnSummons_Omni();
        Running = false;
    }
}
