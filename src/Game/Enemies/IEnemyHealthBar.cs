using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

/// <summary>What the enemy controller calls on its floating health bar; the bar itself comes with the enemies' stats and bars.</summary>
/// <remarks>An enemy whose kind names no bar template has none, and every bar step skips it.</remarks>
public interface IEnemyHealthBar
{
    /// <summary>The bar's object under "Canvas(HealthBar)/HealthBar", hidden while the enemy is not placed.</summary>
    SceneObject Owner { get; }

    /// <summary>The colour of an ordinary enemy's bar.</summary>
    void SetNoramlBar();

    void SetSize(float fSize);

    /// <summary>Turns the bar, just placed over its enemy, toward the camera.</summary>
    void Billboard();
}
