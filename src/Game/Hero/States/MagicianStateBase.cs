using Nethercrawl.Game.Core;

namespace Nethercrawl.Game.Heroes;

/// <summary>What the magician's states share beyond every class's conventions (mana, cooldowns, the animator): their numbers and a sub-skill row's level and step.</summary>
public abstract class MagicianStateBase : ClassStateBase
{
    protected readonly MagicianTuning Magic;

    protected MagicianStateBase(Hero_Main hero) : base(hero) => Magic = MagicianTuning.Of(hero.World);

    /// <summary>The plain level of a sub-skill row: 0 without the skill or the row.</summary>
    protected int Level(eSkillTpye kind, int row) =>
        Info.GetSkillList(kind) is { } skill && row >= 0 && row < skill.subSkill.Count ? skill.subSkill[row].nCurStat : 0;

    /// <summary>The per-level value of a sub-skill row: 0 without the skill or the row.</summary>
    protected float Step(eSkillTpye kind, int row) =>
        Info.GetSkillList(kind) is { } skill && row >= 0 && row < skill.subSkill.Count ? skill.subSkill[row].fIncDescNumber : 0f;

    /// <summary>The skill has played its cast: back to idle.</summary>
    protected void IdleWhenEnded(string tag)
    {
        if (Ended(tag)) hero.NextState = hero.state_Idle;
    }
}
