using System.Numerics;

namespace Nethercrawl.Game.Allies;

/// <summary>What the game needs of a mercenary in play: its attack speed after stat changes, its vitals and combat stats, its part in a level change.</summary>
public interface IFriendBase
{
    /// <summary>The mercenary's combat stats (its maximum HP, damage factor and critical stats are what the hero reads).</summary>
    FriendStat stat { get; }

    float currentHP { get; set; }

    /// <summary>The mercenary is dead (its state is the dying state).</summary>
    bool IsDead { get; }

    /// <summary>Sets its health bar's fill to its current HP over its maximum.</summary>
    void HealthBarUpdate();

    /// <summary>Sets the animator's "AttackSpeed" from the mercenary's own factor and the mercenary-attack relic.</summary>
    void SetAtackSpeed();

    /// <summary>Stops what the mercenary is doing (the level is torn down).</summary>
    void Stop();

    /// <summary>Places the mercenary at a point of the new level.</summary>
    void Warp(Vector3 position);

    /// <summary>The mercenary's berserk look is on.</summary>
    bool bBersekShader { get; }

    /// <summary>The hero's berserk reaches the mercenary: its attack speed times <paramref name="faddSpeed"/> and its berserk look.</summary>
    void StartBersekShader(float faddSpeed);

    /// <summary>Gives back the attack speed and look it had before its berserk.</summary>
    void EndBersekShader();

    /// <summary>The mercenary's item in the record (its dead flag and revival countdown); none until the mercenaries come.</summary>
    Items.ItemBase? Item => null;

    /// <summary>Revives the dead mercenary: its dead flag cleared and saved, its revival played.</summary>
    void Cure() { }
}
