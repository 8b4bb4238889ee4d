namespace Corvane.Engine.Platform;

/// <summary>GLSL 330 sources of the game's shaders. Attribute and matrix names are the ones raylib binds by default.</summary>
internal static class ShaderSources
{
    public const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uTexST;
        uniform vec2 uScroll;
        uniform float uTime;
        uniform float uFlipY;
        uniform float uOutline;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            vec2 uv = vertexTexCoord * uTexST.xy + uTexST.zw + uScroll * uTime;
            if (uFlipY > 0.5) uv.y = 1.0 - uv.y;
            fragTexCoord = uv;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 p = vertexPosition + vertexNormal * uOutline;
            fragPosition = vec3(matModel * vec4(p, 1.0));
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    /// <summary>
    /// The vertex shader of the unlit program for small meshes drawn with their own transform:
    /// <see cref="MeshVertex"/> with one transform to clip space for each of up to
    /// <see cref="JoinedDraws"/> parts of a joined draw, picked by the vertex's second UV channel.
    /// The first piece takes the <c>mvp</c> every draw sets; a joined draw of several small meshes,
    /// each in its own space, sets the others, so that each vertex goes through exactly the
    /// arithmetic of its own separate draw and lands on the same pixels. Every other unlit draw
    /// keeps <see cref="MeshVertex"/>: picking a transform per vertex costs software GL a little on
    /// every vertex (the outline hulls' many).
    /// </summary>
    public const string PartsVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp[32];
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uTexST;
        uniform vec2 uScroll;
        uniform float uTime;
        uniform float uFlipY;
        uniform float uOutline;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            vec2 uv = vertexTexCoord * uTexST.xy + uTexST.zw + uScroll * uTime;
            if (uFlipY > 0.5) uv.y = 1.0 - uv.y;
            fragTexCoord = uv;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 p = vertexPosition + vertexNormal * uOutline;
            fragPosition = vec3(matModel * vec4(p, 1.0));
            gl_Position = mvp[int(vertexTexCoord2.x)] * vec4(p, 1.0);
        }
        """;

    /// <summary>How many parts one joined draw of the unlit program can have (the size of its <c>mvp</c> array).</summary>
    public const int JoinedDraws = 32;

    /// <summary>
    /// The outline hull: the mesh pushed out along its normals to where <see cref="MeshVertex"/>
    /// puts it, carrying only the vertex colour on to the pixels.
    /// </summary>
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform float uOutline;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            vec3 p = vertexPosition + vertexNormal * uOutline;
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    /// <summary>
    /// The hull's flat tint times the vertex colour: what <see cref="UnlitFragment"/> gives it with
    /// a white texture and a gain of 1, without reading a texture for every pixel of the hull.
    /// </summary>
    public const string OutlineFragment = """
        #version 330
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec4 uTint;
        out vec4 finalColor;
        void main()
        {
            vec4 c = uTint * fragColor * colDiffuse;
            if (c.a <= 0.003) discard;
            finalColor = c;
        }
        """;

    /// <summary>Texture times tint times vertex colour; also the additive glow.</summary>
    public const string UnlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 uTint;
        uniform float uGain;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * uTint * fragColor * colDiffuse;
            c.rgb *= uGain;
            if (c.a <= 0.003) discard;
            finalColor = c;
        }
        """;

    /// <summary>
    /// LED screen: the picture through a grid of lit cells (so it reads as panels of diodes, not a
    /// projection), and an overlay picture that slides down into place as the scroll runs to 1.
    /// </summary>
    public const string MonitorFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform vec4 uTint;
        uniform float uOverlayScroll;
        uniform float uOverlayAlpha;
        uniform float uLedGrid;
        uniform float uFlipY;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * uTint * fragColor * colDiffuse;
            vec2 uv = fragTexCoord;
            if (uFlipY > 0.5) uv.y = 1.0 - uv.y;
            vec2 ouv = vec2(uv.x, uv.y + 1.0 - clamp(uOverlayScroll, 0.0, 1.0));
            if (uOverlayAlpha > 0.0 && ouv.y <= 1.0)
            {
                vec4 o = texture(texture1, ouv);
                c.rgb = mix(c.rgb, o.rgb, o.a * uOverlayAlpha);
            }
            if (uLedGrid > 0.0)
            {
                vec2 cell = fract(uv * vec2(uLedGrid, uLedGrid * 0.5625));
                vec2 d = abs(cell - 0.5) * 2.0;
                c.rgb *= 0.45 + 0.7 * (1.0 - smoothstep(0.55, 0.95, max(d.x, d.y)));
            }
            finalColor = vec4(c.rgb, 1.0);
        }
        """;

    /// <summary>
    /// The toon shader for <paramref name="directional"/> directional, <paramref name="point"/>
    /// point and <paramref name="spot"/> spot lights, in that order in the light arrays.
    /// </summary>
    /// <remarks>
    /// Each kind has a loop of a length known when the program is built, so the compiler unrolls
    /// it into exactly that many lights with only that kind's sums. A loop up to a uniform count
    /// is unrolled too, bounded by the arrays' size, into one guarded copy per slot with a branch
    /// for each kind; software GL runs both sides of every branch, so each pixel paid for eight
    /// spot lights however few lights were lit (and a loop kept as a loop costs about as much
    /// again in its own book-keeping).
    /// </remarks>
    public static string ToonFragment(int directional, int point, int spot)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return ToonFragmentSource.Replace("@DIRECTIONAL@", directional.ToString(inv))
            .Replace("@POINT@", (directional + point).ToString(inv))
            .Replace("@SPOT@", (directional + point + spot).ToString(inv));
    }

    private const string ToonFragmentSource = """
        #version 330
        #define MAX_LIGHTS 8
        #define DIRECTIONAL_END @DIRECTIONAL@
        #define POINT_END @POINT@
        #define SPOT_END @SPOT@
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 uTint;
        uniform vec4 uShade;
        uniform vec4 uRim;
        uniform float uRimPower;
        uniform float uSteps;
        uniform vec4 uEmission;
        uniform vec3 uAmbient;
        uniform vec3 uCamPos;
        uniform vec4 uLightPos[MAX_LIGHTS];
        uniform vec4 uLightColor[MAX_LIGHTS];
        uniform vec4 uLightDir[MAX_LIGHTS];
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * uTint * fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = normalize(uCamPos - fragPosition);
            vec3 light = vec3(0.0);
            float steps = max(uSteps, 1.0);
            for (int i = 0; i < DIRECTIONAL_END; i++)
            {
                vec3 l = -uLightDir[i].xyz;
                float ndl = max(dot(n, l), 0.0);
                float band = ceil(ndl * steps - 0.25) / steps;
                light += uLightColor[i].rgb * clamp(band, 0.0, 1.0);
            }
            for (int i = DIRECTIONAL_END; i < SPOT_END; i++)
            {
                vec3 d = uLightPos[i].xyz - fragPosition;
                float dist = length(d);
                vec3 l = d / max(dist, 0.0001);
                float att = clamp(1.0 - dist / max(uLightColor[i].a, 0.001), 0.0, 1.0);
                att *= att;
                if (i >= POINT_END)
                {
                    float c = dot(-l, uLightDir[i].xyz);
                    att *= smoothstep(uLightDir[i].w, uLightDir[i].w + 0.06, c);
                }
                float ndl = max(dot(n, l), 0.0);
                float band = ceil(ndl * steps - 0.25) / steps;
                light += uLightColor[i].rgb * clamp(band, 0.0, 1.0) * att;
            }
            vec3 shade = mix(uShade.rgb, vec3(1.0), clamp(light, 0.0, 1.0));
            vec3 col = base.rgb * (uAmbient + shade * light + uShade.rgb * 0.15);
            float rim = pow(1.0 - max(dot(n, v), 0.0), max(uRimPower, 0.01));
            col += uRim.rgb * uRim.a * rim * 0.6;
            col += uEmission.rgb;
            finalColor = vec4(col, base.a);
        }
        """;

    /// <summary>Keeps what is brighter than the threshold (bloom's first pass).</summary>
    public const string BrightFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float uThreshold;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float l = max(c.r, max(c.g, c.b));
            float k = smoothstep(uThreshold, uThreshold + 0.2, l);
            finalColor = vec4(c * k, 1.0);
        }
        """;

    /// <summary>A nine-tap Gaussian blur along one direction (step in texels).</summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 uStep;
        out vec4 finalColor;
        void main()
        {
            float w[5] = float[](0.227027, 0.1945946, 0.1216216, 0.054054, 0.016216);
            vec3 c = texture(texture0, fragTexCoord).rgb * w[0];
            for (int i = 1; i < 5; i++)
            {
                c += texture(texture0, fragTexCoord + uStep * float(i)).rgb * w[i];
                c += texture(texture0, fragTexCoord - uStep * float(i)).rgb * w[i];
            }
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// The image effects' one full-size pass: the sharp picture, the blurred one mixed in away
    /// from the focus band (a cheap depth of field, when <c>uFocusOn</c>), and the glow added on top
    /// (bloom, by <c>uGlowGain</c>). Blurred copy and glow are small pictures, read with filtering.
    /// </summary>
    public const string ComposeFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D uBlurred;
        uniform sampler2D uGlow;
        uniform float uFocusOn;
        uniform float uFocus;
        uniform float uBand;
        uniform float uStrength;
        uniform float uHeight;
        uniform float uGlowGain;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            if (uFocusOn > 0.5)
            {
                float y = 1.0 - gl_FragCoord.y / uHeight;
                float a = clamp(smoothstep(uBand, uBand + 0.2, abs(y - uFocus)) * uStrength, 0.0, 1.0);
                c = mix(c, texture(uBlurred, fragTexCoord).rgb, a);
            }
            if (uGlowGain > 0.0) c += texture(uGlow, fragTexCoord).rgb * uGlowGain;
            finalColor = vec4(min(c, vec3(1.0)), 1.0);
        }
        """;

    /// <summary>
    /// Screen wipe: the cover shows where the gradation's grey is below the cutoff, with a soft
    /// edge, so the gradation's shape sweeps over the screen as the cutoff runs from 0 to 1.
    /// </summary>
    public const string WipeFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D maskTexture;
        uniform float cutoff;
        uniform float invert;
        uniform vec2 tiling;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            float m = texture(maskTexture, fract(fragTexCoord * tiling)).r;
            if (invert > 0.5) m = 1.0 - m;
            const float edge = 0.05;
            float v = cutoff * (1.0 + 2.0 * edge) - edge;
            finalColor = vec4(c.rgb, c.a * smoothstep(m - edge, m + edge, v));
        }
        """;
}
