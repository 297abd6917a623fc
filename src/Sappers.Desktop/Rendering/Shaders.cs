namespace Sappers.Desktop.Rendering;

/// <summary>The lit surface shader: one directional light plus ambient that blends from ground to sky with the normal.</summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 uvMap;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = uvMap.xy + uvMap.zw * vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The same surface for many copies of one mesh: each copy's world matrix arrives as a vertex attribute.</summary>
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvMap;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = uvMap.xy + uvMap.zw * vertexTexCoord;
            fragColor = vertexColor;
            // Exact for rotations and uniform scales; close enough for the mild squash of small props.
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            // The point first, then the view: two matrix-vector products a vertex instead of a matrix product.
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>
    /// <see cref="LitInstancedVertex"/> for looks with no texture (a crowd's baked bodies): what the white texture would
    /// multiply by one is left out, so a vertex hands on two values fewer and a pixel reads no texture. On a software
    /// renderer each value a triangle carries is set up per triangle, and a crowd is tens of thousands of triangles.
    /// </summary>
    public const string LitInstancedPlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragColor = colDiffuse * vertexColor;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>
    /// The light both fragment shaders shade with: one directional light plus an ambient that blends from ground to
    /// sky with the normal, faded towards the flat colour by <c>lit</c>; each front end only finds the base colour.
    /// </summary>
    private const string Shade = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float lit;
        out vec4 finalColor;
        void shade(vec4 base, vec3 normal)
        {
            vec3 n = normalize(gl_FrontFacing ? normal : -normal);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 shaded = base.rgb * (ambient + lightColor * diffuse * 0.6);
            finalColor = vec4(mix(base.rgb, shaded, lit), base.a);
        }

        """;

    /// <summary><see cref="LitFragment"/> with the colour already multiplied out and no texture.</summary>
    public const string LitPlainFragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragNormal;

        """ + Shade + """
        void main()
        {
            shade(fragColor, fragNormal);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;

        """ + Shade + """
        void main()
        {
            shade(texture(texture0, fragTexCoord) * colDiffuse * fragColor, fragNormal);
        }
        """;
}
