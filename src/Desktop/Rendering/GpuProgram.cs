using System.Numerics;
using Nethercrawl.Platform.Rendering;
using Raylib_cs;
using Material = Nethercrawl.Platform.Rendering.Material;
using Shader = Raylib_cs.Shader;
using PColor = Nethercrawl.Platform.Color;

namespace Nethercrawl.Desktop.Rendering;

/// <summary>One compiled look (a fragment define over the shared instanced vertex program) with its uniform slots.</summary>
internal sealed class GpuProgram : IDisposable
{
    private readonly int _uv, _ambient, _lightDir, _lightColor, _viewPos, _fog, _unlit, _tint, _texAlpha, _hit, _rim, _rimPower, _dissolve, _edge;

    public GpuProgram(string mode)
    {
        Mode = mode;
        static string With(string source, string define) => source.Replace("#version 330", "#version 330\n#define " + define, StringComparison.Ordinal);
        Shader = Raylib.LoadShaderFromMemory(With(Programs.Vertex, mode), With(Programs.Fragment, mode));
        unsafe
        {
            // raylib feeds the per-instance matrices through the model-matrix slot.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        _uv = Loc("uvTransform");
        _ambient = Loc("ambient");
        _lightDir = Loc("lightDir");
        _lightColor = Loc("lightColor");
        _viewPos = Loc("viewPos");
        _fog = Loc("fog");
        _unlit = Loc("unlit");
        _tint = Loc("tintColor");
        _texAlpha = Loc("texAlpha");
        _hit = Loc("hitColor");
        _rim = Loc("rimColor");
        _rimPower = Loc("rimPower");
        _dissolve = Loc("dissolvePower");
        _edge = Loc("dissolveEdge");
        RaylibMaterial = Raylib.LoadMaterialDefault();
        RaylibMaterial.Shader = Shader;
    }

    public string Mode { get; }

    public Shader Shader { get; }

    public Raylib_cs.Material RaylibMaterial;

    /// <summary>Whether it compiled (a driver without GLSL 330 leaves raylib's default program in its place).</summary>
    public bool Valid => Shader.Id > 0 && Raylib.IsShaderValid(Shader);

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Scene-wide uniforms, once per frame and camera.</summary>
    public void SetScene(Vector3 ambient, Vector3 lightDir, Vector3 lightColor, Vector3 viewPos, Vector4 fog)
    {
        Set(_ambient, ambient);
        Set(_lightDir, lightDir);
        Set(_lightColor, lightColor);
        Set(_viewPos, viewPos);
        Set(_fog, fog);
    }

    /// <summary>Material uniforms, once per batch.</summary>
    /// <param name="flipV">Render targets are stored bottom row first; their V runs the other way.</param>
    public void SetMaterial(Material m, bool unlit, Texture2D texture, bool flipV)
    {
        var scale = m.GetTextureScale(Material.TextureProperty);
        var offset = m.GetTextureOffset(Material.TextureProperty);
        if (flipV)
        {
            offset.Y = 1f - offset.Y;
            scale.Y = -scale.Y;
        }
        Set(_uv, new Vector4(scale.X, scale.Y, offset.X, offset.Y));
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Set(_tint, m.TryGetColor("_TintColor", out var tint) ? V(tint) : Vector4.One);
        Raylib.SetShaderValue(Shader, _texAlpha, m.TryGetFloat("_TexAlpha", out float a) ? a : 1f, ShaderUniformDataType.Float);
        Set(_hit, V(m.GetColor("_HitColor")));
        Set(_rim, V(m.GetColor("_RimColor")));
        Raylib.SetShaderValue(Shader, _rimPower, m.TryGetFloat("_RimPower", out float rp) ? rp : 1f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _dissolve, m.TryGetFloat("_DissolvePower", out float dp) ? dp : 0.65f, ShaderUniformDataType.Float);
        Set(_edge, m.TryGetColor("_DissolveEmissionColor", out var e) ? V(e) : new Vector4(1f, 0.5f, 0.1f, 1f));
        unsafe
        {
            RaylibMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRay(m.Color);
            RaylibMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        }
    }

    private static Vector4 V(PColor c) => new(c.R, c.G, c.B, c.A);

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    private void Set(int loc, Vector4 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);

    public void Dispose()
    {
        // The material's texture belongs to the texture cache, so only the shader is ours to free here.
        Raylib.UnloadShader(Shader);
    }
}
