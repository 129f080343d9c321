using Nethercrawl.Game.MiniMap;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

// Any enemy can carry a minimap dot (the wave battle's spawns do): the dot follows its body and goes at its death.
public partial class EnemyBase : IMiniMapTarget
{
    Transform IMiniMapTarget.transform => Transform;

    bool IMiniMapTarget.IsDying => state == eEnemyState.State_Die;
}
