using System.Numerics;
using System.Runtime.CompilerServices;

namespace Nethercrawl.Platform.Rendering.Models;

/// <summary>Offsets from a model's rest pose: Euler degrees per joint, a root offset and a squash of the body.</summary>
public struct ModelPose
{
    // Kept inside the pose rather than in an array: every character is posed every frame, and a copy of a pose
    // never shares its joints with the pose it came from.
    [InlineArray(ModelRig.JointCount)]
    private struct JointAngles
    {
        private Vector3 _first;
    }

    private JointAngles _rotations;

    public Vector3 RootOffset;

    /// <summary>Scale of the spine joint relative to rest (blobs squash and stretch).</summary>
    public Vector3 BodyScale;

    public static ModelPose Rest => new() { BodyScale = Vector3.One };

    public readonly Vector3 Rotation(int joint) => _rotations[joint];

    public readonly Vector3 this[Joint joint] => Rotation((int)joint);

    public void Set(Joint joint, Vector3 degrees) => _rotations[(int)joint] = degrees;

    public void Add(Joint joint, Vector3 degrees) => Set(joint, this[joint] + degrees);

    public void Add(Joint joint, float x, float y = 0f, float z = 0f) => Add(joint, new Vector3(x, y, z));

    /// <summary>Blends two poses joint by joint (t 0 gives a, 1 gives b).</summary>
    public static ModelPose Lerp(in ModelPose a, in ModelPose b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var r = new ModelPose
        {
            RootOffset = Vector3.Lerp(a.RootOffset, b.RootOffset, t),
            BodyScale = Vector3.Lerp(a.BodyScale, b.BodyScale, t),
        };
        for (int i = 0; i < ModelRig.JointCount; i++)
        {
            var v = Vector3.Lerp(a.Rotation(i), b.Rotation(i), t);
            if (v != Vector3.Zero) r.Set((Joint)i, v);
        }
        return r;
    }

    /// <summary>Adds another pose's offsets scaled by weight.</summary>
    public void AddScaled(in ModelPose other, float weight)
    {
        RootOffset += other.RootOffset * weight;
        BodyScale += (other.BodyScale - Vector3.One) * weight;
        for (int i = 0; i < ModelRig.JointCount; i++)
        {
            var v = other.Rotation(i);
            if (v != Vector3.Zero) Add((Joint)i, v * weight);
        }
    }
}
