using System.Numerics;
using PursuitCity.Desktop.Rendering;
using PursuitCity.Engine;
using Raylib_cs;

namespace PursuitCity.Desktop.Ui;

/// <summary>
/// The UI's own program with one change: fragments outside a circle are dropped. Used while drawing what
/// a <see cref="RoundClip"/> holds; the circle is in window pixels with y down, as the UI lays out.
/// </summary>
sealed class RoundClipShader : IDisposable
{
    const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        // x, y: the centre in window pixels from the top left; z: the radius.
        uniform vec3 clipCircle;
        uniform float viewHeight;
        out vec4 finalColor;
        void main()
        {
            vec2 p = vec2(gl_FragCoord.x, viewHeight - gl_FragCoord.y);
            float d = distance(p, clipCircle.xy);
            if (d > clipCircle.z) discard;
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            // A pixel of soft edge, so the circle is not jagged.
            c.a *= clamp(clipCircle.z - d, 0.0, 1.0);
            finalColor = c;
        }
        """;

    readonly ShaderProgram program = new(Vertex, Fragment);
    ScreenCircle? current;

    /// <summary>Switches clipping to the circle (or off); what is already batched is drawn first under the old one.</summary>
    public void Use(ScreenCircle? clip)
    {
        if (clip == current) return;
        Rlgl.DrawRenderBatchActive();
        if (current is not null && clip is null) Raylib.EndShaderMode();
        if (clip is { } c)
        {
            program.Set("clipCircle", new Vector3(c.centre.X, c.centre.Y, c.radius));
            program.Set("viewHeight", (float)Raylib.GetRenderHeight());
            if (current is null) Raylib.BeginShaderMode(program.shader);
        }
        current = clip;
    }

    public void Dispose() => program.Unload();
}
