/*
 * Supplies the GLSL source for both drawing passes of the preview. One program serves both: the
 * renderer sets outline and outlinePass to switch between the shaded mesh and its hull. Inputs
 * such as vertexPosition, mvp, texture0 and colDiffuse carry raylib's default names, which it
 * binds by itself, so they must not be renamed.
 */
namespace Corvane.Tools.Model.Preview;

/// <summary>The preview's shaders: three-band toon shading with a rim light, and an inverted hull
/// for the outline (vertices pushed out along their normals, drawn with front faces culled).</summary>
internal static class ToonShader
{
    /// <summary>
    /// The push happens before projection, so the outline width is in model units and 0 gives the
    /// plain mesh. Vertices arrive already posed and are drawn with an identity transform, so
    /// fragPosition can be compared with viewPos directly.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform float outline;
        out vec3 fragNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main() {
            vec3 p = vertexPosition + vertexNormal * outline;
            fragPosition = p;
            fragNormal = vertexNormal;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    /// <summary>
    /// Facing the light gives band 1.0, the middle 0.84 and the far side 0.66, with narrow
    /// smoothsteps softening the steps. Flatness pulls bands towards 1: at 0.85, 0.66 becomes about
    /// 0.95. The outline branch returns before flatness is read.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        uniform float outlinePass;
        uniform float flatness;
        out vec4 finalColor;
        void main() {
            vec4 base = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            if (outlinePass > 0.5) {
                finalColor = vec4(base.rgb * vec3(0.32, 0.22, 0.34), 1.0);
                return;
            }
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            float ndl = dot(n, normalize(-lightDir));
            float lit = smoothstep(0.18, 0.24, ndl);
            float deep = smoothstep(-0.42, -0.36, ndl);
            float band = mix(0.66, mix(0.84, 1.0, lit), deep);
            band = mix(band, 1.0, flatness);
            vec3 shade = mix(vec3(0.80, 0.70, 0.92), vec3(1.0), band) * band;
            vec3 c = base.rgb * shade;
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0);
            c += vec3(1.0, 0.86, 0.95) * rim * 0.35 * (1.0 - flatness * 0.7);
            finalColor = vec4(min(c, vec3(1.0)), 1.0);
        }
        """;
}
