using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

/// <summary>What an enemy (or a mercenary) calls on its floating health bar (<see cref="EnemyHealthBar"/>).</summary>
/// <remarks>An enemy whose kind names no bar template has none, and every bar step skips it.</remarks>
public interface IEnemyHealthBar
{
    /// <summary>The bar's object under "Canvas(HealthBar)/HealthBar", hidden until its enemy first shows a damage number.</summary>
    SceneObject Owner { get; }

    /// <summary>The colour of an ordinary enemy's bar.</summary>
    void SetNoramlBar();

    /// <summary>The colour of an elite's bar (champions, unique monsters).</summary>
    void SetChampionBar();

    /// <summary>The colour of a mercenary's bar.</summary>
    void SetFriendBar();

    /// <summary>The bar's width in metres; its height stays.</summary>
    void SetSize(float fSize);

    /// <summary>The filled part, 0 … 1.</summary>
    void SetHPRatio(float FillAmount);

    /// <summary>Turns the bar, just placed over its enemy, toward the camera.</summary>
    void Billboard();
}
