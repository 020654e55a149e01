namespace Snarevale.Desktop;

/// <summary>
/// Our lit shader: a hemisphere ambient term, one directional light and the point and spot lights, from the meshes'
/// normals. It comes in two forms with the same lighting: one drawn a renderer at a time, and one drawn a batch at a
/// time.
/// </summary>
internal static class LitShader
{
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
            fragTint = colDiffuse;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The batched form. Each instance's model matrix arrives as a vertex attribute at a fixed location (the same in
    /// every batched shader, so a mesh's vertex array never reads it as another attribute); its bottom row, always
    /// (0, 0, 0, 1) in a model matrix, carries the instance's colour instead.
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec3 fragPosition;
        out vec4 fragTint;
        void main()
        {
            mat4 model = instanceTransform;
            fragTint = vec4(model[0].w, model[1].w, model[2].w, model[3].w);
            model[0].w = 0.0;
            model[1].w = 0.0;
            model[2].w = 0.0;
            model[3].w = 1.0;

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

    /// <summary>The name of the instance matrix attribute of <see cref="InstancedVertex"/>.</summary>
    public const string InstanceAttribute = "instanceTransform";

    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPosition;
        in vec4 fragTint;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        out vec4 finalColor;

        """ + LocalLights.Glsl + """

        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            finalColor = vec4(fragTint.rgb * (ambient + lightColor * diffuse + localLight(n, fragPosition)), fragTint.a);
        }
        """;
}
