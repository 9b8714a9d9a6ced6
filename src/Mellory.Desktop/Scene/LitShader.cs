namespace Mellory.Desktop;

/// <summary>
/// Our lighting: one directional light and an ambient term, per fragment, so flat-coloured shapes
/// read as solid. Attribute and uniform names are the ones the drawing library binds by default.
/// <c>shading</c> is set per draw: x mixes towards the flat colour (unlit), y adds a glow (emissive).
/// </summary>
internal static class LitShader
{
    public const string Vertex330 = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment330 = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec2 shading;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -normalize(lightDir)), 0.0);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse);
            finalColor = vec4(mix(lit, base.rgb, shading.x) + base.rgb * shading.y, base.a);
        }
        """;

    /// <summary>
    /// The same light for many shapes of one mesh in one draw. Each instance brings its world matrix
    /// as four columns; the bottom row of an affine matrix is always (0, 0, 0, 1), so it carries the
    /// instance's colour instead. Normals go through the matrix's cofactors, right for any scale. The
    /// light is worked out per vertex: with one directional light and no highlights that is the same
    /// picture on flat faces and all but the same on round ones, and it leaves each pixel only a
    /// colour to write (on a software renderer the pixels are most of the frame).
    /// </summary>
    public const string InstancedVertex330 = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 instance0;
        in vec4 instance1;
        in vec4 instance2;
        in vec4 instance3;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec2 shading;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            vec3 c0 = instance0.xyz;
            vec3 c1 = instance1.xyz;
            vec3 c2 = instance2.xyz;
            mat4 world = mat4(vec4(c0, 0.0), vec4(c1, 0.0), vec4(c2, 0.0), vec4(instance3.xyz, 1.0));
            mat3 cofactors = mat3(cross(c1, c2), cross(c2, c0), cross(c0, c1));
            float handed = dot(c0, cross(c1, c2)) < 0.0 ? -1.0 : 1.0;
            vec3 n = normalize(cofactors * vertexNormal) * handed;
            float diffuse = max(dot(n, -normalize(lightDir)), 0.0);
            vec3 light = mix(ambient + lightColor * diffuse, vec3(1.0), shading.x) + vec3(shading.y);
            vec4 colour = vec4(instance0.w, instance1.w, instance2.w, instance3.w);
            fragTexCoord = vertexTexCoord;
            fragColor = vec4(colour.rgb * light, colour.a);
            gl_Position = mvp * world * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Instances with a picture on them: the lit colour times the texture.</summary>
    public const string InstancedTexturedFragment330 = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    /// <summary>Plain instances: only the lit colour (sampling a white texture would change nothing but the cost).</summary>
    public const string InstancedPlainFragment330 = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;
}
