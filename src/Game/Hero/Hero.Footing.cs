using System.Numerics;
using Nethercrawl.Platform.Navigation;

namespace Nethercrawl.Game.Heroes;

// A crowd pressing in can lift the hero onto its heads, and a step or a dash from up there can carry it over a low wall
// and off the floor, where it would fall for ever with the floor unfinished. Where it last stood on walkable ground is
// kept, and a hero fallen far below it is put back there.
public abstract partial class Hero
{
    private const int FootingEveryFrames = 15;
    private const float FootingReach = 1.5f;

    private Vector3 _footing;
    private bool _hasFooting;
    private int _footingFrame;

    /// <summary>Times this hero was put back on the floor after falling off it.</summary>
    public int FallRescues { get; private set; }

    private void KeepFooting()
    {
        var at = Transform.Position;
        if (_hasFooting && at.Y < _footing.Y - Tuning.FallRescueDrop)
        {
            World.Log.Warn($"the hero fell off the floor at {at}: put back at {_footing}");
            Transform.Position = _footing + new Vector3(0f, 0.1f, 0f);
            if (rg is { } body) body.Velocity = Vector3.Zero;
            FallRescues++;
            return;
        }
        if (++_footingFrame % FootingEveryFrames != 0) return;
        if (World.System<NavMeshSystem>().SamplePosition(at, out var hit, FootingReach) && hit.Hit)
            (_footing, _hasFooting) = (hit.Position, true);
    }

    /// <summary>A new floor (or arena) is ground of its own: the last one's footing no longer holds.</summary>
    private void ForgetFooting() => _hasFooting = false;
}
