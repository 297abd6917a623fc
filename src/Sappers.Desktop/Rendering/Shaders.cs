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

    /// <summary>
    /// Each sphere of a look made of spheres as one square facing the eye, for many copies of the look: the square lies
    /// on the plane that touches the sphere's bound on the near side, just wide enough to hold its outline as the eye
    /// sees it, and hands its pixels the ray through them in the sphere's own space (where it has diameter 1). On a
    /// software renderer every triangle is set up on the drawing thread and pixels are shaded on its workers, so two
    /// triangles a sphere cost far less there than the hundred of a tessellated one.
    /// </summary>
    public const string SphereVertex = """
        #version 330
        in vec2 corner;
        in mat4 sphereTransform;
        in vec4 sphereColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 eye;
        uniform vec4 colDiffuse;
        flat out vec4 fragColor;
        flat out mat3 axes;
        flat out vec4 clipZ;
        flat out vec4 clipW;
        out vec3 rayAt;
        out vec3 rayDir;
        void main()
        {
            mat4 m = instanceTransform * sphereTransform;
            axes = mat3(m);
            vec3 centre = m[3].xyz;
            // The longest half-axis bounds the ellipsoid: the square root of the largest eigenvalue of axes' Gram
            // matrix, which is at most its largest row sum of magnitudes (equal to it when the axes are at right
            // angles, as a turned and scaled sphere's are).
            mat3 g = transpose(axes) * axes;
            vec3 rows = abs(g[0]) + abs(g[1]) + abs(g[2]);
            float r = 0.5 * sqrt(max(rows.x, max(rows.y, rows.z)));
            vec3 toCentre = centre - eye;
            float d = max(length(toCentre), r * 1.001);
            vec3 f = toCentre / length(toCentre);
            vec3 side = normalize(cross(f, abs(f.y) < 0.99 ? vec3(0.0, 1.0, 0.0) : vec3(1.0, 0.0, 0.0)));
            vec3 up = cross(side, f);
            float near = d - r;
            float reach = near * r / sqrt(d * d - r * r);
            vec3 p = eye + f * near + (side * corner.x + up * corner.y) * reach;
            mat3 toSphere = inverse(axes);
            rayAt = toSphere * (p - centre);
            rayDir = toSphere * (p - eye);
            // Only the depth row and the w row of the sphere's clip matrix: what a pixel needs for its depth.
            mat4 clip = mvp * m;
            clipZ = vec4(clip[0].z, clip[1].z, clip[2].z, clip[3].z);
            clipW = vec4(clip[0].w, clip[1].w, clip[2].w, clip[3].w);
            fragColor = colDiffuse * sphereColor;
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    /// <summary>
    /// The pixels of <see cref="SphereVertex"/>'s squares: where the ray meets the sphere, its depth there and the
    /// normal a tessellated copy would carry (the sphere's own normal turned by its axes, as the baked look's
    /// normals are), shaded as the triangles are. Every hit lies beyond the square, so the depth written is never
    /// nearer than the square's own, which lets a driver that knows it still test the square's depth first.
    /// </summary>
    public const string SphereFragment = """
        #version 330
        #ifdef GL_ARB_conservative_depth
        #extension GL_ARB_conservative_depth : enable
        layout(depth_greater) out float gl_FragDepth;
        #endif
        flat in vec4 fragColor;
        flat in mat3 axes;
        flat in vec4 clipZ;
        flat in vec4 clipW;
        in vec3 rayAt;
        in vec3 rayDir;

        """ + Shade + """
        void main()
        {
            // From the square's point, which lies near the sphere, so the figures stay small and exact.
            float a = dot(rayDir, rayDir);
            float b = dot(rayAt, rayDir);
            float c = dot(rayAt, rayAt) - 0.25;
            float h = b * b - a * c;
            if (h < 0.0) discard;
            vec3 q = rayAt + rayDir * ((-b - sqrt(h)) / a);
            vec4 at = vec4(q, 1.0);
            float ndc = dot(clipZ, at) / dot(clipW, at);
            gl_FragDepth = (gl_DepthRange.diff * ndc + gl_DepthRange.near + gl_DepthRange.far) * 0.5;
            shade(fragColor, axes * q);
        }
        """;
}
