using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Navigation;

namespace Nethercrawl.Game.Flow;

/// <summary><c>--walk SECONDS</c> (smoke runs): once the floor is revealed, the hero walks the navigation path from the start room toward the end room.</summary>
/// <remarks>A run without a player at the keys still goes somewhere, so a screenshot shows a floor that has been explored.</remarks>
public sealed class SmokeWalk : Behaviour
{
    /// <summary>A brisk walk, in metres a second.</summary>
    public const float Speed = 6f;

    public float Seconds;

    private readonly NavMeshPath _path = new();
    private int _corner = -1;
    private float _walked;

    protected override void Update()
    {
        if (_walked >= Seconds || Gamemanager.Instance(World) is not { } manager || manager.IsBuilding || manager.LoadingRoot is { ActiveSelf: true }) return;
        if (World.FindWithTag(GameTags.Player)?.Transform is not { } hero) return;
        if (_corner < 0)
        {
            if (manager.heroAndDKSpawner is not { } spawn || !World.System<NavMeshSystem>().CalculatePath(hero.Position, spawn.endPosition, _path)) return;
            _corner = 0;
        }
        if (_corner >= _path.Corners.Count) return;
        float step = Speed * Clock.DeltaTime;
        _walked += Clock.DeltaTime;
        var goal = _path.Corners[_corner];
        var to = goal - hero.Position;
        to.Y = 0;
        if (to.Length() <= step)
        {
            hero.Position = goal + new Vector3(0, 0.1f, 0);
            _corner++;
            return;
        }
        var dir = Vector3.Normalize(to);
        hero.Position += dir * step;
        hero.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
    }
}
