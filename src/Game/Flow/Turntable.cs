using Nethercrawl.Platform;

namespace Nethercrawl.Game.Flow;

/// <summary>Turns its object slowly about the vertical axis, as a model on show does; runs on real time so menus that pause play still turn.</summary>
public sealed class Turntable : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 30f;

    /// <summary>Sways back and forth by this many degrees instead of turning round, when above 0.</summary>
    public float Sway { get; set; }

    private float _angle;
    private float _rest;

    protected override void Start() => _rest = MathEx.ToEuler(Transform.LocalRotation).Y;

    protected override void Update()
    {
        _angle += Speed * Clock.UnscaledDeltaTime;
        float yaw = Sway > 0 ? _rest + Sway * MathF.Sin(_angle * MathEx.Deg2Rad) : _rest + _angle;
        Transform.LocalRotation = MathEx.Yaw(yaw);
    }
}
