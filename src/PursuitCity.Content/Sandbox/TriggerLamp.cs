/*
 * Counts the colliders inside the trigger and recolours the lamp after each change.
 */
using PursuitCity.Engine;

namespace PursuitCity.Content.Sandbox;

/// <summary>A pad that glows while anything stands in its trigger volume.</summary>
public sealed class TriggerLamp : Behaviour
{
    public MeshRenderer? lamp;
    public Color idle = new(0.25f, 0.25f, 0.3f);
    public Color lit = new(0.2f, 1f, 0.4f);
    /// <summary>
    /// A count, not a flag: when one of two colliders leaves, 1 remains and the pad stays lit.
    /// </summary>
    int inside;

    public bool IsLit => inside > 0;

    protected override void Start() => Show();

    protected override void OnTriggerEnter(Collider other)
    {
        inside++;
        Show();
    }

    protected override void OnTriggerExit(Collider other)
    {
        inside = Math.Max(0, inside - 1);
        Show();
    }

    void Show()
    {
        // Without a lamp or material only the drawing is skipped; the count still changes.
        if (lamp?.material is not { } m) return;
        m.color = IsLit ? lit : idle;
        m.emissive = IsLit ? lit * 0.9f : Color.black;
    }
}
