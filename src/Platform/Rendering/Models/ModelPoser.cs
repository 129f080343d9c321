using Nethercrawl.Platform.Animation;

namespace Nethercrawl.Platform.Rendering.Models;

/// <summary>
/// Poses a kit model every frame from the animator on it or above it: the motion of layer 0's current clip at its
/// normalised time, blended into the next one during transitions. Without an animator the model idles.
/// </summary>
public sealed class ModelPoser : Behaviour
{
    private ModelRig? _rig;
    private Animator? _animator;
    private float _idleTime;
    private int _lookups;

    /// <summary>The main hand holds a weapon (idle and runs take a guard stance).</summary>
    public bool Armed { get; set; }

    /// <summary>The pose applied last frame.</summary>
    public ModelPose LastPose { get; private set; } = ModelPose.Rest;

    protected override void OnEnable()
    {
        Bind();
    }

    /// <summary>Looks the rig and the animator up again (after a body change; the animator's rebind also calls it).</summary>
    public void Bind()
    {
        _rig = GetComponent<ModelRig>();
        if (_animator is not null) _animator.Rebound -= OnRebound;
        _animator = Owner.GetComponentInParent<Animator>();
        if (_animator is not null) _animator.Rebound += OnRebound;
    }

    private void OnRebound(Animator a)
    {
        if (!this.Exists()) { a.Rebound -= OnRebound; return; }
        Bind();
    }

    protected override void OnDestroy()
    {
        if (_animator is not null) _animator.Rebound -= OnRebound;
    }

    protected override void LateUpdate() => Pose();

    /// <summary>Computes and applies this frame's pose (the frame's late update calls it).</summary>
    public void Pose()
    {
        if (_rig is null) return;
        // Models are often built before the animator is added above them: look again now and then.
        if (_animator is null && _lookups++ % 30 == 0) Bind();
        ModelPose pose;
        if (_animator.Exists() && _animator.HasController && _animator.GetCurrentClip() is { } clip)
        {
            var info = _animator.GetCurrentStateInfo();
            pose = Poses.Evaluate(_rig.Plan, clip.Motion, info.NormalizedTime, info.Loop, Armed, _rig.HoverHeight, GaitOf(clip));
            if (_animator.IsInTransition() && _animator.GetNextClip() is { } next)
            {
                var ni = _animator.GetNextStateInfo();
                var to = Poses.Evaluate(_rig.Plan, next.Motion, ni.NormalizedTime, ni.Loop, Armed, _rig.HoverHeight, GaitOf(next));
                pose = ModelPose.Lerp(pose, to, _animator.TransitionProgress());
            }
        }
        else
        {
            _idleTime += Clock.DeltaTime;
            pose = Poses.Evaluate(_rig.Plan, ClipMotion.Idle, _idleTime / 2f, true, Armed, _rig.HoverHeight);
        }
        _rig.Apply(pose);
        LastPose = pose;
    }

    /// <summary>The clip's ground per cycle in the model's own units (the model may be scaled), for walks that plant their feet.</summary>
    private Gait GaitOf(AnimationClip clip)
    {
        if (clip.Distance <= 0f || _rig is null || _rig.LegLength <= 0f) return default;
        float scale = Transform.LossyScale.Y;
        if (!(scale > 1e-4f)) return default;
        int cycles = Math.Max(1, clip.Cycles);
        return new Gait(clip.Distance / cycles / scale, _rig.LegLength, cycles, clip.Phase);
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        _rig = null;
        _animator = null;
    }
}
