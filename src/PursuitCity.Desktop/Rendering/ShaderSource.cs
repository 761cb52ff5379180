using PursuitCity.Engine;

namespace PursuitCity.Desktop.Rendering;

/// <summary>
/// The GLSL 330 programs. Lighting and fog work in the game's world space (the model matrix gives it);
/// only the view matrix turns the world into the GL eye space. The software driver pays for every
/// instruction of a fragment program on every pixel, so work that can go per vertex or per frame does.
/// </summary>
static class ShaderSource
{
    // Light is worked out per vertex: with one sun and ambient light it only varies with the normal, which
    // is constant across the flat faces most of the city is made of. Fog depends on the distance, so it
    // stays per pixel, from the offset to the eye (linear across a triangle, however large).
    const string SurfaceVertexCommon =
        """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform float unlit;
        uniform float textureScale;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragFromEye;

        void Shade(vec3 world, vec3 n, vec4 tint)
        {
            vec4 base = tint * vertexColor;
            // Sky from above, ground bounce from below: shapes keep their form in the shade.
            vec3 light = ambient * (0.8 + 0.2 * n.y) + sunColor * max(dot(n, -sunDirection), 0.0);
            fragColor = vec4(base.rgb * mix(light, vec3(1.0), unlit), base.a);
            fragTexCoord = vertexTexCoord * textureScale;
            fragFromEye = world - viewPosition;
        }
        """;

    /// <summary>A mesh drawn on its own: the model matrix takes it into the world.</summary>
    public const string ModelVertex =
        "#version 330\n" + SurfaceVertexCommon + "\n" +
        """
        uniform mat4 matModel;
        uniform mat4 matNormal;
        void main()
        {
            Shade(vec3(matModel * vec4(vertexPosition, 1.0)), normalize(vec3(matNormal * vec4(vertexNormal, 0.0))), colDiffuse);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Copies of a mesh, each with its own matrix and colour. Normals go through the matrix's cofactors (its inverse
    /// transpose up to scale), which stay right under uneven scale without inverting a matrix per vertex;
    /// the determinant's sign keeps them facing out under a mirroring matrix.
    /// </summary>
    public const string InstancedVertex =
        "#version 330\n" + SurfaceVertexCommon + "\n" +
        """
        in mat4 instanceTransform;
        in vec4 instanceColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            vec3 c0 = cross(m[1], m[2]);
            mat3 cofactors = mat3(c0, cross(m[2], m[0]), cross(m[0], m[1]));
            vec3 n = cofactors * vertexNormal * sign(dot(m[0], c0));
            Shade(world.xyz, normalize(n), instanceColor);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The fragment program for surfaces: textured or flat, with the fog of one mode worked into it.</summary>
    public static string SurfaceFragment(bool textured, FogMode? fog) =>
        "#version 330\n" +
        """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragFromEye;
        uniform sampler2D texture0;
        uniform vec3 emissive;
        uniform vec3 fogColor;
        // Linear: x scales the distance and y offsets it; exponential: x is the density.
        uniform vec2 fogParams;
        out vec4 finalColor;

        void main()
        {
        """ + "\n" +
        (textured ? "    vec4 base = texture(texture0, fragTexCoord) * fragColor;\n" : "    vec4 base = fragColor;\n") +
        "    vec3 rgb = base.rgb + emissive;\n" +
        (fog switch
        {
            null => "    finalColor = vec4(rgb, base.a);\n",
            FogMode.Linear => "    float fog = clamp(length(fragFromEye) * fogParams.x + fogParams.y, 0.0, 1.0);\n",
            FogMode.Exponential => "    float fog = 1.0 - exp(-fogParams.x * length(fragFromEye));\n",
            _ => "    float d = fogParams.x * length(fragFromEye);\n    float fog = 1.0 - exp(-d * d);\n",
        }) +
        (fog is null ? "" : "    finalColor = vec4(mix(rgb, fogColor, fog), base.a);\n") +
        "}\n";

    /// <summary>
    /// The sky's quad is given in clip space, just short of the far end, so the depth test keeps what is
    /// drawn. The view direction is linear across the screen, so its corners give every pixel's; the
    /// clouds' turn is linear too.
    /// </summary>
    public const string SkyVertex =
        "#version 330\n" +
        """
        in vec3 vertexPosition;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 cameraForward;
        uniform vec2 tanHalfFov;
        uniform float rotation;
        out vec3 direction;
        out vec3 turned;
        void main()
        {
            direction = cameraForward + cameraRight * vertexPosition.x * tanHalfFov.x + cameraUp * vertexPosition.y * tanHalfFov.y;
            float a = radians(rotation);
            turned = vec3(cos(a) * direction.x - sin(a) * direction.z, direction.y, sin(a) * direction.x + cos(a) * direction.z);
            gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0);
        }
        """;

    /// <summary>Gradient and clouds come from the baked cube (<see cref="SkyCube"/>); the sun stays where the light comes from.</summary>
    public const string SkyFragment =
        "#version 330\n" +
        """
        in vec3 direction;
        in vec3 turned;
        uniform samplerCube skyCube;
        uniform vec3 sunToward;
        uniform vec3 sunColor;
        out vec4 finalColor;

        void main()
        {
            vec3 sky = texture(skyCube, turned).rgb;
            float s = max(dot(normalize(direction), sunToward), 0.0);
            float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8, s32 = s16 * s16;
            sky += sunColor * (smoothstep(0.9993, 0.9997, s) * 1.5 + s32 * s32 * 0.25);
            finalColor = vec4(sky, 1.0);
        }
        """;
}
