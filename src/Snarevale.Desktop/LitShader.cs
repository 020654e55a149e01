using System.Globalization;
using System.Text;

namespace Snarevale.Desktop;

/// <summary>What a form of the lit shader does beyond plain sun, ambient, local lights and haze.</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,

    /// <summary>Stone tiles with moss (a WorldTiling material).</summary>
    Tiled = 1,

    /// <summary>The sun's shadow map is sampled.</summary>
    Shadows = 2,

    /// <summary>Light is left unclamped and tone-mapped at the end of each fragment.</summary>
    Hdr = 4,
}

/// <summary>
/// The shaders of the 3D view. The lit shader lights each surface from the sun (with its shadow), a sky and ground
/// ambient and the point and spot lights that reach it, tiles level geometry with stone and moss, and fades the
/// distance into the horizon. It works in linear colour (gamma 2, squares and square roots, which are cheap); with
/// HDR the light is unclamped and each fragment is tone-mapped (a filmic curve) before it is encoded, so the view
/// needs no floating-point target and no full-screen pass. Every feature is compiled in or out (see
/// <see cref="LitFeatures"/>): a software renderer pays for both sides of a branch, so a surface pays only for what
/// it shows. Each form comes drawn a renderer at a time and a batch at a time, with the same lighting.
/// </summary>
internal static class LitShader
{
    /// <summary>The location every batched shader reads its instance matrix from.</summary>
    public const string InstanceAttribute = "instanceTransform";

    /// <summary>The location after the instance matrix: an instance's light list (count, packed indices).</summary>
    public const int InstanceLightsLocation = 12;

    /// <summary>The exposure of the HDR tone mapping.</summary>
    public const float Exposure = 0.85f;

    /// <summary>The filmic tone curve and the encoding to the window's gamma, for any shader that writes HDR light.</summary>
    private static readonly string ToneMap = $$"""
        vec3 toneMap(vec3 c)
        {
            c *= {{Exposure.ToString("0.0###", CultureInfo.InvariantCulture)}};
            c = clamp((c * (2.51 * c + 0.03)) / (c * (2.43 * c + 0.59) + 0.14), 0.0, 1.0);
            return sqrt(c);
        }
        """;

    private const string SingleHead = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform mat4 matModel;
        uniform vec4 colDiffuse;
        uniform vec2 drawLights;
        """;

    /// <summary>
    /// Reads an instance's model matrix from a vertex attribute at a fixed location (the same in every batched shader,
    /// so a mesh's vertex array never reads it as another attribute). Its bottom row, always (0, 0, 0, 1) in a model
    /// matrix, carries the instance's colour, and in the alpha slot whether it casts a shadow (1) or not (0.5).
    /// </summary>
    private const string InstanceHead = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        mat4 instanceModel(out vec4 extra)
        {
            mat4 model = instanceTransform;
            extra = vec4(model[0].w, model[1].w, model[2].w, model[3].w);
            model[0].w = 0.0;
            model[1].w = 0.0;
            model[2].w = 0.0;
            model[3].w = 1.0;
            return model;
        }
        """;

    private const string VaryingsOut = """
        out vec3 fragNormal;
        out vec3 fragPosition;
        out vec4 fragTint;
        flat out int fragLightCount;
        flat out int fragLightList;
        #ifdef SHADOWS
        uniform mat4 lightViewProjection;
        out vec3 fragShadow;
        #endif
        void passLights(vec2 lights, vec4 world)
        {
            fragLightCount = int(lights.x + 0.5);
            fragLightList = int(lights.y + 0.5);
        #ifdef SHADOWS
            // The sun's projection is orthographic, so its map position is linear in the world position: worked
            // out here, it interpolates exactly.
            fragShadow = (lightViewProjection * world).xyz * 0.5 + 0.5;
        #endif
        }
        """;

    private const string SingleVertexBody = """
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTint = vec4(colDiffuse.rgb * colDiffuse.rgb, colDiffuse.a);
            passLights(drawLights, world);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private static readonly string InstancedVertexBody = $$"""
        layout(location = {{InstanceLightsLocation}}) in vec2 instanceLights;
        void main()
        {
            vec4 extra;
            mat4 model = instanceModel(extra);
            fragTint = vec4(extra.rgb * extra.rgb, 1.0);

            // The cofactor matrix is the inverse transpose times the determinant: the same normals once
            // normalised (the sign put back for mirrored instances), for a fraction of the work of inverse().
            vec3 x = model[0].xyz;
            vec3 y = model[1].xyz;
            vec3 z = model[2].xyz;
            mat3 cofactor = mat3(cross(y, z), cross(z, x), cross(x, y));
            fragNormal = normalize(cofactor * vertexNormal) * sign(dot(x, cross(y, z)));
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            passLights(instanceLights, world);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The sun's depth pass: batched, depth only; instances that cast no shadow are moved out of view.</summary>
    public const string ShadowVertex = "#version 330\n" + InstanceHead + """
        void main()
        {
            vec4 extra;
            mat4 model = instanceModel(extra);
            gl_Position = extra.a > 0.75 ? mvp * model * vec4(vertexPosition, 1.0) : vec4(2.0, 2.0, 2.0, 1.0);
        }
        """;

    public const string ShadowFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>Point and spot lights, looped over the fragment's own list only; the same curve as the game's light shading.</summary>
    private const string LocalLightsGlsl = """
        uniform vec3 localPosition[8];
        uniform vec3 localDirection[8];
        uniform vec3 localColor[8];
        uniform vec2 localShape[8];
        vec3 localLight(vec3 n, vec3 p)
        {
            vec3 sum = vec3(0.0);

            // The bound is the fragment's own count, so the loop cannot be unrolled into all eight lights.
            for (int k = 0; k < fragLightCount; k++)
            {
                int i = (fragLightList >> (3 * k)) & 7;
                vec3 toLight = localPosition[i] - p;
                float d = length(toLight);
                float range = localShape[i].x;
                if (d >= range)
                {
                    continue;
                }

                vec3 l = toLight / max(d, 0.0001);
                float x = d / range;
                float fall = (1.0 - x * x) * (1.0 - x * x);
                float c = localShape[i].y;
                float cone = c >= -1.0 ? smoothstep(c, c + (1.0 - c) * 0.2, dot(-l, localDirection[i])) : 1.0;
                sum += localColor[i] * (max(dot(n, l), 0.0) * fall * cone);
            }

            return sum;
        }
        """;

    private const string FragmentHead = """
        in vec3 fragNormal;
        in vec3 fragPosition;
        in vec4 fragTint;
        flat in int fragLightCount;
        flat in int fragLightList;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        """;

    private const string FragmentBody = """
        #ifdef SHADOWS
        in vec3 fragShadow;
        uniform sampler2DShadow shadowMap;
        uniform float shadowTexel;
        uniform float shadowReach;
        float sunVisible(vec3 n, float viewDistance)
        {
            vec3 p = fragShadow;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
            {
                return 1.0;
            }

            // Slope-scaled bias; the map compares and filters four texels in one fetch, for a soft edge.
            float bias = shadowTexel * (1.5 + 2.0 * (1.0 - abs(dot(n, -lightDir))));
            float lit = texture(shadowMap, vec3(p.xy, p.z - bias));
            float fade = smoothstep(shadowReach * 0.8, shadowReach, viewDistance);
            return mix(lit, 1.0, fade);
        }
        #endif

        #ifdef TILED
        uniform sampler2D tileMap;
        uniform sampler2D noiseMap;
        uniform float tileSize;
        uniform float mossStrength;
        uniform float mossEdgeWidth;
        uniform float mossEdgeDarken;
        uniform float mossEdgeHighlight;
        uniform float mossDensityVariation;

        // Stone tiles projected along the face's main axis, with moss grown over the upward faces.
        vec3 tiledAlbedo(vec3 base, vec3 n)
        {
            vec3 a = abs(n);
            vec2 uv = a.y >= a.x && a.y >= a.z ? fragPosition.xz : (a.x >= a.z ? fragPosition.zy : fragPosition.xy);
            uv /= tileSize;
            vec3 stone = base * texture(tileMap, uv).rgb;

            vec2 grain = texture(noiseMap, uv * 0.5).rg;
            float fine = grain.r;
            float coarse = grain.g;
            float density = mix(0.5, coarse, clamp(mossDensityVariation, 0.0, 1.0));
            float pattern = fine * 0.45 + density * 0.55;
            float up = smoothstep(-0.2, 0.9, n.y);
            float reach = clamp(mossStrength, 0.0, 1.0) * (0.3 + 0.7 * up);
            float inside = reach - pattern;
            float cover = reach > 0.0 ? smoothstep(-0.015, 0.015, inside) : 0.0;
            vec3 moss = mix(vec3(0.05, 0.11, 0.025), vec3(0.12, 0.22, 0.05), fine);
            vec3 albedo = mix(stone, moss, cover);

            float width = max(mossEdgeWidth, 0.0001);
            float outer = reach > 0.0 ? (1.0 - smoothstep(0.0, width, -inside)) * (1.0 - cover) : 0.0;
            float inner = reach > 0.0 ? (1.0 - smoothstep(0.0, width, inside)) * cover : 0.0;
            albedo *= 1.0 - clamp(mossEdgeDarken, 0.0, 1.0) * outer;
            albedo *= 1.0 + 1.5 * clamp(mossEdgeHighlight, 0.0, 1.0) * inner;
            return albedo;
        }
        #endif

        void main()
        {
            vec3 n = normalize(fragNormal);
        #ifdef TILED
            vec3 albedo = tiledAlbedo(fragTint.rgb, n);
        #else
            vec3 albedo = fragTint.rgb;
        #endif

            vec3 fromEye = fragPosition - viewPosition;
            float distanceSquared = dot(fromEye, fromEye);
            float sun = max(dot(n, -lightDir), 0.0);
        #ifdef SHADOWS
            sun *= sunVisible(n, sqrt(distanceSquared));
        #endif

            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 color = albedo * (ambient + lightColor * sun + localLight(n, fragPosition));

            // exp(-(distance * density)^2) toward the horizon colour.
            color = mix(fogColor, color, exp(-distanceSquared * fogDensity * fogDensity));
        #ifdef HDR
            color = toneMap(color);
        #else
            color = sqrt(clamp(color, 0.0, 1.0));
        #endif
            finalColor = vec4(color, fragTint.a);
        }
        """;

    /// <summary>
    /// The sky: a dome around the viewer, drawn first at the far plane, from the horizon colour to a deeper zenith
    /// and down to a darker ground haze. Colours are worked out (and tone-mapped) per vertex, so the whole screen
    /// costs one interpolation.
    /// </summary>
    private const string SkyVertexBody = """
        in vec3 vertexPosition;
        uniform mat4 viewRotationProjection;
        uniform vec3 horizon;
        uniform vec3 zenith;
        uniform vec3 below;
        out vec3 skyColor;
        void main()
        {
            vec3 dir = normalize(vertexPosition);
            float up = dir.y;
            vec3 c = up >= 0.0 ? mix(horizon, zenith, pow(smoothstep(0.0, 1.0, up), 0.6)) : mix(horizon, below, smoothstep(0.0, -0.5, up));
        #ifdef HDR
            skyColor = toneMap(c);
        #else
            skyColor = sqrt(c);
        #endif
            vec4 p = viewRotationProjection * vec4(dir, 1.0);
            gl_Position = p.xyww;
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 skyColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(skyColor, 1.0);
        }
        """;

    /// <summary>
    /// raylib's own vertex colours and texture through the tone curve: for what is drawn in the 3D view with
    /// raylib's default shader (particles, debug shapes) while the view holds HDR light.
    /// </summary>
    public static readonly string ToneMappedDefaultFragment = "#version 330\n" + ToneMap + """

        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(toneMap(c.rgb), c.a);
        }
        """;

    /// <summary>The vertex shader of a form of the lit shader.</summary>
    public static string Vertex(bool instanced, LitFeatures features) =>
        Compose(features, instanced ? InstanceHead : SingleHead, VaryingsOut, instanced ? InstancedVertexBody : SingleVertexBody);

    /// <summary>The fragment shader of a form of the lit shader.</summary>
    public static string Fragment(LitFeatures features) => Compose(features, FragmentHead, LocalLightsGlsl, FragmentBody);

    /// <summary>The sky's vertex shader, with or without the tone curve.</summary>
    public static string SkyVertex(bool hdr) => Compose(hdr ? LitFeatures.Hdr : LitFeatures.None, SkyVertexBody);

    private static string Compose(LitFeatures features, params string[] parts)
    {
        var s = new StringBuilder("#version 330\n");
        if ((features & LitFeatures.Tiled) != 0)
        {
            s.Append("#define TILED\n");
        }

        if ((features & LitFeatures.Shadows) != 0)
        {
            s.Append("#define SHADOWS\n");
        }

        if ((features & LitFeatures.Hdr) != 0)
        {
            s.Append("#define HDR\n").Append(ToneMap).Append('\n');
        }

        foreach (string part in parts)
        {
            s.Append(part).Append('\n');
        }

        return s.ToString();
    }
}
