using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Heroes;

/// <summary>The skill-slot record a hero state carries: its button icon, the slot's icon and lock nodes, the cooldown fill, the cooldown and the mana cost.</summary>
public struct _SkillInfo
{
    /// <summary>The sprite of the button icon.</summary>
    public string? iconSprite;
    /// <summary>The slot's "icon" node, hidden while the skill is locked.</summary>
    public SceneObject? iconNode;
    public SceneObject? lockNode;
    /// <summary>The slot's cooldown fill.</summary>
    public UiImage? cooltime;
    /// <summary>The full cooldown in seconds, the denominator of the fill.</summary>
    public float fCoolTime;
    public int nDmgRatio;
    /// <summary>The mana cost; a press needs the whole-number MP to reach it.</summary>
    public int nNeedMP;
}
