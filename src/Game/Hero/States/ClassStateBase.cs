using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Animation;

namespace Nethercrawl.Game.Heroes;

/// <summary>What every weapon class's states share: the skill levels and set counts they read, the animator, mana and the cooldown convention.</summary>
public abstract class ClassStateBase : HeroStateBase
{
    protected ClassStateBase(Hero_Main hero) : base(hero) { }

    protected MyInfo Info => hero.Context.MyInfo;

    /// <summary>The hero's skill pools: looked up again while the hero has none (the long-lived services may come after the hero).</summary>
    protected IMagicianObjectPool? SkillPool() => hero.SkillPool();

    /// <summary>Level times step of a sub-skill row of a skill: 0 without the skill or the row.</summary>
    public static float B(MyInfo info, eSkillTpye kind, int row) =>
        info.GetSkillList(kind) is { } skill && row >= 0 && row < skill.subSkill.Count ? skill.subSkill[row].nCurStat * skill.subSkill[row].fIncDescNumber : 0f;

    protected float B(eSkillTpye kind, int row) => B(Info, kind, row);

    protected int Sets(eItemSetType set) => Info.nNumSetItem(set);

    /// <summary>The skill-damage relic is held with enough stacks to shorten the cooldowns.</summary>
    protected bool RelicShortens => hero.RelicShortensCooldowns();

    /// <summary>Writes the slot's cooldown from its base (see <see cref="Hero_Main.CooldownFromBase"/>), times a class's own factor.</summary>
    protected void ComputeCooldown(float baseSeconds, eSkillTpye kind, int row, float factor = 1f)
    {
        float seconds = hero.CooldownFromBase(baseSeconds, kind, row) * factor;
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

    /// <summary>Pushes the hero along its forward as a force acting for one physics step would, at once, so the next step's braking sees it.</summary>
    protected void PushForward(float force) => hero.rg?.AddForce(hero.Transform.Forward * (force * GameClock.FixedDeltaTime), Platform.Physics.ForceMode.Impulse);

    protected void StopBody()
    {
        if (hero.rg is { } body) body.Velocity = Vector3.Zero;
    }

    /// <summary>Slows the hero's ground speed each physics step (divided by 1 + drag × the step), held to <paramref name="maxSpeed"/>.</summary>
    /// <remarks>The pushed states brake this way, so a push of one step carries the hero metres, not for ever (the walk sets its speed each step).</remarks>
    protected void Brake(float drag, float maxSpeed = float.PositiveInfinity)
    {
        if (hero.rg is not { } body) return;
        var v = body.Velocity;
        float f = 1f + drag * hero.Clock.DeltaTime;
        v = new Vector3(v.X / f, v.Y, v.Z / f);
        if (v.Length() > maxSpeed) v = Vector3.Normalize(v) * maxSpeed;
        body.Velocity = v;
    }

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
