/*
 * Lights a surface per pixel: the vertex stage turns the normal by matNormal, and the fragment
 * stage scales colDiffuse by the summed light terms.
 */
namespace Nethercrawl.Desktop.Rendering;

/// <summary>The default lit program: one key light, a fill from below and the level's ambient colour.</summary>
internal static class LitShader
{
    /// <summary>
    /// The normal goes in with w = 0, so a translation in matNormal cannot shift it.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec3 fragPos;
        void main() {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Interpolation shortens normals, hence the second normalize. lightDir must be unit length and
    /// point away from the light: a normal facing the light gives key = 1, adding 0.85 to red. An
    /// unlit of 1 returns colDiffuse unshaded.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPos;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform vec3 lightDir;
        uniform float unlit;
        out vec4 finalColor;
        void main() {
            vec3 n = normalize(fragNormal);
            float key = max(dot(n, -lightDir), 0.0);
            float fill = max(dot(n, vec3(0.3, 0.6, 0.5)), 0.0) * 0.25;
            float rim = pow(1.0 - abs(n.y), 3.0) * 0.08;
            vec3 lit = colDiffuse.rgb * (ambient + vec3(1.0, 0.95, 0.85) * key * 0.85 + fill + rim);
            finalColor = vec4(mix(lit, colDiffuse.rgb, unlit), colDiffuse.a);
        }
        """;
}
