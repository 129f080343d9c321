using System.Numerics;
using Nethercrawl.Game.Flow;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Floors;

/// <summary>A point light that exists only while a floor is built: it collects the pieces its sphere touches and adds its light to their vertex colours once.</summary>
/// <remarks>
/// The floor has no real-time point lights; torches and braziers bake their light into the meshes around them.
/// The sphere trigger (0.85 of the range) hears the pieces while physics runs during the build; the floor build
/// then calls <see cref="go"/> and destroys the light's object.
/// </remarks>
public sealed class VertexColor_PointLight : Behaviour
{
    public Color lightcolor = new(1f, 0.7f, 0.4f);
    public float Range = 10f;
    public float fLimitRange;
    public float Intensity = 1f;
    public List<SceneObject> objs = new();

    /// <summary>Share of the range within which vertices are lit (and the trigger's radius).</summary>
    public const float LimitShare = 0.85f;

    protected override void Awake()
    {
        fLimitRange = Range * LimitShare;
        var sphere = GetComponent<SphereCollider>() ?? Owner.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = fLimitRange;
        Gamemanager.Instance(World)?.pointlight.Add(this);
        Range *= Range;
        fLimitRange *= fLimitRange;
    }

    protected override void OnTriggerEnter(Collider other) => objs.Add(other.Owner);

    /// <summary>Adds the light to the vertex colours of every mesh of the collected objects, each mesh once.</summary>
    /// <remarks>
    /// A piece's parts of other materials hang under the object that carries its collider, so the meshes under each
    /// collected object are lit. An object collected twice (two of its colliders touched the sphere) or reached
    /// again through a collected parent is lit once.
    /// </remarks>
    public void go()
    {
        var lit = new HashSet<MeshRenderer>(ReferenceEqualityComparer.Instance);
        var lightPos = Transform.Position;
        foreach (var obj in objs)
        {
            if (!obj.Exists()) continue;
            foreach (var renderer in obj.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (!lit.Add(renderer) || renderer.Mesh is not { } shared || !Reaches(shared, renderer.Transform, lightPos)) continue;
                LightMesh(renderer.OwnColors()!, renderer.Transform, lightPos);
            }
        }
    }

    /// <summary>Whether any of the mesh's box lies within the lit sphere: a piece the light only grazes keeps its shared mesh.</summary>
    private bool Reaches(Mesh mesh, Transform target, Vector3 lightPos)
    {
        var local = Vector3.Transform(lightPos - target.Position, Quaternion.Inverse(target.Rotation));
        var scale = target.LossyScale;
        var min = Vector3.Min(mesh.BoundsMin * scale, mesh.BoundsMax * scale);
        var max = Vector3.Max(mesh.BoundsMin * scale, mesh.BoundsMax * scale);
        var nearest = Vector3.Clamp(local, min, max);
        return (local - nearest).LengthSquared() <= fLimitRange;
    }

    private void LightMesh(Mesh mesh, Transform target, Vector3 lightPos)
    {
        // The light in the object's own frame: its true inverse rotation, so combined turns are undone in the right order.
        var local = Vector3.Transform(lightPos - target.Position, Quaternion.Inverse(target.Rotation));
        var scale = target.LossyScale;
        bool scaled = scale != Vector3.One;
        var colors = mesh.EnsureColors();
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        bool changed = false;
        for (int i = 0; i < colors.Length; i++)
        {
            var vertex = scaled ? vertices[i] * scale : vertices[i];
            var v = local - vertex;
            float d2 = v.LengthSquared();
            if (d2 > fLimitRange) continue;
            float a = 1f - d2 / Range;
            if (a <= 0f) continue;
            float facing = d2 > 1e-12f ? Vector3.Dot(normals[i], v / MathF.Sqrt(d2)) : 1f;
            if (facing <= 0f) continue;
            float k = a * facing * Intensity;
            var c = colors[i];
            colors[i] = new Color(c.R + lightcolor.R * k, c.G + lightcolor.G * k, c.B + lightcolor.B * k, c.A);
            changed = true;
        }
        if (changed) mesh.MarkChanged();
    }
}

/// <summary>Marks a collider that exists only while its floor is built; the floor build switches it off at the end.</summary>
/// <remarks>Flat decoration carries such a trigger box so that the build's point lights find and light it.</remarks>
public sealed class TempCollider : Behaviour
{
    protected override void Awake()
    {
        if (GetComponent<Collider>() is { } collider) Gamemanager.Instance(World)?.TempColliders.Add(collider);
        Enabled = false;
    }
}
