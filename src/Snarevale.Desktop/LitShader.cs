namespace Snarevale.Desktop;

/// <summary>
/// The shaders of the 3D view. The lit shader lights each surface from the sun (with its shadow), a sky and ground
/// ambient and the point and spot lights, tiles level geometry with stone and moss, and fades the distance into the
/// horizon. It works in linear colour (gamma 2, squares and square roots, which are cheap): with HDR it writes unclamped light to a floating-point target that the
/// composite pass tone-maps; without, it clamps and encodes the colour itself. It comes in a form drawn a renderer at
/// a time and a form drawn a batch at a time, with the same lighting.
/// </summary>
internal static class LitShader
{
    /// <summary>The location every batched shader reads its instance matrix from.</summary>
    public const string InstanceAttribute = "instanceTransform";

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform mat4 matModel;
        uniform vec4 colDiffuse;
        out vec3 fragNormal;
        out vec3 fragPosition;
        out vec4 fragTint;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTint = vec4(colDiffuse.rgb * colDiffuse.rgb, colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Reads an instance's model matrix from a vertex attribute at a fixed location (the same in every batched shader,
    /// so a mesh's vertex array never reads it as another attribute). Its bottom row, always (0, 0, 0, 1) in a model
    /// matrix, carries the instance's colour, and in the alpha slot whether it casts a shadow (1) or not (0.5).
    /// </summary>
    private const string InstanceHead = """
        #version 330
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

    public const string InstancedVertex = InstanceHead + """
        out vec3 fragNormal;
        out vec3 fragPosition;
        out vec4 fragTint;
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
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The sun's depth pass: batched, depth only; instances that cast no shadow are moved out of view.</summary>
    public const string ShadowVertex = InstanceHead + """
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

    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPosition;
        in vec4 fragTint;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int hdr;

        uniform int shadowOn;
        uniform sampler2DShadow shadowMap;
        uniform mat4 lightViewProjection;
        uniform float shadowTexel;
        uniform float shadowReach;

        uniform int tiled;
        uniform sampler2D tileMap;
        uniform sampler2D noiseMap;
        uniform float tileSize;
        uniform float mossStrength;
        uniform float mossEdgeWidth;
        uniform float mossEdgeDarken;
        uniform float mossEdgeHighlight;
        uniform float mossDensityVariation;
        out vec4 finalColor;

        """ + LocalLights.Glsl + """

        float sunVisible(vec3 n)
        {
            vec4 c = lightViewProjection * vec4(fragPosition, 1.0);
            vec3 p = c.xyz / c.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
            {
                return 1.0;
            }

            // Slope-scaled bias; the map compares and filters four texels in one fetch, for a soft edge.
            float bias = shadowTexel * (1.5 + 2.0 * (1.0 - abs(dot(n, -lightDir))));
            float lit = texture(shadowMap, vec3(p.xy, p.z - bias));
            float fade = smoothstep(shadowReach * 0.8, shadowReach, distance(fragPosition, viewPosition));
            return mix(lit, 1.0, fade);
        }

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

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 base = fragTint.rgb;
            vec3 albedo = tiled != 0 ? tiledAlbedo(base, n) : base;

            float sun = max(dot(n, -lightDir), 0.0);
            if (shadowOn != 0 && sun > 0.0)
            {
                sun *= sunVisible(n);
            }

            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 color = albedo * (ambient + lightColor * sun + localLight(n, fragPosition));

            float d = distance(fragPosition, viewPosition) * fogDensity;
            color = mix(fogColor, color, exp(-d * d));
            if (hdr == 0)
            {
                color = sqrt(clamp(color, 0.0, 1.0));
            }

            finalColor = vec4(color, fragTint.a);
        }
        """;

    /// <summary>
    /// The sky: a dome around the viewer, drawn first at the far plane, from the horizon colour to a deeper zenith
    /// and down to a darker ground haze. Colours are worked out per vertex, so the whole screen costs one interpolation.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 viewRotationProjection;
        uniform vec3 horizon;
        uniform vec3 zenith;
        uniform vec3 below;
        uniform int hdr;
        out vec3 skyColor;
        void main()
        {
            vec3 dir = normalize(vertexPosition);
            float up = dir.y;
            vec3 c = up >= 0.0 ? mix(horizon, zenith, pow(smoothstep(0.0, 1.0, up), 0.6)) : mix(horizon, below, smoothstep(0.0, -0.5, up));
            skyColor = hdr != 0 ? c : sqrt(c);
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

    /// <summary>The composite pass: the off-screen view stretched over the window, tone-mapped when it holds HDR light.</summary>
    public const string CompositeFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform int hdr;
        uniform float exposure;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            if (hdr != 0)
            {
                // A filmic curve: keeps the shade in bright light that clamping would flatten.
                c *= exposure;
                c = clamp((c * (2.51 * c + 0.03)) / (c * (2.43 * c + 0.59) + 0.14), 0.0, 1.0);
                c = sqrt(c);
            }

            finalColor = vec4(c, 1.0);
        }
        """;
}
