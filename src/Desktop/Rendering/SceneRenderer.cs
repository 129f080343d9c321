using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;
using Raylib_cs;
using Camera = Nethercrawl.Platform.Rendering.Camera;
using Material = Nethercrawl.Platform.Rendering.Material;
using RColor = Raylib_cs.Color;
using RMesh = Raylib_cs.Mesh;
using RShader = Raylib_cs.Shader;

namespace Nethercrawl.Desktop.Rendering;

/// <summary>
/// Draws a world: cameras with render textures first, then the main camera to the screen (through the grayscale
/// pass when it is on). Renderers that share a mesh and a look are drawn in one instanced call each.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    private readonly MaterialKeys _keys = new();
    private readonly Dictionary<string, GpuProgram> _programs = new(StringComparer.Ordinal);
    private readonly Dictionary<(int mesh, int material, bool unlit), Batch> _opaque = new();
    private readonly Dictionary<(int mesh, int material, bool unlit), Batch> _particles = new();
    private readonly List<Batch> _opaqueOrder = new();
    private readonly List<Batch> _particleOrder = new();
    private readonly List<Batch> _drawOrder = new();
    private readonly List<(float distance, Renderer renderer, Material material)> _transparent = new();
    private readonly List<TrailRenderer> _trails = new();
    private readonly Batch _single = new(); // the run of look-alike transparent renderers being gathered, back to front
    private readonly HashSet<GpuProgram> _configured = new();
    private readonly RShader _gray;
    private readonly int _grayAmount;
    private RenderTexture2D _screen;
    // Every instance of a view goes into one list as it is collected, and is then placed batch by batch into one array
    // the draw calls read from: both only ever grow to the most a view has held, whereas a list per batch grew again
    // each time a crowd's parts moved between batches (a level of detail, a flash).
    private Placed[] _collected = new Placed[1024];
    private int _collectedCount;
    private Matrix4x4[] _instances = new Matrix4x4[1024];
    private Matrix4x4[] _run = new Matrix4x4[64]; // the transparent run being gathered
    private int _runCount;
    private ViewState _view;
    private readonly unsafe delegate* unmanaged<void> _flush;
    private int _trianglesSinceFlush;

    /// <summary>
    /// On a CPU rasteriser the driver bins every triangle of a frame on this thread and rasterises only when told to
    /// flush, so one flush at the end leaves its raster threads idle while the frame is binned. Handing over work
    /// every few thousand triangles lets them rasterise while the rest is binned.
    /// </summary>
    private const int SoftwareFlushTriangles = 3000;

    public unsafe SceneRenderer()
    {
        _gray = Raylib.LoadShaderFromMemory(null, Programs.GrayscaleFragment);
        _grayAmount = Raylib.GetShaderLocation(_gray, "amount");
        if (!GraphicsDriver.IsSoftware(GraphicsDriver.RendererName())) return;
        _flush = GraphicsDriver.Flush();
        GraphicsDriver.KeepDriverHeap();
    }

    /// <summary>Renderers and particles drawn last frame, and the draw calls it took.</summary>
    public int DrawnLastFrame { get; private set; }

    public int DrawCallsLastFrame { get; private set; }

    /// <summary>Vertices sent to the GPU last frame (mesh vertices times instances).</summary>
    public int VerticesLastFrame { get; private set; }

    /// <summary>Triangles sent last frame (mesh triangles times instances), before the driver culls back faces.</summary>
    public int TrianglesLastFrame { get; private set; }

    private sealed class Batch
    {
        public RMesh Mesh;
        public Material Material = null!;
        public GpuProgram Program = null!;
        public bool Unlit;
        public bool Additive;
        /// <summary>An opaque batch whose pixels may still come out see-through (a texture's or a vertex's alpha), so it keeps blending.</summary>
        public bool Blends;
        /// <summary>Instances collected this view, and where they start in the placed array.</summary>
        public int Count, Offset, Filled;
        public long LastFrame;
    }

    private struct Placed
    {
        public Batch Batch;
        public Matrix4x4 Instance;
    }

    private void Add(Batch b, in Matrix4x4 instance)
    {
        if (_collectedCount == _collected.Length) Array.Resize(ref _collected, _collected.Length * 2);
        _collected[_collectedCount].Batch = b;
        _collected[_collectedCount++].Instance = instance;
        b.Count++;
    }

    /// <summary>Puts the collected instances in one array, each batch's together, in the order the batches are listed.</summary>
    private void Place()
    {
        if (_instances.Length < _collectedCount) _instances = new Matrix4x4[Math.Max(_collectedCount, _instances.Length * 2)];
        int offset = 0;
        for (int i = 0; i < _opaqueOrder.Count; i++) offset = Reserve(_opaqueOrder[i], offset);
        for (int i = 0; i < _particleOrder.Count; i++) offset = Reserve(_particleOrder[i], offset);
        for (int i = 0; i < _collectedCount; i++)
        {
            ref var p = ref _collected[i];
            // Stored as GL reads an attribute matrix (column after column), which raylib's own call does by copying each.
            _instances[p.Batch.Filled++] = Matrix4x4.Transpose(p.Instance);
            p.Batch = null!; // nothing held past the frame
        }
    }

    private static int Reserve(Batch b, int offset)
    {
        b.Offset = b.Filled = offset;
        return offset + b.Count;
    }

    private struct ViewState
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public Frustum Frustum;
        public bool Orthographic;
        /// <summary>Pixels one world unit spans on the target, at unit distance for a perspective view.</summary>
        public float PixelsPerUnit;
    }

    /// <summary>Below these radii on screen a curved primitive is drawn with its coarse, tiny and micro mesh.</summary>
    /// <remarks>Eight segments round (both lower levels) keep every facet under a pixel off the true surface up to 13 px, and
    /// the tiny level's rings are as far apart as its segments, so it looks the same as the coarse one there with half its triangles.
    /// Below 3 px the micro cut's facets (an octahedron's stand 0.42 of the radius in, a square prism's 0.29) are at most
    /// about a pixel deep; the crowd's eyes, buttons and studs are mostly that small from the game camera.</remarks>
    private const float CoarseBelowPixels = 24f, TinyBelowPixels = 12f, MicroBelowPixels = 3f;

    private readonly List<Camera> _textureCameras = new();

    public void Draw(World world)
    {
        DrawFrame(world);
        _keys.EndFrame();
        if (++_frame % MaterialKeys.ForgetAfterFrames == 0) ForgetIdleBatches();
    }

    private long _frame;

    /// <summary>
    /// Batches of looks that have not been drawn in a while (an animated flash's passing colours) are dropped, and
    /// the GPU copies of meshes and textures the game no longer holds are freed.
    /// </summary>
    private void ForgetIdleBatches()
    {
        static void Prune(Dictionary<(int, int, bool), Batch> table, List<Batch> order, long before)
        {
            foreach (var (key, b) in table)
                if (b.LastFrame < before) table.Remove(key);
            for (int i = order.Count - 1; i >= 0; i--)
                if (order[i].LastFrame < before) order.RemoveAt(i);
        }
        long before = _frame - MaterialKeys.ForgetAfterFrames;
        Prune(_opaque, _opaqueOrder, before);
        Prune(_particles, _particleOrder, before);
        // An idle batch may still name a mesh that is gone; it has no instances, so it never draws it again.
        _meshes.Sweep();
        _textures.Sweep();
    }

    private void DrawFrame(World world)
    {
        DrawnLastFrame = 0;
        _viewIndex = 0;
        DrawCallsLastFrame = 0;
        VerticesLastFrame = 0;
        TrianglesLastFrame = 0;
        var system = world.System<RenderSystem>();
        _textureCameras.Clear();
        var cameras = system.Cameras;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i] is { TargetTexture: not null } c && c.Exists()) _textureCameras.Add(c);
        if (_textureCameras.Count > 1) _textureCameras.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Owner.Id.CompareTo(b.Owner.Id));
        _targetsByName.Clear();
        for (int i = 0; i < _textureCameras.Count; i++) DrawToTexture(world, _textureCameras[i]);

        var main = Camera.Main(world);
        var background = main?.Background ?? new Platform.Color(0.05f, 0.05f, 0.08f);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var gray = main?.GetComponent<GrayscaleEffect>();
        float amount = gray is not null && gray.IsActiveAndEnabled ? gray.Amount : 0f;
        if (main is null)
        {
            Raylib.ClearBackground(ToRay(background));
            return;
        }
        if (amount <= 0.001f)
        {
            Raylib.ClearBackground(ToRay(background));
            DrawView(world, main, w, h);
            return;
        }
        if (_screen.Id == 0 || _screen.Texture.Width != w || _screen.Texture.Height != h)
        {
            if (_screen.Id != 0) Raylib.UnloadRenderTexture(_screen);
            _screen = Raylib.LoadRenderTexture(w, h);
        }
        Raylib.BeginTextureMode(_screen);
        Raylib.ClearBackground(ToRay(background));
        DrawView(world, main, w, h);
        Raylib.EndTextureMode();
        Raylib.BeginShaderMode(_gray);
        Raylib.SetShaderValue(_gray, _grayAmount, amount, ShaderUniformDataType.Float);
        Raylib.DrawTextureRec(_screen.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, RColor.White);
        Raylib.EndShaderMode();
    }

    private readonly Dictionary<string, Texture2D> _targetsByName = new(StringComparer.Ordinal);

    /// <summary>The render texture of that name a camera drew this frame (a raw image of the HUD shows it), or none.</summary>
    public Texture2D? TargetNamed(string name) => _targetsByName.TryGetValue(name, out var t) ? t : null;

    private void DrawToTexture(World world, Camera cam)
    {
        var rt = cam.TargetTexture!;
        var (target, clear) = _textures.Target(rt);
        _targetsByName[rt.Name] = target.Texture;
        Raylib.BeginTextureMode(target);
        if (clear || cam.ClearMode == CameraClearMode.Color) Raylib.ClearBackground(ToRay(cam.Background));
        DrawView(world, cam, rt.Width, rt.Height);
        Raylib.EndTextureMode();
    }

    private void DrawView(World world, Camera cam, int width, int height)
    {
        var rot = cam.ViewRotation;
        var pos = cam.ViewPosition;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        float aspect = width / (float)Math.Max(1, height);
        _view = new ViewState
        {
            Position = pos,
            Rotation = rot,
            Frustum = cam.ViewFrustum(aspect),
            Orthographic = cam.Orthographic,
            PixelsPerUnit = height * 0.5f / (cam.Orthographic ? MathF.Max(cam.OrthographicSize, 1e-3f) : MathF.Tan(cam.FieldOfView * MathEx.Deg2Rad * 0.5f)),
        };
        var camera = new Camera3D
        {
            Position = Frame.Point(pos),
            Target = Frame.Point(pos + fwd),
            Up = Frame.Point(up),
            FovY = cam.Orthographic ? cam.OrthographicSize * 2f : cam.FieldOfView,
            Projection = cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };

        var amb = world.AmbientLight;
        var light = Light.MainDirectional(world);
        var lightDir = light is not null ? light.Transform.Forward : Vector3.Normalize(new Vector3(-0.4f, -1f, 0.35f));
        var lc = light is not null ? light.Color * light.Intensity : new Platform.Color(1f, 0.95f, 0.85f) * 0.85f;
        _sceneAmbient = new Vector3(amb.R, amb.G, amb.B);
        _sceneLightDir = Vector3.Normalize(Frame.Point(lightDir));
        _sceneLightColor = new Vector3(lc.R, lc.G, lc.B);
        _sceneViewPos = Frame.Point(pos);
        _sceneFog = new Vector4(cam.Background.R, cam.Background.G, cam.Background.B, cam.FogDensity);
        _configured.Clear();

        Collect(world, cam);
        UploadInstances();
        Raylib.BeginMode3D(camera);
        _mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview()), Rlgl.GetMatrixProjection());
        // Big batches (floors) first: they cover most of the screen, so on a CPU rasteriser the raster threads fill
        // them while the small pieces are still being binned, instead of all at the end of the frame. Shading is
        // per vertex, so the floor under the pieces costs little to fill twice.
        _drawOrder.Clear();
        _drawOrder.AddRange(_opaqueOrder);
        _drawOrder.Sort(static (a, b) => b.Count.CompareTo(a.Count));
        // Blending reads and writes back every pixel a draw covers; for pixels that come out opaque it changes
        // nothing, and on a CPU rasteriser it is a good part of the cost of filling the floor.
        for (int i = 0; i < _drawOrder.Count; i++)
        {
            var b = _drawOrder[i];
            if (b.Count == 0) continue;
            Blending(b.Blends);
            Flush(b);
        }
        Blending(true);
        DrawTransparent();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _particleOrder.Count; i++)
        {
            var b = _particleOrder[i];
            if (b.Count == 0) continue;
            Raylib.BeginBlendMode(b.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Flush(b);
            Raylib.EndBlendMode();
        }
        DrawTrails();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    private bool _blending = true;

    private void Blending(bool on)
    {
        if (on == _blending) return;
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        _blending = on;
    }

    /// <summary>Whether a mesh drawn with a material known not to be transparent still shows nothing see-through.</summary>
    private bool Opaque(Platform.Rendering.Mesh mesh, Material m)
    {
        if (m.Replaces) return true; // a replacing material is drawn without blending, whatever its alpha
        if (!_textures.IsOpaque(m.MainTexture)) return false;
        var colours = mesh.Colors;
        if (colours is null) return true;
        for (int i = 0; i < colours.Length; i++)
            if (colours[i].A < 0.999f) return false;
        return true;
    }

    private Vector3 _sceneAmbient, _sceneLightDir, _sceneLightColor, _sceneViewPos;
    private Vector4 _sceneFog;

    private GpuProgram Program(Platform.Rendering.Shader shader)
    {
        string mode = Programs.ModeOf(shader.Name);
        if (!_programs.TryGetValue(mode, out var p))
        {
            p = new GpuProgram(mode);
            _programs[mode] = p;
        }
        if (_configured.Add(p)) p.SetScene(_sceneAmbient, _sceneLightDir, _sceneLightColor, _sceneViewPos, _sceneFog);
        return p;
    }

    private void Collect(World world, Camera cam)
    {
        for (int i = 0; i < _opaqueOrder.Count; i++) _opaqueOrder[i].Count = 0;
        for (int i = 0; i < _particleOrder.Count; i++) _particleOrder[i].Count = 0;
        _collectedCount = 0;
        _transparent.Clear();
        _trails.Clear();
        _lastMaterial = null; // asked afresh each frame, so the look table sees what is still in use
        var renderers = world.System<RenderSystem>().Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r is null || !r.IsActiveAndEnabled || !cam.Draws(r.Owner.Layer)) continue;
            switch (r)
            {
                case ParticleSystem ps:
                    if (ps.ParticleCount > 0) CollectParticles(ps);
                    continue;
                case TrailRenderer tr:
                    if (tr.PointCount > 1) _trails.Add(tr);
                    continue;
            }
            var mesh = r.DrawnMesh;
            if (mesh is null) continue;
            var toWorld = r.Transform.LocalToWorld;
            var (min, max) = r.WorldBounds(toWorld);
            if (!_view.Frustum.Intersects(min, max)) continue;
            if (r is PrimitiveRenderer p) mesh = PrimitiveMeshes.Get(p.Shape, DetailOnScreen(p.Shape, toWorld, (min + max) * 0.5f));
            bool tinted = r.Color.A < 0.999f;
            foreach (var m in r.SharedMaterials)
            {
                var look = Look(m);
                if (look.Transparent || tinted)
                {
                    _transparent.Add((Vector3.DistanceSquared(r.Transform.Position, _view.Position), r, m));
                    continue;
                }
                var gpu = Mesh(mesh);
                var key = (gpu.id, look.Key, r.Unlit || look.Unlit);
                if (_lastBatch is null || _lastBatchKey != key)
                {
                    if (!_opaque.TryGetValue(key, out var made))
                    {
                        made = new Batch { Mesh = gpu.mesh, Program = Program(m.Shader), Unlit = key.Item3, Blends = !Opaque(mesh, m) };
                        _opaque[key] = made;
                        _opaqueOrder.Add(made);
                    }
                    _lastBatch = made;
                    _lastBatchKey = key;
                }
                _lastBatch.Material = m;
                Add(_lastBatch, Frame.Instance(toWorld, r.Color));
                DrawnLastFrame++;
            }
        }
        _lastBatch = null;
        Place();
    }

    // Neighbouring renderers mostly share a mesh and a look (the pieces of one floor, the parts of one model), so
    // the last answers are kept before going to the tables.
    private Batch? _lastBatch;
    private (int, int, bool) _lastBatchKey;
    private Material? _lastMaterial;
    private int _lastMaterialVersion;
    private (int Key, bool Transparent, bool Unlit) _lastLook;
    private Platform.Rendering.Mesh? _lastMesh;
    private (RMesh mesh, int id) _lastGpuMesh;

    private (int Key, bool Transparent, bool Unlit) Look(Material m)
    {
        if (ReferenceEquals(m, _lastMaterial) && m.Version == _lastMaterialVersion) return _lastLook;
        _lastMaterial = m;
        _lastMaterialVersion = m.Version;
        _lastLook = (_keys.Of(m), IsTransparent(m), m.Shader.Name == Platform.Rendering.Shader.Unlit);
        return _lastLook;
    }

    private (RMesh mesh, int id) Mesh(Platform.Rendering.Mesh mesh)
    {
        if (ReferenceEquals(mesh, _lastMesh) && mesh.Version == _lastGpuMeshVersion) return _lastGpuMesh;
        _lastMesh = mesh;
        _lastGpuMeshVersion = mesh.Version;
        return _lastGpuMesh = _meshes.Get(mesh);
    }

    private int _lastGpuMeshVersion;

    // A replacing material (a fog brush of alpha 0) is drawn in the opaque pass without blending, whatever its alpha.
    private static bool IsTransparent(Material m) =>
        !m.Replaces && (m.Shader.IsTransparent || m.Color.A < 0.999f || m.RenderQueue > 2500 ||
        (m.TryGetFloat("_TexAlpha", out float a) && a < 0.999f) || (m.TryGetColor("_TintColor", out var t) && t.A < 0.999f));

    /// <summary>How finely to cut a curved primitive of this placing: facets stay under about a pixel deep.</summary>
    /// <remarks>
    /// Facet depth follows the radius of the curve, not the size of the piece: a spear's shaft is long but thin, and a
    /// box round a turned part is wider than the part. So the radius is read from the placing's scale along the axes
    /// the shape curves round (a cylinder's and a cone's sides are straight along their length).
    /// </remarks>
    private PrimitiveMeshes.Detail DetailOnScreen(PrimitiveShape shape, in Matrix4x4 toWorld, Vector3 centre)
    {
        float radius = CurveRadius(shape, toWorld) * _view.PixelsPerUnit;
        if (!_view.Orthographic) radius /= MathF.Max(Vector3.Distance(centre, _view.Position), 1e-3f);
        return DetailAt(radius);
    }

    /// <summary>The world radius of the curve of a primitive so placed: its scale along the axes it curves round.</summary>
    internal static float CurveRadius(PrimitiveShape shape, in Matrix4x4 toWorld)
    {
        float x = new Vector3(toWorld.M11, toWorld.M12, toWorld.M13).LengthSquared();
        float z = new Vector3(toWorld.M31, toWorld.M32, toWorld.M33).LengthSquared();
        float across = MathF.Max(x, z);
        // A sphere curves every way and a capsule's caps curve along its length too.
        if (shape is PrimitiveShape.Sphere or PrimitiveShape.Capsule)
            across = MathF.Max(across, new Vector3(toWorld.M21, toWorld.M22, toWorld.M23).LengthSquared());
        return MathF.Sqrt(across) * 0.5f;
    }

    internal static PrimitiveMeshes.Detail DetailAt(float radiusPixels) =>
        radiusPixels >= CoarseBelowPixels ? PrimitiveMeshes.Detail.Full
        : radiusPixels >= TinyBelowPixels ? PrimitiveMeshes.Detail.Coarse
        : radiusPixels >= MicroBelowPixels ? PrimitiveMeshes.Detail.Tiny : PrimitiveMeshes.Detail.Micro;

    private void CollectParticles(ParticleSystem ps)
    {
        var m = ps.SharedMaterial;
        var quad = Mesh(PrimitiveMeshes.Get(PrimitiveShape.Quad));
        var key = (quad.id, _keys.Of(m), true);
        if (!_particles.TryGetValue(key, out var batch))
        {
            batch = new Batch { Mesh = quad.mesh, Material = m, Program = Program(m.Shader), Unlit = true, Additive = m.Shader.IsAdditive };
            _particles[key] = batch;
            _particleOrder.Add(batch);
        }
        batch.Material = m;
        var face = _view.Rotation;
        var toWorld = ps.WorldSpace ? Matrix4x4.Identity : ps.Transform.LocalToWorld;
        foreach (ref readonly var p in ps.Particles)
        {
            var (size, color) = ps.Look(p);
            var pos = ps.WorldSpace ? p.Position : Vector3.Transform(p.Position, toWorld);
            var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationZ(p.Rotation * MathEx.Deg2Rad) *
                        Matrix4x4.CreateFromQuaternion(face) * Matrix4x4.CreateTranslation(pos);
            Add(batch, Frame.Instance(world, color));
            DrawnLastFrame++;
        }
    }

    private void Flush(Batch b) => Draw(b, null, b.Offset, b.Count);

    /// <summary>Draws n instances of a batch: from the view's instance buffer at that offset, or from an array through raylib.</summary>
    private unsafe void Draw(Batch b, Matrix4x4[]? instances, int offset, int n)
    {
        if (n == 0) return;
        b.LastFrame = _frame;
        var program = b.Program;
        // A batch kept from an earlier frame holds its program without asking for it again: the view's light, fog
        // and eye go to it here, or it would draw with the last camera's (a minimap far above the main view, fogged out).
        if (_configured.Add(program)) program.SetScene(_sceneAmbient, _sceneLightDir, _sceneLightColor, _sceneViewPos, _sceneFog);
        var tex = b.Material.MainTexture;
        program.SetMaterial(b.Material, b.Unlit, _textures.Get(tex), tex is Platform.Rendering.RenderTexture);
        bool replace = b.Material.Replaces && _blending;
        if (replace) Rlgl.DisableColorBlend();
        if (instances is null) DrawFromViewBuffer(b, offset, n);
        else fixed (Matrix4x4* first = &instances[offset]) Raylib.DrawMeshInstanced(b.Mesh, program.RaylibMaterial, first, n);
        if (replace) Rlgl.EnableColorBlend();
        VerticesLastFrame += b.Mesh.VertexCount * n;
        TrianglesLastFrame += b.Mesh.TriangleCount * n;
        DrawCallsLastFrame++;
        HandOver(b.Mesh.TriangleCount * n);
    }

    /// <summary>
    /// raylib's instanced call makes, fills and frees a buffer for every call, and a driver that works on its own thread
    /// has to wait at each of them. A view's instances are placed in one array, so they go up once into a buffer kept
    /// for that view and every batch draws from its offset in it.
    /// </summary>
    private readonly List<(uint Id, int Capacity)> _viewBuffers = new();
    private int _viewIndex;
    private uint _viewBuffer;
    private Matrix4x4 _mvp;

    private unsafe void UploadInstances()
    {
        int view = _viewIndex++;
        if (_viewBuffers.Count <= view) _viewBuffers.Add((0, 0));
        var (id, capacity) = _viewBuffers[view];
        int count = Math.Max(_collectedCount, 1);
        if (capacity < count)
        {
            if (id != 0) Rlgl.UnloadVertexBuffer(id);
            capacity = Math.Max(count + count / 2, 256);
            id = Rlgl.LoadVertexBuffer(null, capacity * sizeof(Matrix4x4), true);
            _viewBuffers[view] = (id, capacity);
        }
        fixed (Matrix4x4* first = _instances) Rlgl.UpdateVertexBuffer(id, first, _collectedCount * sizeof(Matrix4x4), 0);
        _viewBuffer = id;
    }

    private const int GlFloat = 0x1406;

    /// <summary>What raylib's instanced call does for our programs, with the instances read from the view's buffer.</summary>
    private unsafe void DrawFromViewBuffer(Batch b, int offset, int n)
    {
        var material = b.Program.RaylibMaterial;
        var shader = material.Shader;
        var map = material.Maps[(int)MaterialMapIndex.Albedo];
        Rlgl.EnableShader(shader.Id);
        int diffuse = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (diffuse != -1)
        {
            var c = new Vector4(map.Color.R / 255f, map.Color.G / 255f, map.Color.B / 255f, map.Color.A / 255f);
            Rlgl.SetUniform(diffuse, &c, (int)ShaderUniformDataType.Vec4, 1);
        }
        int model = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        Rlgl.EnableVertexArray(b.Mesh.VaoId);
        if (model != -1)
        {
            Rlgl.EnableVertexBuffer(_viewBuffer);
            for (uint i = 0; i < 4; i++)
            {
                Rlgl.EnableVertexAttribute((uint)model + i);
                Rlgl.SetVertexAttribute((uint)model + i, 4, GlFloat, false, sizeof(Matrix4x4), offset * sizeof(Matrix4x4) + (int)i * 16);
                Rlgl.SetVertexAttributeDivisor((uint)model + i, 1);
            }
            Rlgl.DisableVertexBuffer();
        }
        if (map.Texture.Id > 0)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(map.Texture.Id);
            int slot = 0;
            Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        }
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], _mvp);
        Rlgl.DrawVertexArrayElementsInstanced(0, b.Mesh.TriangleCount * 3, null, n);
        if (map.Texture.Id > 0)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    private unsafe void HandOver(int triangles)
    {
        if (_flush is null) return;
        _trianglesSinceFlush += triangles;
        if (_trianglesSinceFlush < SoftwareFlushTriangles) return;
        _trianglesSinceFlush = 0;
        _flush();
    }

    private void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(static (a, b) => b.distance.CompareTo(a.distance));
        Rlgl.DisableDepthMask();
        // Neighbours in the back-to-front order that look the same (the blob shadows under a crowd) go in one
        // instanced call: instances are drawn in order, so the blend comes out exactly as one call each would give.
        var run = _single;
        int runKey = 0;
        _runCount = 0;
        for (int i = 0; i < _transparent.Count; i++)
        {
            var (_, r, m) = _transparent[i];
            var mesh = Mesh(r.DrawnMesh!);
            var look = Look(m);
            bool unlit = r.Unlit || look.Unlit;
            int key = look.Key;
            if (_runCount > 0 && (run.Mesh.VaoId != mesh.mesh.VaoId || runKey != key || run.Unlit != unlit)) FlushTransparent(run);
            if (_runCount == 0)
            {
                run.Mesh = mesh.mesh;
                run.Material = m;
                run.Program = Program(m.Shader);
                run.Unlit = unlit;
                run.Additive = m.Shader.IsAdditive;
                runKey = key;
            }
            if (_runCount == _run.Length) Array.Resize(ref _run, _run.Length * 2);
            _run[_runCount++] = Frame.Instance(r.Transform.LocalToWorld, r.Color);
            DrawnLastFrame++;
        }
        FlushTransparent(run);
        Rlgl.EnableDepthMask();
    }

    private void FlushTransparent(Batch run)
    {
        if (_runCount == 0) return;
        Raylib.BeginBlendMode(run.Additive ? BlendMode.Additive : BlendMode.Alpha);
        Draw(run, _run, 0, _runCount);
        Raylib.EndBlendMode();
        _runCount = 0;
    }

    private void DrawTrails()
    {
        if (_trails.Count == 0) return;
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableBackfaceCulling();
        for (int k = 0; k < _trails.Count; k++)
        {
            var t = _trails[k];
            var tint = t.Color * t.SharedMaterial.Color;
            Rlgl.Begin(DrawMode.Triangles);
            var (b, ageB) = t.PointAt(0);
            for (int i = 1; i < t.PointCount; i++)
            {
                var (a, ageA) = (b, ageB);
                (b, ageB) = t.PointAt(i);
                var dir = b - a;
                var side = Vector3.Cross(dir, _view.Position - a);
                if (side.LengthSquared() < 1e-10f) continue;
                side = Vector3.Normalize(side);
                float ta = Math.Clamp(ageA / MathF.Max(t.Time, 1e-3f), 0f, 1f), tb = Math.Clamp(ageB / MathF.Max(t.Time, 1e-3f), 0f, 1f);
                var ca = Platform.Color.Lerp(t.StartColor, t.EndColor, ta) * tint;
                var cb = Platform.Color.Lerp(t.StartColor, t.EndColor, tb) * tint;
                float wa = MathEx.Lerp(t.StartWidth, t.EndWidth, ta) * 0.5f, wb = MathEx.Lerp(t.StartWidth, t.EndWidth, tb) * 0.5f;
                Quad(a - side * wa, a + side * wa, b + side * wb, b - side * wb, ca, cb);
            }
            Rlgl.End();
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
    }

    private static void Quad(Vector3 a0, Vector3 a1, Vector3 b1, Vector3 b0, Platform.Color ca, Platform.Color cb)
    {
        void V(Vector3 p, Platform.Color c)
        {
            Rlgl.Color4f(c.R, c.G, c.B, c.A);
            var q = Frame.Point(p);
            Rlgl.Vertex3f(q.X, q.Y, q.Z);
        }
        V(a0, ca); V(a1, ca); V(b1, cb);
        V(a0, ca); V(b1, cb); V(b0, cb);
    }

    public static RColor ToRay(Platform.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    public void Dispose()
    {
        foreach (var p in _programs.Values) p.Dispose();
        foreach (var (id, _) in _viewBuffers)
            if (id != 0) Rlgl.UnloadVertexBuffer(id);
        _meshes.Dispose();
        _textures.Dispose();
        Raylib.UnloadShader(_gray);
        if (_screen.Id != 0) Raylib.UnloadRenderTexture(_screen);
    }
}
