using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Animation;

namespace Nethercrawl.Game.Heroes;

/// <summary>What the melee states share: their numbers, the skill levels and set counts they read, the animator, mana and the cooldown convention.</summary>
public abstract class MeleeStateBase : HeroStateBase
{
    protected readonly MeleeTuning Melee;

    protected MeleeStateBase(Hero_Main hero) : base(hero) => Melee = MeleeTuning.Of(hero.World);

    protected MyInfo Info => hero.Context.MyInfo;

    /// <summary>The hero's skill pools: looked up again while the hero has none (the long-lived services may come after the hero).</summary>
    protected IMagicianObjectPool? SkillPool()
    {
        if (hero.heroObjectPool is Component c && c.Exists()) return hero.heroObjectPool;
        return hero.heroObjectPool = MagicianObjectPool.Of(hero.World);
    }

    /// <summary>Level times step of a sub-skill row of a skill: 0 without the skill or the row.</summary>
    public static float B(MyInfo info, eSkillTpye kind, int row) =>
        info.GetSkillList(kind) is { } skill && row >= 0 && row < skill.subSkill.Count ? skill.subSkill[row].nCurStat * skill.subSkill[row].fIncDescNumber : 0f;

    protected float B(eSkillTpye kind, int row) => B(Info, kind, row);

    protected int Sets(eItemSetType set) => Info.nNumSetItem(set);

    /// <summary>The skill-damage relic is held with enough stacks to shorten the cooldowns.</summary>
    protected bool RelicShortens => Info.GetRelic(eItemRelicPropertyType.eItemRelicPropertyType_SkillDmg) is { } relic && relic.nStack >= Melee.RelicStack;

    /// <summary>Writes the slot's cooldown: the base shortened by the skill's reduction row and the stats' reduction, and by the relic.</summary>
    /// <remarks>
    /// Reductions of 100 % or more would make it 0 or less, and a countdown only runs above 0: it is clamped to 0, and
    /// <see cref="StartCooldown"/> then frees the slot at once instead of leaving it busy for good.
    /// </remarks>
    protected void ComputeCooldown(float baseSeconds, eSkillTpye kind, int row, float factor = 1f)
    {
        float reduction = B(kind, row) + (hero.Stat?.nDecreaseSkillCoolTime ?? 0);
        float seconds = baseSeconds * (1f - reduction / 100f);
        if (RelicShortens) seconds *= Melee.RelicCooldownFactor;
        seconds *= factor;
        skillInfo.fCoolTime = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
    }

    /// <summary>The skill has started: its slot refuses until its cooldown has run out.</summary>
    protected void MarkBusy()
    {
        if (skillInfo.cooltime.Exists()) skillInfo.cooltime.FillAmount = 1f;
        isCoolTime = true;
    }

    /// <summary>The effect is over: the countdown starts; a cooldown of 0 frees the slot at once.</summary>
    public void StartCooldown()
    {
        fAccumCooltime = skillInfo.fCoolTime;
        if (fAccumCooltime > 0f) return;
        fAccumCooltime = 0f;
        isCoolTime = false;
        if (skillInfo.cooltime.Exists()) skillInfo.cooltime.FillAmount = 0f;
        textCoolTime?.Owner.SetActive(false);
    }

    /// <summary>Takes mana from the current MP and shows it.</summary>
    protected void PayMana(int cost)
    {
        if (hero.Stat is { } stat) stat.fCurMP -= cost;
        hero.UpdateMPBar();
    }

    /// <summary>The animator's base layer as it stands, also kept in the hero's <see cref="Hero.stateInfo"/>.</summary>
    protected AnimatorStateInfo ReadState()
    {
        hero.stateInfo = hero.AnimatorControl.Exists() ? hero.AnimatorControl.GetCurrentStateInfo(0) : AnimatorStateInfo.None;
        return hero.stateInfo;
    }

    protected bool InTransition => hero.AnimatorControl.Exists() && hero.AnimatorControl.IsInTransition(0);

    /// <summary>The base layer's state carries the tag and has played to its end.</summary>
    protected bool Ended(string tag)
    {
        var info = ReadState();
        return info.IsTag(tag) && info.NormalizedTime >= 1f;
    }

    protected void StopBody()
    {
        if (hero.rg is { } body) body.Velocity = System.Numerics.Vector3.Zero;
    }

    /// <summary>Slows the hero's ground speed each physics step, so a push of one step carries it metres, not for ever.</summary>
    /// <remarks>
    /// Only the pushed states brake this way (the walk sets its speed each step). A dash (the charge, the evade) is also
    /// held to <see cref="MeleeTuning.DashMaxSpeed"/>: a push of a thousand units would otherwise carry the hero a metre a
    /// step, through the body it dashes at or up off the first ledge it meets.
    /// </remarks>
    protected void Brake(bool dash = false)
    {
        if (hero.rg is not { } body) return;
        var v = body.Velocity;
        float f = 1f + (dash ? Melee.DashDrag : Melee.PushDrag) * hero.Clock.DeltaTime;
        v = new System.Numerics.Vector3(v.X / f, v.Y, v.Z / f);
        if (dash && v.Length() > Melee.DashMaxSpeed) v = System.Numerics.Vector3.Normalize(v) * Melee.DashMaxSpeed;
        body.Velocity = v;
    }

    /// <summary>Pushes the hero along its forward as a force acting for one physics step would, at once, so the next step's braking sees it.</summary>
    protected void PushForward(float force) => hero.rg?.AddForce(hero.Transform.Forward * (force * GameClock.FixedDeltaTime), Platform.Physics.ForceMode.Impulse);

    /// <summary>Switches one of the hero's effect objects; none of that name is nothing.</summary>
    protected static void Show(SceneObject? effect, bool on)
    {
        if (effect.Exists()) effect.SetActive(on);
    }

    protected void PlayUiSound(string name)
    {
        if (hero.World.Find("Managers/UISound/" + name)?.GetComponent<Platform.Audio.AudioSource>() is { } source) source.Play();
    }

    /// <summary>Plays a registered effect sound of the sound manager (nothing without one).</summary>
    protected void PlaySound(string name) => hero.Context.Sound?.PlaySound(name, false);
}
