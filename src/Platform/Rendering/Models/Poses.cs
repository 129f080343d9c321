using System.Numerics;
using Nethercrawl.Platform.Animation;

namespace Nethercrawl.Platform.Rendering.Models;

/// <summary>What a walk or run needs to plant its feet: the ground covered per gait cycle and the leg it stands on.</summary>
/// <param name="Stride">Distance the body moves in one cycle (a step of each foot), in the model's own units.</param>
/// <param name="LegLength">Height of the hip joints over the soles at rest, in the same units.</param>
/// <param name="Cycles">Gait cycles in one loop of the clip.</param>
/// <param name="Phase">The gait phase at the clip's start (0: the left foot touches down).</param>
public readonly record struct Gait(float Stride, float LegLength, int Cycles = 1, float Phase = 0f)
{
    public bool Plants => Stride > 0f && LegLength > 0f && float.IsFinite(Stride) && float.IsFinite(LegLength);
}

/// <summary>The procedural animation of the model kit: a pose for a body plan, a clip motion and a time in the clip.</summary>
/// <remarks>
/// Angle conventions (Euler degrees, left-handed, Y up): a negative X swings a hanging arm or leg forward, a
/// positive X leans the spine or head forward; a negative Z lifts the left arm outward, a positive Z the right.
/// </remarks>
public static class Poses
{
    /// <param name="normalizedTime">The state's normalised time (counting whole plays).</param>
    /// <param name="loop">Looping clips use the fraction; others hold their end.</param>
    /// <param name="armed">Whether the main hand holds a weapon (a guard stance at idle).</param>
    /// <param name="hoverHeight">How high a winged body floats, so its death drops it to the floor.</param>
    /// <param name="gait">For walks and runs of two-legged bodies: the ground they cover, so the stance foot stays put.</param>
    public static ModelPose Evaluate(BodyPlan plan, ClipMotion motion, float normalizedTime, bool loop, bool armed = false,
        float hoverHeight = 1.2f, Gait gait = default)
    {
        float u = loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
        var p = ModelPose.Rest;
        switch (plan)
        {
            case BodyPlan.Quadruped: Quadruped(ref p, motion, u); break;
            case BodyPlan.Winged: Winged(ref p, motion, u, hoverHeight); break;
            case BodyPlan.Blob: Blob(ref p, motion, u); break;
            default:
                if (motion is ClipMotion.Walk or ClipMotion.Run && gait.Plants) PlantedGait(ref p, motion == ClipMotion.Run, u, gait, armed);
                else Humanoid(ref p, motion, u, armed, plan == BodyPlan.Giant, loop);
                break;
        }
        return p;
    }

    /// <summary>
    /// A walk or run whose feet stay where they touch down: each foot is placed by the leg's two joints (hip and
    /// knee, equal lengths) on a path in the body's frame — back along the ground at the body's own speed while it
    /// bears weight, forward through the air while it swings — and the hips ride as high as the standing legs allow.
    /// </summary>
    private static void PlantedGait(ref ModelPose p, bool run, float u, Gait g, bool armed)
    {
        float leg = g.LegLength;
        float phase = u * Math.Max(1, g.Cycles) + (float.IsFinite(g.Phase) ? g.Phase : 0f);
        phase -= MathF.Floor(phase);
        // Share of a cycle each foot is on the ground: a run has flights between its steps, a walk both feet down at times.
        float duty = run ? 0.34f : 0.62f;
        float reach = run ? 0.9f : 0.97f;
        float stance = g.Stride * duty;
        // Limbs that cannot reach that far take shorter steps (and slide a little) rather than tear.
        stance = MathF.Min(stance, 1.5f * leg * reach);
        float half = stance * 0.5f;

        var (xl, liftL, downL) = Foot(phase, duty, stance, leg, run);
        var (xr, liftR, downR) = Foot(phase + 0.5f, duty, stance, leg, run);
        float k = reach * leg;
        float baseHeight = MathF.Sqrt(MathF.Max(k * k - half * half, 0.01f * leg * leg));
        float hip;
        if (downL || downR)
        {
            hip = float.MaxValue;
            if (downL) hip = MathF.Min(hip, MathF.Sqrt(MathF.Max(k * k - xl * xl, 0f)));
            if (downR) hip = MathF.Min(hip, MathF.Sqrt(MathF.Max(k * k - xr * xr, 0f)));
            if (run)
            {
                // A run sinks into the standing leg and springs off it.
                float f = (downL ? Frac(phase) : Frac(phase + 0.5f)) / duty;
                hip -= 0.06f * leg * MathF.Sin(MathF.PI * Math.Clamp(f, 0f, 1f));
            }
        }
        else
        {
            // Flight: a low arc between the take-off and the next touch-down.
            float f = (Frac(phase * 2f) - 2f * duty) / (1f - 2f * duty);
            hip = baseHeight + 0.05f * leg * MathF.Sin(MathF.PI * Math.Clamp(f, 0f, 1f));
        }
        p.RootOffset.Y = hip - leg;

        Leg(ref p, Joint.LegL, Joint.ShinL, xl, liftL - hip, leg);
        Leg(ref p, Joint.LegR, Joint.ShinR, xr, liftR - hip, leg);

        // Arms swing against the legs; the spine leans into the run and twists with the steps.
        float swing = run ? 42f : 24f;
        float sl = half > 1e-5f ? xl / half : 0f;
        float sr = half > 1e-5f ? xr / half : 0f;
        p.Add(Joint.ArmL, -swing * sr, 0, -8);
        p.Add(Joint.ArmR, -swing * sl * (armed ? 0.6f : 1f), 0, 8);
        p.Add(Joint.ForearmL, run ? -60 : -18);
        p.Add(Joint.ForearmR, run ? -45 : -15);
        if (armed)
        {
            p.Add(Joint.ArmR, -20);
            p.Add(Joint.ForearmR, -40);
        }
        p.Add(Joint.Spine, run ? 13 : 4, 7 * (sl - sr) * 0.5f);
        p.Add(Joint.Head, run ? -8 : -2);
    }

    private static float Frac(float v) => v - MathF.Floor(v);

    /// <summary>Where one foot is in the body's frame at a gait phase: forward offset, height over the ground, whether it bears weight.</summary>
    private static (float x, float lift, bool down) Foot(float phase, float duty, float stance, float leg, bool run)
    {
        float f = Frac(phase);
        float half = stance * 0.5f;
        if (f < duty) return (half - stance * (f / duty), 0f, true);
        float t = (f - duty) / (1f - duty);
        // The swing leaves and meets the ground moving back as fast as the stance does, so the foot has no speed over
        // the ground at take-off and touch-down (it reaches a little past each end, as a runner's foot does).
        float m = -stance * (1f - duty) / duty;
        float t2 = t * t, t3 = t2 * t;
        float x = -half * (2f * t3 - 3f * t2 + 1f) + m * (t3 - 2f * t2 + t) + half * (3f * t2 - 2f * t3) + m * (t3 - t2);
        // A run folds the heel up early in the swing; a walk just clears the ground.
        float lift = run ? 0.32f * leg * MathF.Sin(MathF.PI * MathF.Pow(t, 0.75f)) : 0.12f * leg * MathF.Sin(MathF.PI * t);
        return (x, lift, false);
    }

    /// <summary>Turns thigh and shin (of equal length) so the sole reaches (forward, up) from the hip joint.</summary>
    private static void Leg(ref ModelPose p, Joint thigh, Joint shin, float forward, float up, float leg)
    {
        float d = MathF.Sqrt(forward * forward + up * up);
        d = Math.Clamp(d, 0.05f * leg, 0.999f * leg);
        float towardFoot = MathF.Atan2(forward, -up);
        float bend = MathF.Acos(d / leg);
        // A negative X swings a hanging limb forward; the knee leads, the shin folds back.
        p.Add(thigh, -(towardFoot + bend) * (180f / MathF.PI));
        p.Add(shin, 2f * bend * (180f / MathF.PI));
    }

    private static float Smooth(float a, float b, float x) => x <= a ? 0f : x >= b ? 1f : (x - a) / (b - a) * ((x - a) / (b - a)) * (3f - 2f * (x - a) / (b - a));

    /// <summary>
    /// Where in its clip (0 to 1) a strike of the motion lands on a body plan — the peak of the swing, bite, dive or
    /// release — so a clip's hit can be timed to the frame the pose reaches it; none for motions that strike all along
    /// (a spin) or never.
    /// </summary>
    public static float? StrikeAt(BodyPlan plan, ClipMotion motion) => plan switch
    {
        BodyPlan.Quadruped => motion == ClipMotion.Shoot ? 0.26f : IsAttack(motion) ? 0.45f : null,
        BodyPlan.Winged => IsAttack(motion) || motion == ClipMotion.Cast ? 0.45f : null,
        BodyPlan.Blob => IsAttack(motion) || motion is ClipMotion.Cast or ClipMotion.Roar ? 0.45f : null,
        _ => motion switch
        {
            ClipMotion.Swing => 0.45f,
            ClipMotion.HeavySwing or ClipMotion.Slam => 0.55f,
            ClipMotion.Thrust => 0.42f,
            ClipMotion.Shoot => 0.26f,
            ClipMotion.HeavyShoot => 0.36f,
            ClipMotion.Cast => 0.5f,
            _ => null,
        },
    };

    /// <summary>Rises to 1 by peak, then falls back to 0 by end (an impulse over the clip).</summary>
    private static float Pulse(float u, float start, float peak, float end) =>
        u < peak ? Smooth(start, peak, u) : 1f - Smooth(peak, end, u);

    private static void Humanoid(ref ModelPose p, ClipMotion m, float u, bool armed, bool heavy, bool loop = false)
    {
        float tau = MathF.Tau;
        // Everyone breathes; the arms hang a little away from the body.
        p.Add(Joint.ArmL, 0, 0, -8);
        p.Add(Joint.ArmR, 0, 0, 8);
        p.Add(Joint.ForearmL, -15);
        p.Add(Joint.ForearmR, -15);
        if (armed && m is ClipMotion.Idle or ClipMotion.Walk or ClipMotion.Run)
        {
            p.Add(Joint.ArmR, -20);
            p.Add(Joint.ForearmR, -40);
        }
        switch (m)
        {
            case ClipMotion.Idle:
            {
                float b = MathF.Sin(tau * u);
                p.Add(Joint.Spine, 3 + 1.5f * b);
                p.Add(Joint.Head, -1.5f * b);
                p.Add(Joint.ArmL, 0, 0, -2 * b);
                p.Add(Joint.ArmR, 0, 0, 2 * b);
                p.RootOffset.Y = 0.012f * b;
                break;
            }
            case ClipMotion.Walk:
            case ClipMotion.Run:
            {
                bool run = m == ClipMotion.Run;
                float a = run ? 42f : 26f;
                float s = MathF.Sin(tau * u);
                p.Add(Joint.LegL, -a * s);
                p.Add(Joint.LegR, a * s);
                p.Add(Joint.ShinL, 8 + (run ? 45 : 25) * MathF.Max(0, s));
                p.Add(Joint.ShinR, 8 + (run ? 45 : 25) * MathF.Max(0, -s));
                p.Add(Joint.ArmL, a * 0.8f * s);
                p.Add(Joint.ArmR, -a * 0.6f * s);
                p.Add(Joint.ForearmL, run ? -55 : -15);
                p.Add(Joint.ForearmR, run ? -35 : -10);
                p.Add(Joint.Spine, run ? 14 : 5, 6 * s);
                p.RootOffset.Y = (run ? 0.08f : 0.04f) * MathF.Abs(MathF.Cos(tau * u));
                break;
            }
            case ClipMotion.Swing:
            {
                float wind = Pulse(u, 0f, 0.3f, 0.45f);
                float strike = Pulse(u, 0.3f, 0.45f, 0.95f);
                p.Add(Joint.ArmR, -150 * wind - 60 * strike, 0, 30 * wind - 25 * strike);
                p.Add(Joint.ForearmR, -30 * wind + 10 * strike);
                p.Add(Joint.Spine, -5 * wind + 14 * strike, -28 * wind + 32 * strike);
                p.Add(Joint.ArmL, -20 * strike, 0, -25 * wind);
                p.Add(Joint.LegL, -18 * strike);
                p.Add(Joint.LegR, 12 * strike);
                p.RootOffset.Y = -0.05f * strike;
                break;
            }
            case ClipMotion.HeavySwing:
            {
                float wind = Pulse(u, 0f, 0.4f, 0.55f);
                float strike = Pulse(u, 0.4f, 0.55f, 1f);
                p.Add(Joint.ArmL, -165 * wind - 40 * strike);
                p.Add(Joint.ArmR, -165 * wind - 40 * strike);
                p.Add(Joint.ForearmL, -40 * wind);
                p.Add(Joint.ForearmR, -40 * wind);
                p.Add(Joint.ArmL, 0, 0, 20 * (wind + strike));
                p.Add(Joint.Spine, -14 * wind + 28 * strike);
                p.Add(Joint.LegL, -28 * strike);
                p.Add(Joint.LegR, 22 * strike);
                p.Add(Joint.ShinR, 30 * strike);
                p.RootOffset.Y = -0.1f * strike;
                break;
            }
            case ClipMotion.Spin:
            {
                // A looping spin (a whirlwind held on) keeps its arms out from turn to turn.
                float open = loop ? 1f : Smooth(0f, 0.15f, u) * (1f - Smooth(0.85f, 1f, u));
                p.Add(Joint.ArmL, -10 * open, 0, -75 * open);
                p.Add(Joint.ArmR, -10 * open, 0, 75 * open);
                p.Add(Joint.Root, 0, 720 * u);
                p.Add(Joint.Spine, 8 * open);
                break;
            }
            case ClipMotion.Thrust:
            {
                float wind = Pulse(u, 0f, 0.3f, 0.42f);
                float strike = Pulse(u, 0.3f, 0.42f, 0.9f);
                p.Add(Joint.ArmR, -50 * wind - 80 * strike, 0, 20 * wind);
                p.Add(Joint.ForearmR, -90 * wind + 15 * strike);
                p.Add(Joint.Spine, 18 * strike, -22 * wind + 18 * strike);
                p.Add(Joint.LegL, -35 * strike);
                p.Add(Joint.LegR, 20 * strike);
                p.RootOffset.Z = 0.25f * strike;
                break;
            }
            case ClipMotion.Shoot:
            {
                float aim = Smooth(0f, 0.15f, u) * (1f - Smooth(0.8f, 1f, u));
                float kickR = Pulse(u, 0.2f, 0.26f, 0.45f);
                float kickL = Pulse(u, 0.55f, 0.61f, 0.8f);
                p.Add(Joint.ArmR, -70 * aim - 22 * kickR, 0, -8 * aim);
                p.Add(Joint.ArmL, -70 * aim - 22 * kickL, 0, 16 * aim);
                p.Add(Joint.ForearmR, 15 * aim);
                p.Add(Joint.ForearmL, 15 * aim);
                p.Add(Joint.Spine, -4 * (kickR + kickL), 8 * aim);
                break;
            }
            case ClipMotion.HeavyShoot:
            {
                float aim = Smooth(0f, 0.15f, u) * (1f - Smooth(0.85f, 1f, u));
                float kick = Pulse(u, 0.3f, 0.36f, 0.6f);
                p.Add(Joint.ArmR, -45 * aim, 0, -10 * aim);
                p.Add(Joint.ForearmR, -45 * aim);
                p.Add(Joint.ArmL, -70 * aim, 0, 25 * aim);
                p.Add(Joint.ForearmL, -30 * aim);
                p.Add(Joint.Spine, -8 * kick, 12 * aim);
                p.RootOffset.Z = -0.08f * kick;
                break;
            }
            case ClipMotion.Cast:
            {
                float raise = Pulse(u, 0f, 0.35f, 0.5f);
                float release = Pulse(u, 0.35f, 0.5f, 1f);
                p.Add(Joint.ArmR, -120 * raise - 85 * release, 0, 15 * raise);
                p.Add(Joint.ArmL, -120 * raise - 85 * release, 0, -15 * raise);
                p.Add(Joint.ForearmR, -20 * raise);
                p.Add(Joint.ForearmL, -20 * raise);
                p.Add(Joint.Spine, -10 * raise + 12 * release);
                p.Add(Joint.Head, -15 * raise);
                break;
            }
            case ClipMotion.Slam:
            {
                float up = Pulse(u, 0f, 0.4f, 0.55f);
                float down = Pulse(u, 0.4f, 0.55f, 1f);
                p.Add(Joint.ArmL, -170 * up - 30 * down, 0, 10 * up);
                p.Add(Joint.ArmR, -170 * up - 30 * down, 0, -10 * up);
                p.Add(Joint.Spine, -15 * up + 35 * down);
                p.Add(Joint.LegL, -40 * down);
                p.Add(Joint.LegR, -40 * down);
                p.Add(Joint.ShinL, 60 * down);
                p.Add(Joint.ShinR, 60 * down);
                p.RootOffset.Y = 0.12f * up - 0.18f * down;
                break;
            }
            case ClipMotion.Land:
            {
                // The blow is in the first tenth: the clip's hit falls where the arms meet the ground.
                float impact = Pulse(u, 0f, 0.1f, 0.85f);
                p.Add(Joint.ArmL, -95 * impact, 0, 15 * impact);
                p.Add(Joint.ArmR, -95 * impact, 0, -15 * impact);
                p.Add(Joint.ForearmL, -10 * impact);
                p.Add(Joint.ForearmR, -10 * impact);
                p.Add(Joint.Spine, 42 * impact);
                p.Add(Joint.Head, -15 * impact);
                p.Add(Joint.LegL, -50 * impact);
                p.Add(Joint.LegR, -35 * impact);
                p.Add(Joint.ShinL, 75 * impact);
                p.Add(Joint.ShinR, 85 * impact);
                p.RootOffset.Y = -0.25f * impact;
                break;
            }
            case ClipMotion.Roar:
            {
                float r = Pulse(u, 0f, 0.25f, 1f);
                float shake = MathF.Sin(u * 60f) * 3f * r;
                p.Add(Joint.Spine, -20 * r, 0, shake);
                p.Add(Joint.Head, -35 * r);
                p.Add(Joint.ArmL, -30 * r, 0, -50 * r);
                p.Add(Joint.ArmR, -30 * r, 0, 50 * r);
                p.Add(Joint.ForearmL, -40 * r);
                p.Add(Joint.ForearmR, -40 * r);
                break;
            }
            case ClipMotion.Jump:
            {
                float air = MathF.Sin(MathF.PI * u);
                p.RootOffset.Y = 0.9f * air;
                p.Add(Joint.LegL, -50 * air);
                p.Add(Joint.LegR, -30 * air);
                p.Add(Joint.ShinL, 80 * air);
                p.Add(Joint.ShinR, 70 * air);
                p.Add(Joint.ArmL, -120 * air, 0, -20 * air);
                p.Add(Joint.ArmR, -120 * air, 0, 20 * air);
                break;
            }
            case ClipMotion.Dodge:
            {
                float d = Pulse(u, 0f, 0.2f, 1f);
                p.RootOffset.Y = -0.35f * d;
                p.Add(Joint.Spine, 50 * d);
                p.Add(Joint.LegL, -70 * d);
                p.Add(Joint.ShinL, 100 * d);
                p.Add(Joint.LegR, -20 * d);
                p.Add(Joint.ShinR, 110 * d);
                p.Add(Joint.ArmL, -40 * d);
                p.Add(Joint.ArmR, -40 * d);
                break;
            }
            case ClipMotion.Hit:
            {
                float e = Pulse(u, 0f, 0.15f, 1f);
                p.Add(Joint.Spine, -22 * e);
                p.Add(Joint.Head, -20 * e);
                p.Add(Joint.ArmL, 25 * e, 0, -30 * e);
                p.Add(Joint.ArmR, 25 * e, 0, 30 * e);
                p.RootOffset.Z = -0.12f * e;
                break;
            }
            case ClipMotion.Die:
            {
                float f = Smooth(0f, 0.55f, u);
                float bounce = Pulse(u, 0.55f, 0.62f, 0.75f);
                p.Add(Joint.Root, -84 * f + 6 * bounce);
                p.RootOffset.Y = (heavy ? 0.3f : 0.16f) * f;
                p.Add(Joint.ArmL, -25 * f, 0, -60 * f);
                p.Add(Joint.ArmR, -25 * f, 0, 60 * f);
                p.Add(Joint.Head, -20 * f);
                p.Add(Joint.LegL, -12 * f, 0, -8 * f);
                p.Add(Joint.LegR, -5 * f, 0, 10 * f);
                break;
            }
            case ClipMotion.Draw:
            {
                float reach = Pulse(u, 0f, 0.4f, 0.75f);
                float bring = Pulse(u, 0.45f, 0.75f, 1f);
                p.Add(Joint.ArmR, -165 * reach - 45 * bring, 0, -22 * reach + 10 * bring);
                p.Add(Joint.ForearmR, -70 * reach - 30 * bring);
                p.Add(Joint.Spine, -6 * reach + 6 * bring, 24 * reach - 8 * bring);
                p.Add(Joint.Head, 0, 16 * reach);
                p.Add(Joint.ArmL, -20 * bring, 0, -12 * reach);
                p.Add(Joint.LegL, -8 * bring);
                p.Add(Joint.LegR, 6 * bring);
                break;
            }
            case ClipMotion.Spawn:
            {
                float f = Smooth(0f, 0.8f, u);
                p.RootOffset.Y = -(heavy ? 3f : 1.8f) * (1f - f);
                p.Add(Joint.ArmL, -60 * (1 - f), 0, -30 * (1 - f));
                p.Add(Joint.ArmR, -60 * (1 - f), 0, 30 * (1 - f));
                break;
            }
        }
        if (heavy) p.Add(Joint.Spine, 6);
    }

    private static bool IsAttack(ClipMotion m) => m is ClipMotion.Swing or ClipMotion.HeavySwing or ClipMotion.Thrust
        or ClipMotion.Shoot or ClipMotion.HeavyShoot or ClipMotion.Slam or ClipMotion.Spin or ClipMotion.Land;

    private static void Quadruped(ref ModelPose p, ClipMotion m, float u)
    {
        float tau = MathF.Tau;
        float tail = MathF.Sin(tau * u * 2f);
        p.Add(Joint.Tail, 0, 18 * tail);
        switch (m)
        {
            case ClipMotion.Walk:
            case ClipMotion.Run:
            {
                bool run = m == ClipMotion.Run;
                float a = run ? 45f : 25f;
                float s = MathF.Sin(tau * u);
                p.Add(Joint.LegL, -a * s);
                p.Add(Joint.LegBR, -a * s);
                p.Add(Joint.LegR, a * s);
                p.Add(Joint.LegBL, a * s);
                p.Add(Joint.Spine, (run ? 6 : 2) * MathF.Sin(tau * u * 2f));
                p.Add(Joint.Head, 5 * s);
                p.RootOffset.Y = (run ? 0.07f : 0.03f) * MathF.Abs(MathF.Cos(tau * u));
                break;
            }
            case ClipMotion.Hit:
            {
                float e = Pulse(u, 0f, 0.15f, 1f);
                p.Add(Joint.Spine, -15 * e);
                p.Add(Joint.Head, -20 * e);
                p.RootOffset.Z = -0.15f * e;
                break;
            }
            case ClipMotion.Die:
            {
                float f = Smooth(0f, 0.5f, u);
                p.Add(Joint.Root, 0, 0, 88 * f);
                p.RootOffset.Y = 0.1f * f;
                foreach (var leg in new[] { Joint.LegL, Joint.LegR, Joint.LegBL, Joint.LegBR }) p.Add(leg, -20 * f);
                p.Add(Joint.Head, 15 * f);
                break;
            }
            case ClipMotion.Spawn:
                p.RootOffset.Y = -1.2f * (1f - Smooth(0f, 0.8f, u));
                break;
            case ClipMotion.Roar:
            case ClipMotion.Cast:
            {
                float r = Pulse(u, 0f, 0.3f, 1f);
                p.Add(Joint.Head, -40 * r);
                p.Add(Joint.Spine, -12 * r);
                p.Add(Joint.LegL, -20 * r);
                p.Add(Joint.LegR, -20 * r);
                break;
            }
            case ClipMotion.Jump:
                p.RootOffset.Y = 0.8f * MathF.Sin(MathF.PI * u);
                foreach (var leg in new[] { Joint.LegL, Joint.LegR }) p.Add(leg, -40 * MathF.Sin(MathF.PI * u));
                foreach (var leg in new[] { Joint.LegBL, Joint.LegBR }) p.Add(leg, 40 * MathF.Sin(MathF.PI * u));
                break;
            case ClipMotion.Dodge:
            {
                // Hunkered down: the body sinks between its legs, the head tucked low.
                float d = Smooth(0f, 0.6f, u);
                p.RootOffset.Y = -0.16f * d;
                p.Add(Joint.Head, 22 * d);
                p.Add(Joint.Spine, 6 * d);
                p.Add(Joint.LegL, 0, 0, -18 * d);
                p.Add(Joint.LegR, 0, 0, 18 * d);
                p.Add(Joint.LegBL, 0, 0, -18 * d);
                p.Add(Joint.LegBR, 0, 0, 18 * d);
                break;
            }
            case ClipMotion.Shoot:
            {
                // Two snaps of the jaws, at the same beats as a two-handed volley's kicks.
                float bite = Pulse(u, 0.14f, 0.26f, 0.42f) + Pulse(u, 0.48f, 0.61f, 0.8f);
                p.Add(Joint.Head, 28 * bite);
                p.Add(Joint.Spine, 8 * bite);
                p.Add(Joint.LegL, -18 * bite);
                p.Add(Joint.LegR, -18 * bite);
                p.RootOffset.Z = 0.28f * bite;
                break;
            }
            default:
                if (IsAttack(m))
                {
                    float wind = Pulse(u, 0f, 0.3f, 0.45f);
                    float bite = Pulse(u, 0.3f, 0.45f, 0.9f);
                    p.Add(Joint.Head, -25 * wind + 30 * bite);
                    p.Add(Joint.Spine, -10 * wind + 10 * bite);
                    p.Add(Joint.LegL, -20 * wind - 25 * bite);
                    p.Add(Joint.LegR, -20 * wind - 25 * bite);
                    p.RootOffset.Z = 0.35f * bite;
                }
                else
                {
                    float b = MathF.Sin(tau * u);
                    p.BodyScale = new Vector3(1f + 0.02f * b, 1f + 0.03f * b, 1f);
                    p.Add(Joint.Head, 3 * b, 12 * MathF.Sin(tau * u * 0.5f));
                }
                break;
        }
    }

    private static void Winged(ref ModelPose p, ClipMotion m, float u, float hover)
    {
        float tau = MathF.Tau;
        float beats = m is ClipMotion.Run or ClipMotion.Walk ? 4f : IsAttack(m) ? 5f : 3f;
        float flap = MathF.Sin(tau * u * beats);
        float wingUp = 35f * flap;
        p.RootOffset.Y = 0.1f * MathF.Sin(tau * u * beats - 1f);
        switch (m)
        {
            case ClipMotion.Die:
            {
                float f = Smooth(0f, 0.6f, u);
                wingUp = wingUp * (1f - f) + 60f * f;
                p.RootOffset.Y = -hover * 0.85f * f;
                p.Add(Joint.Root, 0, 0, 100 * f);
                break;
            }
            case ClipMotion.Hit:
            {
                float e = Pulse(u, 0f, 0.15f, 1f);
                p.Add(Joint.Spine, -25 * e);
                p.Add(Joint.Root, 0, 0, 15 * e);
                break;
            }
            case ClipMotion.Spawn:
                p.RootOffset.Y -= 1.5f * (1f - Smooth(0f, 0.8f, u));
                break;
            default:
                if (IsAttack(m) || m == ClipMotion.Cast)
                {
                    float dive = Pulse(u, 0.25f, 0.45f, 0.9f);
                    p.Add(Joint.Spine, 35 * dive);
                    p.RootOffset.Z = 0.5f * dive;
                    p.RootOffset.Y -= 0.35f * dive;
                    p.Add(Joint.Head, 20 * dive);
                }
                else
                {
                    p.Add(Joint.Spine, m == ClipMotion.Idle ? 0 : 15);
                }
                break;
        }
        p.Add(Joint.WingL, 0, 0, -wingUp);
        p.Add(Joint.WingR, 0, 0, wingUp);
        p.Add(Joint.LegL, 10 + 8 * flap);
        p.Add(Joint.LegR, 10 + 8 * flap);
        p.Add(Joint.Tail, 10 * flap);
    }

    private static void Blob(ref ModelPose p, ClipMotion m, float u)
    {
        float tau = MathF.Tau;
        switch (m)
        {
            case ClipMotion.Walk:
            case ClipMotion.Run:
            {
                float hop = MathF.Abs(MathF.Sin(MathF.PI * u * 2f));
                p.RootOffset.Y = (m == ClipMotion.Run ? 0.45f : 0.3f) * hop;
                float land = 1f - hop;
                p.BodyScale = new Vector3(1f - 0.1f * hop + 0.2f * land * land, 1f + 0.15f * hop - 0.25f * land * land, 1f - 0.1f * hop + 0.2f * land * land);
                break;
            }
            case ClipMotion.Hit:
            {
                float e = Pulse(u, 0f, 0.15f, 1f);
                p.BodyScale = new Vector3(1f + 0.3f * e, 1f - 0.3f * e, 1f + 0.3f * e);
                p.RootOffset.Z = -0.1f * e;
                break;
            }
            case ClipMotion.Die:
            {
                float f = Smooth(0f, 0.7f, u);
                p.BodyScale = new Vector3(1f + 0.6f * f, MathF.Max(0.08f, 1f - 0.92f * f), 1f + 0.6f * f);
                break;
            }
            case ClipMotion.Spawn:
            {
                float f = Smooth(0f, 0.8f, u);
                float wobble = 1f + 0.15f * MathF.Sin(u * 25f) * (1f - f);
                p.BodyScale = new Vector3(f * wobble, f / wobble, f * wobble) + new Vector3(0.01f);
                break;
            }
            default:
                if (IsAttack(m) || m is ClipMotion.Cast or ClipMotion.Roar)
                {
                    float stretch = Pulse(u, 0f, 0.3f, 0.45f);
                    float splat = Pulse(u, 0.3f, 0.45f, 0.9f);
                    p.BodyScale = new Vector3(1f - 0.2f * stretch + 0.3f * splat, 1f + 0.4f * stretch - 0.3f * splat, 1f - 0.2f * stretch + 0.3f * splat);
                    p.RootOffset.Z = 0.4f * splat;
                    p.RootOffset.Y = 0.2f * stretch;
                }
                else
                {
                    float s = MathF.Sin(tau * u * 2f);
                    p.BodyScale = new Vector3(1f + 0.06f * s, 1f - 0.08f * s, 1f + 0.06f * s);
                }
                break;
        }
    }
}
