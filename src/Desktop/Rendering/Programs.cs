namespace Nethercrawl.Desktop.Rendering;

/// <summary>
/// The GLSL 330 sources: one instanced vertex and fragment pair, compiled once per look with a define (lit, unlit, hit flash, hero flash, cold, rim light, dissolve, particles, vertex colours).
/// </summary>
internal static class Programs
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        uniform vec3 ambient;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 viewPos;
        uniform vec4 fog;
        uniform float unlit;
        uniform vec4 colDiffuse;
        uniform vec4 tintColor;
        uniform float texAlpha;
        // Light, fog and the rim term are worked out per vertex, as the phone shaders did: the models are low-poly
        // with smooth normals, and a CPU rasteriser pays for every value it interpolates across a triangle.
        out vec4 fragColor;   // vertex colour x tint x light
        out vec4 fragExtra;   // uv, fog amount, rim edge
        #if defined(MODE_DISSOLVE)
        out vec3 fragPos;
        #endif
        void main() {
            mat4 m = instanceTransform;
            // The bottom row carries the instance's tint (see Frame.Instance); restore the affine row.
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // The material's colours are the same across a draw, so multiplying them in here rather than per pixel
            // gives the same interpolated colour at a fraction of the work on a CPU rasteriser.
            vec4 material = colDiffuse * tintColor;
            material.a *= texAlpha;
        #if defined(MODE_PARTICLE)
            fragColor = vertexColor * tint * material;
            fragExtra = vec4(uv, 0.0, 0.0);
        #else
            // Transforms are rotation times per-axis scale (no shear), so the inverse transpose is a divide by scale squared.
            mat3 r = mat3(m);
            vec3 s2 = vec3(dot(r[0], r[0]), dot(r[1], r[1]), dot(r[2], r[2]));
            vec3 n = normalize(r * (vertexNormal / max(s2, vec3(1e-8))));
            vec3 toEye = viewPos - world.xyz;
            float d = length(toEye);
            float key = max(dot(n, -lightDir), 0.0);
            float fill = max(dot(n, vec3(0.45, 0.35, 0.82)), 0.0) * 0.22;
            float sky = 0.5 + 0.5 * n.y;
            vec3 light = ambient * (0.75 + 0.5 * sky) + lightColor * key + vec3(fill);
            vec4 c = vertexColor * tint * material;
            fragColor = vec4(c.rgb * mix(light, vec3(1.0), unlit), c.a);
            float edge = 1.0 - max(dot(n, toEye / max(d, 1e-4)), 0.0);
            fragExtra = vec4(uv, clamp(1.0 - exp(-fog.a * d), 0.0, 0.85), edge);
        #endif
        #if defined(MODE_DISSOLVE)
            fragPos = world.xyz;
        #endif
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        in vec4 fragExtra;
        #if defined(MODE_DISSOLVE)
        in vec3 fragPos;
        #endif
        uniform sampler2D texture0;
        uniform vec4 fog;
        uniform vec4 hitColor;
        uniform vec4 rimColor;
        uniform float rimPower;
        uniform float dissolvePower;
        uniform vec4 dissolveEdge;
        out vec4 finalColor;

        #if defined(MODE_DISSOLVE)
        float hash(vec3 p) { return fract(sin(dot(p, vec3(12.9898, 78.233, 37.719))) * 43758.5453); }
        float noise(vec3 p) {
            vec3 i = floor(p); vec3 f = fract(p); f = f * f * (3.0 - 2.0 * f);
            float a = mix(mix(hash(i), hash(i + vec3(1,0,0)), f.x), mix(hash(i + vec3(0,1,0)), hash(i + vec3(1,1,0)), f.x), f.y);
            float b = mix(mix(hash(i + vec3(0,0,1)), hash(i + vec3(1,0,1)), f.x), mix(hash(i + vec3(0,1,1)), hash(i + vec3(1,1,1)), f.x), f.y);
            return mix(a, b, f.z);
        }
        #endif

        void main() {
            vec4 base = texture(texture0, fragExtra.xy) * fragColor;
        #if defined(MODE_PARTICLE)
            finalColor = base;
        #else
            vec3 lit = base.rgb;
            float edge = fragExtra.w;
        #if defined(MODE_FLASH)
            lit = lit * 0.35 + hitColor.rgb * 1.1;
        #elif defined(MODE_FLASHGLOW)
            lit = mix(lit, hitColor.rgb, 0.65) + hitColor.rgb * edge * edge * 0.5;
        #elif defined(MODE_FROST)
            float g = dot(lit, vec3(0.3, 0.59, 0.11));
            lit = mix(vec3(g), lit, 0.35) * vec3(0.6, 0.85, 1.3) + vec3(0.04, 0.1, 0.2) + vec3(0.5, 0.8, 1.0) * pow(edge, 2.5) * 0.8;
        #elif defined(MODE_RIM)
            lit += rimColor.rgb * pow(edge, max(rimPower, 0.05) * 2.0) * 1.4;
        #elif defined(MODE_DISSOLVE)
            float cut = clamp((dissolvePower - 0.2) / 0.45, 0.0, 1.0);
            float nz = noise(fragPos * 5.0) * 0.7 + noise(fragPos * 13.0) * 0.3;
            if (nz > cut) discard;
            if (nz > cut - 0.06) lit = dissolveEdge.rgb * 2.0;
        #endif
            finalColor = vec4(mix(lit, fog.rgb, fragExtra.z), base.a);
        #endif
        }
        """;

    /// <summary>Full-screen pass that drains colour by "_EffectAmount".</summary>
    public const string GrayscaleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float amount;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, fragTexCoord);
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(g) * vec3(0.95, 0.93, 0.9), amount), 1.0);
        }
        """;

    /// <summary>The define that selects a look for a shader name; unknown names draw lit.</summary>
    public static string ModeOf(string shaderName) => shaderName switch
    {
        Platform.Rendering.Shader.Flash => "MODE_FLASH",
        Platform.Rendering.Shader.FlashGlow => "MODE_FLASHGLOW",
        Platform.Rendering.Shader.Frost => "MODE_FROST",
        Platform.Rendering.Shader.RimLight => "MODE_RIM",
        Platform.Rendering.Shader.Dissolve => "MODE_DISSOLVE",
        Platform.Rendering.Shader.Particle or Platform.Rendering.Shader.ParticleAdditive => "MODE_PARTICLE",
        _ => "MODE_LIT",
    };
}
