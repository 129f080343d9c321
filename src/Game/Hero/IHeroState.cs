using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Heroes;

/// <summary>The base of every hero state: its four steps, its skill-slot record, its cooldown and its slot's countdown text and no-mana marker.</summary>
/// <remarks>
/// The hero makes each state once and keeps it for its lifetime. A state leaves by writing the hero's
/// <see cref="Hero.NextState"/>; the hero then runs <see cref="EndState"/> and the next state's <see cref="InitState"/>.
/// A skill state marks its slot busy (<see cref="isCoolTime"/>) when it starts and writes <see cref="fAccumCooltime"/>
/// when its effect is over, which starts the countdown the hero runs.
/// </remarks>
public abstract class IHeroState
{
    public _SkillInfo skillInfo;

    /// <summary>Seconds of cooldown still to run; 0 when none runs.</summary>
    public float fAccumCooltime;

    /// <summary>The skill is in use or cooling down; its button refuses meanwhile.</summary>
    public bool isCoolTime;

    public UiText? textCoolTime;

    /// <summary>The slot's overlay while the mana is too low for the skill.</summary>
    public SceneObject? NoMana;

    public Transform? CanvasOverlay;

    /// <summary>The state becomes current.</summary>
    public virtual void InitState() { }

    /// <summary>The state stops being current.</summary>
    public virtual void EndState() { }

    /// <summary>Once per frame while current and no switch is pending.</summary>
    public virtual void UpdateState() { }

    /// <summary>Once per physics step while current.</summary>
    public virtual void PhysicsStepState() { }

    /// <summary>Binds the countdown text and the no-mana marker of skill slot 1 to 5 under the canvas; any other slot binds nothing.</summary>
    public void SetSlotText(Transform? canvas, int nSolt)
    {
        if (nSolt is < 1 or > 5 || canvas is null) return;
        CanvasOverlay = canvas;
        string slot = HeroHud.SkillButtonPath(nSolt);
        textCoolTime = canvas.Owner.Find(slot + "/icon/Text")?.GetComponent<UiText>();
        NoMana = canvas.Owner.Find(slot + "/icon/NoMana");
    }
}
