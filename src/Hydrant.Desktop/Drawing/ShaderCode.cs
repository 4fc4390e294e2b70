using System.Globalization;
using System.Text;

namespace Hydrant.Desktop.Drawing;

/// <summary>
/// The GLSL of our shaders: one lit shader for every mesh, a depth-only one for the sun's shadow map, the sky,
/// and the post passes (a bright pass and blur at a quarter of the size, then one pass that adds the glow and grades).
/// </summary>
public static class ShaderCode
{
    /// <summary>Point lights that light one object: the two nearest that reach it. Software rendering pays for every light on every pixel.</summary>
    public const int MaxPointLights = 2;

    /// <summary>
    /// Where the instance placement comes in, fixed so every shader drawing the shared meshes reads it from the
    /// same slot: a shader that leaves normals or colours out would otherwise get it where the mesh keeps them.
    /// </summary>
    public const int InstanceSlot = 10;

    /// <summary>The texture unit the lit shaders read the sun's shadow map from.</summary>
    public const int ShadowUnit = 1;

    /// <summary>
    /// The lit shader's vertex half. The sun, the ambient light and the fog are worked out here, once a corner:
    /// the city's faces are flat, so a corner's light is the face's light, and a pixel only adds the shadow and
    /// the point lights. Fewer values to carry across a triangle is what software rendering pays least for.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform mat4 lightViewProj;
        uniform float shadowNormalOffset;
        uniform vec3 viewPosition;
        uniform vec3 viewForward;
        uniform vec2 fogRange;
        // rgb: the light that no shadow takes away (ambient and glow); a: how opaque. Every face is flat and of
        // one colour, so this is the same at its three corners: flat values cost a pixel nothing to interpolate.
        flat out vec4 fragAmbient;
        #if SHADOW_MODE
        // The sun's share, which a shadow takes away.
        out vec3 fragSun;
        // xyz: where the point falls in the sun's shadow map; w: how deep in the fog.
        out vec4 fragShadow;
        #else
        // Nothing takes the sun away, so it is in fragAmbient. How deep in the fog.
        out float fragFog;
        #endif
        #if POINT_LIGHTS
        flat out vec3 fragBase;
        out vec3 fragPosition;
        flat out vec3 fragNormal;
        #endif
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            // Normals under rotation and per-axis scale: divide by the squared scales.
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (vertexNormal / s2));
            vec4 base = colDiffuse * vertexColor;
            // Sky-tinted ambient from above, a little less from below.
            fragAmbient = vec4(base.rgb * ambientColor * (0.78 + 0.22 * n.y) + emissive, base.a);
            vec3 sun = base.rgb * sunColor * max(dot(n, -sunDirection), 0.0);
        #if SHADOW_MODE
            fragSun = sun;
            // Look the shadow up a little off the surface, so lit faces do not shadow themselves. The sun's
            // view is orthographic (w is 1), so the map position interpolates exactly.
            vec4 inLight = lightViewProj * (world + vec4(n * shadowNormalOffset, 0.0));
            fragShadow.xyz = inLight.xyz / inLight.w * 0.5 + 0.5;
        #endif
            // Fog by depth along the view: a linear measure, so it interpolates exactly across a triangle
            // however large, and the pixel only clamps it.
            float fog = (dot(world.xyz - viewPosition, viewForward) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001);
        #if SHADOW_MODE
            fragShadow.w = fog;
        #else
            fragAmbient.rgb += sun;
            fragFog = fog;
        #endif
        #if POINT_LIGHTS
            fragBase = base.rgb;
            fragPosition = world.xyz;
            fragNormal = n;
        #endif
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        flat in vec4 fragAmbient;
        #if SHADOW_MODE
        in vec3 fragSun;
        in vec4 fragShadow;
        #define FOG fragShadow.w
        #else
        in float fragFog;
        #define FOG fragFog
        #endif
        #if POINT_LIGHTS
        flat in vec3 fragBase;
        in vec3 fragPosition;
        flat in vec3 fragNormal;
        // xyz: where the light is; w: one over its range, so no pixel divides.
        uniform vec4 pointLightPosition[POINT_LIGHTS];
        uniform vec4 pointLightColor[POINT_LIGHTS];
        #endif
        uniform vec3 fogColor;
        #if FILTERED_SHADOWS
        // The map compares and blends its four nearest texels in one lookup.
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif
        uniform float shadowTexel;
        // Where this frame's square lies in the map, which wraps round: lookups outside it find no shadow.
        uniform vec4 shadowBounds;
        // How far in front of what it faces a shadow starts, in the map's depth.
        uniform float shadowBias;
        out vec4 finalColor;

        #if SHADOW_MODE
        float sunVisibility()
        {
            vec3 p = fragShadow.xyz;
            if (p.x <= shadowBounds.x || p.x >= shadowBounds.z || p.y <= shadowBounds.y || p.y >= shadowBounds.w || p.z >= 1.0) return 1.0;
            float bias = shadowBias;
        #if FILTERED_SHADOWS && SHADOW_MODE == 1
            // The map answers with a blend; hard shadows take it as lit or not.
            return texture(shadowMap, vec3(p.xy, p.z - bias)) < 0.5 ? 0.0 : 1.0;
        #elif FILTERED_SHADOWS
            return texture(shadowMap, vec3(p.xy, p.z - bias));
        #elif SHADOW_MODE == 1
            return p.z - bias > texture(shadowMap, p.xy).r ? 0.0 : 1.0;
        #else
            // Soft edges from four taps around the point, half a texel and more apart.
            float lit = 0.0;
            lit += p.z - bias > texture(shadowMap, p.xy + vec2(-0.7, -0.3) * shadowTexel).r ? 0.0 : 1.0;
            lit += p.z - bias > texture(shadowMap, p.xy + vec2(0.3, -0.7) * shadowTexel).r ? 0.0 : 1.0;
            lit += p.z - bias > texture(shadowMap, p.xy + vec2(0.7, 0.3) * shadowTexel).r ? 0.0 : 1.0;
            lit += p.z - bias > texture(shadowMap, p.xy + vec2(-0.3, 0.7) * shadowTexel).r ? 0.0 : 1.0;
            return lit * 0.25;
        #endif
        }
        #endif

        void main()
        {
            vec3 color = fragAmbient.rgb;
        #if SHADOW_MODE
            // Faces turned from the sun have no sun share and need no lookup. (Only what takes shadows is
            // drawn with a shadowed variant, so no switch is needed for that.)
            if (fragSun.r + fragSun.g + fragSun.b > 0.0) color += fragSun * sunVisibility();
        #endif
        #if POINT_LIGHTS
            // Faces are flat: the normal is the same unit vector all across one, so it needs no normalising here.
            vec3 n = fragNormal;
            vec3 light = vec3(0.0);
            // A fixed number of lights, so the loop unrolls; past its reach a light's fade is zero. One inverse
            // square root gives both the distance and the direction.
            for (int i = 0; i < POINT_LIGHTS; i++)
            {
                vec3 d = pointLightPosition[i].xyz - fragPosition;
                float inverse = inversesqrt(max(dot(d, d), 1e-6));
                float fade = clamp(1.0 - dot(d, d) * inverse * pointLightPosition[i].w, 0.0, 1.0);
                light += pointLightColor[i].rgb * fade * fade * (0.35 + 0.65 * max(dot(n, d) * inverse, 0.0));
            }
            color += fragBase * light;
        #endif
            finalColor = vec4(mix(color, fogColor, clamp(FOG, 0.0, 1.0)), fragAmbient.a);
        }
        """;

    /// <summary>The sun's shadow map wants only where each caster is: the placement and the position.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0)); }
        """;

    /// <summary>The floor's vertex half: the placed position, the normal and the colour, nothing else.</summary>
    public const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat3 m = mat3(instanceTransform);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = m * (vertexNormal / s2);
            fragColor = vertexColor;
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// The sky, drawn after the opaque meshes at the far plane so only the pixels nothing covers are shaded:
    /// the clear colour overhead fading to the horizon colour at the bottom of the picture.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        void main() { gl_Position = vec4(vertexPosition.xy, 1.0, 1.0); }
        """;

    public const string SkyFragment = """
        #version 330
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform float viewHeight;
        out vec4 finalColor;
        void main() { finalColor = vec4(mix(skyHorizon, skyTop, gl_FragCoord.y / viewHeight), 1.0); }
        """;

    /// <summary>The floor of the benchmark: the same meshes, a plain sun-and-ambient shader and nothing else.</summary>
    public const string PlainFragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            finalColor = vec4(base.rgb * (ambientColor + sunColor * max(dot(normalize(fragNormal), -sunDirection), 0.0)), base.a);
        }
        """;

    /// <summary>
    /// Glow source at a quarter of the size: each pixel averages the 4x4 block under it (four filtered taps)
    /// and keeps what is brighter than the threshold.
    /// </summary>
    public const string BrightFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float bloomThreshold;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord + vec2(-texel.x, -texel.y)).rgb + texture(texture0, fragTexCoord + vec2(texel.x, -texel.y)).rgb
                   + texture(texture0, fragTexCoord + vec2(-texel.x, texel.y)).rgb + texture(texture0, fragTexCoord + vec2(texel.x, texel.y)).rgb;
            finalColor = vec4(max(c * 0.25 - vec3(bloomThreshold), 0.0), 1.0);
        }
        """;

    /// <summary>
    /// Spreads the glow over three rings of the small picture (the reach of the old full-size rings of 4, 8 and 12
    /// pixels). The twelve offsets and weights are written in as numbers, so no pixel works out a sine or a cosine.
    /// </summary>
    public static readonly string BlurFragment = Blur();

    private static string Blur()
    {
        var code = new StringBuilder("""
            #version 330
            in vec2 fragTexCoord;
            uniform sampler2D texture0;
            uniform vec2 texel;
            out vec4 finalColor;
            void main()
            {
                vec3 glow = texture(texture0, fragTexCoord).rgb;

            """);
        var total = 1.0;
        for (var ring = 1; ring <= 3; ring++)
        {
            var weight = 1.0 / ring;
            for (var k = 0; k < 4; k++)
            {
                var angle = Math.Tau * (k + 0.5 * ring) / 4;
                code.Append(CultureInfo.InvariantCulture,
                    $"    glow += texture(texture0, fragTexCoord + vec2({Math.Cos(angle) * ring:0.000000}, {Math.Sin(angle) * ring:0.000000}) * texel).rgb * {weight:0.000000};\n");
                total += weight;
            }
        }
        code.Append(CultureInfo.InvariantCulture, $"    finalColor = vec4(glow * {1 / total:0.000000}, 1.0);\n}}\n");
        return code.ToString();
    }

    /// <summary>
    /// The full-size pass: edge smoothing, the glow, colour grading and vignette. Each is compiled in or left
    /// out (<see cref="PostVariant"/>) rather than switched by a uniform: on a software rasteriser a branch
    /// still costs its lanes, and a pass left in by a switch costs every pixel.
    /// </summary>
    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform sampler2D bloomMap;
        uniform float bloomIntensity;
        uniform float saturation;
        uniform float contrast;
        uniform float exposure;
        uniform vec3 tint;
        uniform float vignetteIntensity;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        vec3 smoothed(vec2 uv)
        {
        #if SMOOTH_EDGES == 2
            // The soft edges: one filtered read between four pixels, blended in where it differs from the
            // pixel, so a stair-stepped edge softens and flat colour stays as it is. Two reads a pixel.
            vec3 c = texture(texture0, uv).rgb;
            vec3 a = texture(texture0, uv + texel * 0.5).rgb;
            float d = abs(luma(a) - luma(c));
            return mix(c, a, clamp(d * 6.0, 0.0, 0.6));
        #else
            vec3 c = texture(texture0, uv).rgb;
            vec3 n = texture(texture0, uv + vec2(0.0, -texel.y)).rgb;
            vec3 s = texture(texture0, uv + vec2(0.0, texel.y)).rgb;
            vec3 e = texture(texture0, uv + vec2(texel.x, 0.0)).rgb;
            vec3 w = texture(texture0, uv + vec2(-texel.x, 0.0)).rgb;
            float ln = luma(n), ls = luma(s), le = luma(e), lw = luma(w), lc = luma(c);
            float range = max(max(max(ln, ls), max(le, lw)), lc) - min(min(min(ln, ls), min(le, lw)), lc);
            if (range < 0.06) return c;
            // Blur along the edge, not across it.
            vec2 dir = normalize(vec2(-(ln - ls), le - lw) + 1e-5);
            vec3 a = texture(texture0, uv + dir * texel * 0.5).rgb + texture(texture0, uv - dir * texel * 0.5).rgb;
            vec3 b = texture(texture0, uv + dir * texel * 1.5).rgb + texture(texture0, uv - dir * texel * 1.5).rgb;
            return mix(c, (a * 0.5 + b * 0.5) * 0.5, clamp(range * 4.0, 0.0, 0.85));
        #endif
        }

        void main()
        {
            vec2 uv = fragTexCoord;
        #if SMOOTH_EDGES
            vec3 c = smoothed(uv);
        #else
            vec3 c = texture(texture0, uv).rgb;
        #endif
        #if BLOOM
            // The glow was gathered at a quarter of the size; the filtered tap spreads it smoothly.
            c += texture(bloomMap, uv).rgb * bloomIntensity * 3.0;
        #endif
        #if GRADING
            c *= exposure * tint;
            c = (c - 0.5) * contrast + 0.5;
            c = mix(vec3(luma(c)), c, saturation);
        #endif
        #if VIGNETTE
            vec2 d = uv - 0.5;
            c *= 1.0 - vignetteIntensity * smoothstep(0.25, 0.85, length(d) * 1.35);
        #endif
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;

    /// <summary>The full-size pass with only the parts asked for compiled in.</summary>
    /// <param name="smoothing">0 none, 1 the edge-following smoothing, 2 the cheaper soft edges.</param>
    public static string PostVariant(int smoothing, bool bloom, bool grading, bool vignette) =>
        PostFragment.Replace("#version 330\n", "#version 330\n" +
            $"#define SMOOTH_EDGES {smoothing}\n#define BLOOM {(bloom ? 1 : 0)}\n#define GRADING {(grading ? 1 : 0)}\n#define VIGNETTE {(vignette ? 1 : 0)}\n");

    /// <summary>
    /// The lit shader's two halves with its parts compiled in: the shadow mode (0 none, 1 hard, 2 soft), how many
    /// point lights (0 to <see cref="MaxPointLights"/>), and whether the map is read through its own comparison
    /// (where the drawing could switch it on: a map set up that way can only be read so).
    /// </summary>
    public static (string Vertex, string Fragment) Lit(int shadowMode, int pointLights, bool filteredShadows)
    {
        var defines = $"#version 330\n#define SHADOW_MODE {shadowMode}\n#define POINT_LIGHTS {Math.Clamp(pointLights, 0, MaxPointLights)}\n#define FILTERED_SHADOWS {(filteredShadows && shadowMode > 0 ? 1 : 0)}\n";
        return (LitVertex.Replace("#version 330\n", defines), LitFragment.Replace("#version 330\n", defines));
    }
}
