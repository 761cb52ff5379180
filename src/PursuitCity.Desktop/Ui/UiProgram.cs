using System.Numerics;
using PursuitCity.Desktop.Rendering;
using PursuitCity.Engine;
using Raylib_cs;

namespace PursuitCity.Desktop.Ui;

/// <summary>
/// The program the UI draws with: the window library's plain one, with two changes. Fragments outside a
/// circle are dropped for what a <see cref="RoundClip"/> holds (the circle in window pixels, y down, as
/// the UI lays out; each corner says in its normal whether it is clipped). And the atlas's sprite rows are read from the full-size level only, as a texture without
/// mipmaps is, while its letter rows above them are filtered trilinearly.
/// </summary>
sealed class UiProgram : IDisposable
{
    const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float clipped;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            clipped = vertexNormal.z;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float clipped;
        // x, y: the centre in window pixels from the top left; z: the radius.
        uniform vec3 clipCircle;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float viewHeight;
        uniform float spritesFromV;
        out vec4 finalColor;
        void main()
        {
            float edge = 1.0;
            if (clipped > 0.0)
            {
                vec2 p = vec2(gl_FragCoord.x, viewHeight - gl_FragCoord.y);
                float d = distance(p, clipCircle.xy);
                if (d > clipCircle.z) discard;
                // A pixel of soft edge, so the circle is not jagged.
                edge = clamp(clipCircle.z - d, 0.0, 1.0);
            }
            // A level of detail biased below zero is the magnifying filter on the full-size level.
            float bias = fragTexCoord.y >= spritesFromV ? -32.0 : 0.0;
            vec4 c = texture(texture0, fragTexCoord, bias) * colDiffuse * fragColor;
            c.a *= edge;
            finalColor = c;
        }
        """;

    readonly ShaderProgram program = new(Vertex, Fragment);

    ScreenCircle current;

    /// <summary>Starts the UI's drawing: what the world left batched is drawn first by its own program.</summary>
    public void Begin(float spritesFromV, ScreenCircle clip)
    {
        Raylib.BeginShaderMode(program.shader);
        program.Set("viewHeight", (float)Raylib.GetRenderHeight());
        SpritesFrom(spritesFromV);
        SetClip(clip);
    }

    /// <summary>Clips to another circle; what is batched is drawn first under the old one. A frame has one as a rule.</summary>
    public void Clip(ScreenCircle clip)
    {
        if (clip == current) return;
        Rlgl.DrawRenderBatchActive();
        SetClip(clip);
    }

    void SetClip(ScreenCircle clip)
    {
        current = clip;
        program.Set("clipCircle", new Vector3(clip.centre.X, clip.centre.Y, clip.radius));
    }

    /// <summary>Moves the row where the atlas's sprites start; the atlas has drawn what was batched before it changed.</summary>
    public void SpritesFrom(float v) => program.Set("spritesFromV", v);

    /// <summary>Draws what is batched and hands the window library's plain program back.</summary>
    public void End() => Raylib.EndShaderMode();

    public void Dispose() => program.Unload();
}
