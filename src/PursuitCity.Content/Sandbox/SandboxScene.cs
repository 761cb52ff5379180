/*
 * Assembles the whole sandbox in one call to Build: camera and sun first, then the ground, which
 * is handed to SandboxLife.Add for its collider and the crates, pad and walker that depend on it.
 * Five primitives follow, each with its own material and a SandboxMotion that spins, bobs and
 * recolours it. BuildUi comes last and makes a canvas with a button, a click counter and a partly
 * filled dial. Nothing is returned; the click count lives on only in the button's listener.
 */
using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Content.Sandbox;

/// <summary>
/// A small scene that shows the runtime works: a lit ground, moving primitives, falling crates, a trigger
/// pad, a rider walking a navigation path, and a clickable button.
/// </summary>
public static class SandboxScene
{
    /// <summary>Where the button sits, in canvas units (the window tests look for it there).</summary>
    public static readonly Vector2 ButtonPosition = new(40f, 40f);
    /// <summary>
    /// BuildUi also places the click counter from this size, so a wider button pushes the counter
    /// along with it.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(260f, 72f);

    public static void Build()
    {
        var cam = new SceneObject("Main Camera");
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 6, -14);
        cam.transform.LookAt(new Vector3(0, 1, 0));
        var sun = new SceneObject("Sun");
        sun.AddComponent<Sun>();
        sun.transform.rotation = Quat.Euler(50, 30, 0);
        var ground = new SceneObject("Ground") { isStatic = true };
        var r = ground.AddComponent<MeshRenderer>();
        // SandboxLife.Add gives the ground a collider of the same 40 by 0.2 by 40 size, so change
        // the two together. The top lies at y 0.1, the height at which the pad and the walker's
        // points are set.
        r.mesh = Mesh.Box(new Vector3(40, 0.2f, 40));
        r.material = new Material(new Color(0.35f, 0.55f, 0.3f))
        {
            texture = Sprite.FromFunction("tiles", 32, 32, static (x, y) => (x < 0.5f) == (y < 0.5f) ? Color.white : new Color(0.85f, 0.85f, 0.85f)),
            textureScale = 10f,
        };
        cam.AddComponent<AudioListener>();
        SandboxLife.Add(ground);

        // Red on the left (−X), blue on the right (+X): a mirrored picture shows at once. They stay red and blue as they blink.
        Primitive("Box", Mesh.Box(new Vector3(1.6f, 1.6f, 1.6f)), new Vector3(-4.5f, 1.2f, 0f), new Color(0.85f, 0.2f, 0.15f), new Color(1f, 0.35f, 0.3f));
        Primitive("Sphere", Mesh.Sphere(1f), new Vector3(4.5f, 1.2f, 0f), new Color(0.2f, 0.35f, 0.9f), new Color(0.35f, 0.55f, 1f));
        Primitive("Cylinder", Mesh.Cylinder(0.7f, 2f), new Vector3(0f, 1.2f, 2.5f), new Color(0.95f, 0.75f, 0.2f), new Color(1f, 0.5f, 0f));
        Primitive("Capsule", Mesh.Capsule(0.5f, 2f), new Vector3(-1.8f, 1.2f, -2f), new Color(0.6f, 0.3f, 0.8f), Color.white);
        Primitive("Cone", Mesh.Cone(0.8f, 1.6f), new Vector3(1.8f, 1.0f, -2f), new Color(0.2f, 0.75f, 0.7f), Color.white);

        BuildUi();
    }

    /// <summary>A white rounded rectangle whose 12-pixel corners stay sharp when the panel stretches.</summary>
    static Sprite RoundedPanel() => Sprite.FromFunction("rounded panel", 32, 32, static (x, y) =>
    {
        // Distance in pixels from the nearest vertical and horizontal edge, so one test serves all
        // four corners.
        float px = MathF.Min(x, 1f - x) * 32f, py = MathF.Min(y, 1f - y) * 32f;
        float dx = MathF.Max(0f, 12f - px), dy = MathF.Max(0f, 12f - py);
        // Only a point less than 12 pixels from both edges can be cut away, because otherwise dx
        // or dy is zero. At 4 pixels from both, 64 + 64 = 128 stays white; at 1 pixel from both,
        // 121 + 121 = 242 exceeds 144 and is clear.
        return dx * dx + dy * dy <= 144f ? Color.white : Color.clear;
    }, border: 12);

    static void Primitive(string name, Mesh mesh, Vector3 at, Color color, Color other)
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material(color);
        // Position and material are filled in before the motion is added, because its Start reads
        // both.
        var motion = o.AddComponent<SandboxMotion>();
        motion.otherColor = other;
    }

    static void BuildUi()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();

        var button = new SceneObject("Button", canvas.transform);
        var image = button.AddComponent<Image>();
        image.color = new Color(0.1f, 0.2f, 0.45f);
        image.sprite = RoundedPanel();
        image.type = ImageType.Sliced;
        button.GetComponent<RectTransform>()!.Place(Vector2.Zero, ButtonPosition, ButtonSize);
        var click = button.AddComponent<Button>();

        var caption = new SceneObject("Caption", button.transform);
        var captionText = caption.AddComponent<Text>();
        captionText.text = "Click me";
        captionText.fontSize = 30f;
        captionText.alignment = TextAnchor.MiddleCenter;
        caption.GetComponent<RectTransform>()!.Stretch();

        var label = new SceneObject("Clicks", canvas.transform);
        var labelText = label.AddComponent<Text>();
        labelText.text = "Clicks: <b>0</b>";
        labelText.fontSize = 32f;
        labelText.shadow = true;
        // Starts 24 units past the button's right edge: x is 40 + 260 + 24 = 324 and y is 40 + 14
        // = 54.
        label.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(ButtonPosition.X + ButtonSize.X + 24f, ButtonPosition.Y + 14f), new Vector2(400f, 48f));

        var dial = new SceneObject("Dial", canvas.transform);
        var dialImage = dial.AddComponent<Image>();
        // 0.25 is the square of the radius 0.5, so the disc just touches the sprite's edges and no
        // square root is needed.
        dialImage.sprite = Sprite.FromFunction("disc", 64, 64, static (x, y) =>
            (x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f) < 0.25f ? Color.white : Color.clear);
        dialImage.type = ImageType.Filled;
        dialImage.fillMethod = FillMethod.Radial360;
        dialImage.fillAmount = 0.7f;
        dialImage.color = new Color(1f, 0.8f, 0.2f);
        // Anchored to the right edge, so the negative x brings the dial back into view.
        dial.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(96f, 96f));

        int clicks = 0;
        // The lambda captures the local count, which therefore lasts as long as the listener. It
        // is raised before it is printed, so the first click shows 1.
        click.onClick.AddListener(() => labelText.text = $"Clicks: <b>{++clicks}</b>");
    }
}
