/*
 * Start launches a frame-by-frame bobbing routine and a once-a-second colour swap, while Update
 * turns the object independently of both.
 */
using System.Collections;
using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Content.Sandbox;

/// <summary>Spins its object, bobs it up and down in a routine, and swaps its colour on a repeating call.</summary>
public sealed class SandboxMotion : Behaviour
{
    public float spinDegreesPerSecond = 45f;
    public float bobHeight = 0.5f;
    public Color otherColor = Color.white;
    Vector3 rest;
    Color firstColor;
    bool swapped;

    protected override void Start()
    {
        // The bob and the swap return to this position and colour, so both have to be set before
        // Start runs.
        rest = transform.position;
        var material = gameObject.GetComponent<MeshRenderer>()?.material;
        if (material is not null) firstColor = material.color;
        StartRoutine(Bob());
        InvokeRepeating(nameof(SwapColor), 1f, 1f);
    }

    protected override void Update() => transform.Rotate(new Vector3(0f, spinDegreesPerSecond * Time.deltaTime, 0f), Space.World);

    IEnumerator Bob()
    {
        while (true)
        {
            // The offset is taken from rest, not from the current position, so it can't drift; a
            // full swing takes about 3.14 seconds.
            transform.position = rest + new Vector3(0f, bobHeight * MathF.Sin(Time.time * 2f), 0f);
            yield return null;
        }
    }

    void SwapColor()
    {
        var material = gameObject.GetComponent<MeshRenderer>()?.material;
        if (material is null) return;
        swapped = !swapped;
        material.color = swapped ? otherColor : firstColor;
    }
}
