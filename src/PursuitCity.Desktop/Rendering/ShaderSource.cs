namespace PursuitCity.Desktop.Rendering;

/// <summary>
/// The GLSL 330 programs. Lighting and fog work in the game's world space (the model matrix gives it);
/// only the view matrix turns the world into the GL eye space.
/// </summary>
static class ShaderSource
{
    const string VertexOutputs =
        """
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        """;

    public const string LitVertex =
        "#version 330\n" +
        """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        """ + "\n" + VertexOutputs + "\n" +
        """
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string InstancedVertex =
        "#version 330\n" +
        """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + "\n" + VertexOutputs + "\n" +
        """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment =
        "#version 330\n" +
        """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        uniform float unlit;
        uniform float textureScale;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        // x: mode (0 none, 1 linear, 2 exponential, 3 exponential squared), y: start or density, z: end
        uniform vec3 fogParams;
        out vec4 finalColor;

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord * textureScale);
            vec4 base = texel * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            // Sky from above, ground bounce from below: shapes keep their form in the shade.
            vec3 light = ambient * (0.8 + 0.2 * n.y) + sunColor * max(dot(n, -sunDirection), 0.0);
            vec3 rgb = mix(base.rgb * light, base.rgb, unlit) + emissive;
            float d = length(fragPosition - viewPosition);
            float fog = 0.0;
            if (fogParams.x > 2.5) fog = 1.0 - exp(-pow(fogParams.y * d, 2.0));
            else if (fogParams.x > 1.5) fog = 1.0 - exp(-fogParams.y * d);
            else if (fogParams.x > 0.5) fog = clamp((d - fogParams.y) / max(fogParams.z - fogParams.y, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, fog), base.a);
        }
        """;

    public const string SkyVertex =
        "#version 330\n" +
        """
        in vec3 vertexPosition;
        // The quad is given in clip space; just short of the far end, so the depth test keeps what is drawn.
        void main() { gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0); }
        """;

    public const string SkyFragment =
        "#version 330\n" +
        """
        uniform vec2 resolution;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 cameraForward;
        uniform vec2 tanHalfFov;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunToward;
        uniform vec3 sunColor;
        uniform float rotation;
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p), f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
        }

        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 dir = normalize(cameraForward + cameraRight * ndc.x * tanHalfFov.x + cameraUp * ndc.y * tanHalfFov.y);
            float y = dir.y;
            vec3 sky = y >= 0.0 ? mix(skyHorizon, skyTop, pow(y, 0.6)) : mix(skyHorizon, skyGround, pow(-y, 0.4));
            // Clouds are painted on the turning dome; the sun stays where the light comes from.
            float a = radians(rotation);
            vec3 turned = vec3(cos(a) * dir.x - sin(a) * dir.z, dir.y, sin(a) * dir.x + cos(a) * dir.z);
            if (y > 0.02)
            {
                vec2 p = turned.xz / (y + 0.15) * 1.5;
                float c = noise(p) * 0.6 + noise(p * 2.3) * 0.3 + noise(p * 5.1) * 0.1;
                sky = mix(sky, vec3(1.0), smoothstep(0.55, 0.8, c) * 0.55 * smoothstep(0.02, 0.25, y));
            }
            float s = max(dot(dir, sunToward), 0.0);
            sky += sunColor * (smoothstep(0.9993, 0.9997, s) * 1.5 + pow(s, 64.0) * 0.25);
            finalColor = vec4(sky, 1.0);
        }
        """;
}
