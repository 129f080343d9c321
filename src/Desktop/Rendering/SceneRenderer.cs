using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;
using Raylib_cs;
using Camera = Nethercrawl.Platform.Rendering.Camera;
using RColor = Raylib_cs.Color;

namespace Nethercrawl.Desktop.Rendering;

/// <summary>Draws a world's renderers through its main camera.</summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly Dictionary<PrimitiveShape, Mesh> _meshes = new();
    private Shader _shader;
    private Material _material;
    private int _locAmbient, _locLight, _locUnlit;

    public SceneRenderer()
    {
        _meshes[PrimitiveShape.Box] = Raylib.GenMeshCube(1, 1, 1);
        _meshes[PrimitiveShape.Sphere] = Raylib.GenMeshSphere(0.5f, 16, 20);
        _meshes[PrimitiveShape.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 20);
        _meshes[PrimitiveShape.Cone] = Raylib.GenMeshCone(0.5f, 1f, 20);
        _meshes[PrimitiveShape.Plane] = Raylib.GenMeshPlane(1, 1, 1, 1);
        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        unsafe
        {
            _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_shader, "matModel");
            _shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_shader, "matNormal");
        }
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locLight = Raylib.GetShaderLocation(_shader, "lightDir");
        _locUnlit = Raylib.GetShaderLocation(_shader, "unlit");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public int DrawnLastFrame { get; private set; }

    public void Draw(World world)
    {
        var cam = Camera.Main(world);
        var background = cam?.Background ?? new Platform.Color(0.05f, 0.05f, 0.08f);
        Raylib.ClearBackground(ToRay(background));
        if (cam is null || !cam.Exists()) return;

        var t = cam.Transform;
        var camera = new Camera3D
        {
            Position = Frame.Point(t.Position),
            Target = Frame.Point(t.Position + t.Forward),
            Up = Frame.Point(t.Up),
            FovY = cam.Orthographic ? cam.OrthographicSize * 2f : cam.FieldOfView,
            Projection = cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };

        var amb = world.AmbientLight;
        Raylib.SetShaderValue(_shader, _locAmbient, new Vector3(amb.R, amb.G, amb.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locLight, Vector3.Normalize(Frame.Point(new Vector3(-0.4f, -1f, 0.35f))), ShaderUniformDataType.Vec3);

        Raylib.BeginMode3D(camera);
        int drawn = 0;
        foreach (var r in world.FindAll<PrimitiveRenderer>())
        {
            if (!r.IsActiveAndEnabled) continue;
            DrawPrimitive(r);
            drawn++;
        }
        Raylib.EndMode3D();
        DrawnLastFrame = drawn;
    }

    private void DrawPrimitive(PrimitiveRenderer r)
    {
        Raylib.SetShaderValue(_shader, _locUnlit, r.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
        SetColour(r.Color);
        var world = r.Transform.LocalToWorld;
        switch (r.Shape)
        {
            case PrimitiveShape.Capsule:
                // A capsule of unit height: a cylinder body and two sphere caps.
                var body = Matrix4x4.CreateScale(1f, 0.5f, 1f) * Matrix4x4.CreateTranslation(0, -0.25f, 0) * world;
                Raylib.DrawMesh(_meshes[PrimitiveShape.Cylinder], _material, Frame.Model(body));
                Raylib.DrawMesh(_meshes[PrimitiveShape.Sphere], _material, Frame.Model(Matrix4x4.CreateTranslation(0, 0.25f, 0) * world));
                Raylib.DrawMesh(_meshes[PrimitiveShape.Sphere], _material, Frame.Model(Matrix4x4.CreateTranslation(0, -0.25f, 0) * world));
                break;
            case PrimitiveShape.Cylinder:
            case PrimitiveShape.Cone:
                // raylib's cylinder and cone stand on their base; ours are centred.
                Raylib.DrawMesh(_meshes[r.Shape], _material, Frame.Model(Matrix4x4.CreateTranslation(0, -0.5f, 0) * world));
                break;
            default:
                Raylib.DrawMesh(_meshes[r.Shape], _material, Frame.Model(world));
                break;
        }
    }

    private unsafe void SetColour(Platform.Color c) => _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRay(c);

    public static RColor ToRay(Platform.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
        Raylib.UnloadShader(_shader);
    }
}
