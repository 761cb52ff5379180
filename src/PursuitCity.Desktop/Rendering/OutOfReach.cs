using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Desktop.Rendering;

/// <summary>
/// Moving renderers found well past what the eye can see, remembered by their place in the list of moving
/// renderers, so a frame does not look at them again before they could have come within reach. Most of
/// the city's people and cars are out there at any time; looking at each (its object, transform and
/// mesh, scattered in memory) costs more than drawing the near ones. Nothing closes on the eye faster than
/// <see cref="ClosingSpeed"/>, and none is left unlooked at for longer than <see cref="LongestSkip"/>, which
/// bounds how late a thing put down near the eye by a jump shows. A jump of the eye itself, another camera
/// or a change of the list forgets them all.
/// </summary>
sealed class OutOfReach
{
    /// <summary>Metres a second by which a thing and the eye can come nearer: a fast car towards a fast rider.</summary>
    public const float ClosingSpeed = 200f;
    public const float LongestSkip = 0.25f;

    float[] lookAgainAt = [];
    int listVersion = -1;
    Camera? camera;
    Vector3 eye;
    float now;

    /// <summary>Starts a frame: what was remembered holds only for the same list, camera and a steady eye.</summary>
    public void Begin(int version, int count, Camera seenBy, Vector3 eyeNow, float time)
    {
        float elapsed = time - now;
        bool jumped = !(elapsed >= 0f) || Vector3.Distance(eyeNow, eye) > ClosingSpeed * elapsed + 1f;
        if (version != listVersion || !ReferenceEquals(seenBy, camera) || jumped || lookAgainAt.Length < count)
        {
            if (lookAgainAt.Length < count) lookAgainAt = new float[Math.Max(count, lookAgainAt.Length * 2)];
            Array.Fill(lookAgainAt, float.NegativeInfinity);
            listVersion = version;
            camera = seenBy;
        }
        eye = eyeNow;
        now = time;
    }

    /// <summary>Whether the renderer at <paramref name="index"/> is still surely out of reach.</summary>
    public bool Skipped(int index) => now < lookAgainAt[index];

    /// <summary>The renderer at <paramref name="index"/> lies <paramref name="beyond"/> metres past the farthest it could be seen at.</summary>
    public void Found(int index, float beyond) =>
        lookAgainAt[index] = beyond > 0f ? now + MathF.Min(beyond / ClosingSpeed, LongestSkip) : float.NegativeInfinity;
}
