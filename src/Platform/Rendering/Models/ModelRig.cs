using System.Numerics;

namespace Nethercrawl.Platform.Rendering.Models;

/// <summary>The body plans the model kit builds and poses.</summary>
public enum BodyPlan
{
    Humanoid,
    /// <summary>A small hunched two-legged monster (goblins, skeletons).</summary>
    Biped,
    /// <summary>Four legs and a tail (wolves, boars).</summary>
    Quadruped,
    /// <summary>A hovering body with flapping wings (bats, gargoyles).</summary>
    Winged,
    /// <summary>A bouncing mass without limbs (slimes).</summary>
    Blob,
    /// <summary>A towering heavy two-legged brute (cyclopes, golems, bosses).</summary>
    Giant,
}

/// <summary>The joints a pose moves; plans use the ones they have.</summary>
public enum Joint
{
    /// <summary>The whole body, pivoting at the feet.</summary>
    Root,
    Spine,
    Head,
    ArmL,
    ForearmL,
    ArmR,
    ForearmR,
    LegL,
    ShinL,
    LegR,
    ShinR,
    /// <summary>Hind legs of four-legged bodies.</summary>
    LegBL,
    LegBR,
    Tail,
    WingL,
    /// <summary>The last joint: <see cref="ModelRig.JointCount"/> counts up to it, so a new joint goes before it or moves the count.</summary>
    WingR,
}

/// <summary>The joints of a built model with their rest poses, and its named attachment nodes.</summary>
/// <remarks>
/// Attachment nodes are named as seen from the front, as the game's models name them: "Dummy_LeftHand" is the
/// hand on the viewer's left, the body's right, which holds the main weapon.
/// </remarks>
public sealed class ModelRig : Behaviour
{
    public const string LeftHandNode = "Dummy_LeftHand";
    public const string RightHandNode = "Dummy_RightHand";
    public const string WingNode = "Dummy_Wing";
    public const string MuzzleNode = "Dummy";

    // A constant, so that a pose can hold its joints inline.
    internal const int JointCount = (int)Joint.WingR + 1;

    // Not readonly: copies of a model get their own arrays, with the joints remapped to the copy's objects.
    private Transform?[] _joints = new Transform?[JointCount];
    private Vector3[] _restPosition = new Vector3[JointCount];
    private Quaternion[] _restRotation = new Quaternion[JointCount];
    private Vector3[] _restScale = new Vector3[JointCount];

    public BodyPlan Plan { get; set; }

    /// <summary>Height of the body in world units at scale 1 (for name plates and hit effects).</summary>
    public float Height { get; set; } = 1.8f;

    /// <summary>Height of the hip joints over the soles at rest, in the model's own units; 0 when the body has no legs to plant.</summary>
    public float LegLength { get; set; }

    /// <summary>How high a winged body hovers at rest.</summary>
    public float HoverHeight { get; set; }

    public Transform? this[Joint joint] => _joints[(int)joint];

    /// <summary>Registers a joint and remembers its current local pose as the rest pose.</summary>
    public void SetJoint(Joint joint, SceneObject obj)
    {
        int i = (int)joint;
        _joints[i] = obj.Transform;
        _restPosition[i] = obj.Transform.LocalPosition;
        _restRotation[i] = obj.Transform.LocalRotation;
        _restScale[i] = obj.Transform.LocalScale;
    }

    /// <summary>A named node below the model ("Dummy_LeftHand", "Dummy_Wing"), or null.</summary>
    public Transform? Node(string name) => Owner.FindDeep(name)?.Transform;

    /// <summary>Sets every joint from a pose (offsets from the rest pose).</summary>
    public void Apply(in ModelPose pose)
    {
        for (int i = 0; i < JointCount; i++)
        {
            var t = _joints[i];
            if (t is null || !t.Exists()) continue;
            var rot = pose.Rotation(i);
            var local = rot == Vector3.Zero ? _restRotation[i] : _restRotation[i] * MathEx.Euler(rot);
            var pos = _restPosition[i] + (i == (int)Joint.Root ? pose.RootOffset : Vector3.Zero);
            var scale = i == (int)Joint.Spine ? _restScale[i] * pose.BodyScale : _restScale[i];
            t.SetLocalPoseRaw(pos, local, scale);
        }
    }

    public void ApplyRest() => Apply(ModelPose.Rest);
}
