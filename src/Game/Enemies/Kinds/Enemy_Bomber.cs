using System.Numerics;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

/// <summary>The goblin bomber: a short knife for whoever comes near, and bombs lobbed at the target from its satchel.</summary>
public sealed class Enemy_Bomber : EnemyRegular
{
    /// <summary>Animation event: lobs a bomb at the target; nothing without one.</summary>
    public void Bomb()
    {
        if (!Target.Exists() || Kind?.Bomb is not { } bomb) return;
        var thrown = TakeFromPool(bomb.Pool, PointPosition(bomb.From), Quaternion.Identity);
        thrown?.GetComponent<EnemyBombDisable>()?.Bomb(Target, this, bomb.Type, bomb.Angle, bomb.Gravity);
    }
}
