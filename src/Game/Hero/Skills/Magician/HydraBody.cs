using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Animation;

namespace Nethercrawl.Game.Heroes;

/// <summary>Poses a hydra's model from its animator: it rises out of the ground, sways while it waits, rears and lunges to spit, and sinks when it dies.</summary>
/// <remarks>The lunge peaks at half the spit's clip, where its event lets the ball go.</remarks>
public sealed class HydraBody : Behaviour
{
    public Transform[] Neck = [];
    public Transform? Head;
    public Animator? Animator;
    /// <summary>How deep under the ground it starts and ends.</summary>
    public float Depth = 2.2f;

    private float _sway;

    protected override void LateUpdate()
    {
        if (!Animator.Exists()) return;
        var info = Animator.GetCurrentStateInfo(0);
        float u = Math.Clamp(info.NormalizedTime, 0f, 1f);
        _sway += Clock.DeltaTime;
        float rise = 0f, rear = 0f, lunge = 0f, swayYaw = MathF.Sin(_sway * 1.7f) * 8f, swayPitch = MathF.Sin(_sway * 2.3f) * 5f;
        if (info.IsTag("Spawn")) rise = 1f - u * u * (3f - 2f * u);
        else if (info.IsTag("Die")) rise = u * u;
        else if (info.IsTag("Attack"))
        {
            rear = u < 0.35f ? u / 0.35f : MathF.Max(0f, 1f - (u - 0.35f) / 0.15f);
            lunge = u < 0.35f ? 0f : u < 0.5f ? (u - 0.35f) / 0.15f : MathF.Max(0f, 1f - (u - 0.5f) / 0.5f);
        }
        Transform.LocalPosition = new Vector3(0f, -Depth * rise, 0f);
        for (int i = 0; i < Neck.Length; i++)
        {
            if (!Neck[i].Exists()) continue;
            float pitch = swayPitch * 0.5f - 14f * rear + 22f * lunge + (i == 0 ? 6f : 0f);
            Neck[i].LocalRotation = MathEx.Euler(pitch, i == 0 ? swayYaw : swayYaw * 0.3f, 0f);
        }
        if (Head.Exists()) Head.LocalRotation = MathEx.Euler(10f - 20f * rear + 15f * lunge, 0f, 0f);
    }
}
