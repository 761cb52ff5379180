using PursuitCity.Engine;

namespace PursuitCity.Kits.Shooter;

/// <summary>Shows the player's health (0 to 100) as a number; <see cref="healthGui"/> is the value shown.</summary>
public sealed class HealthReadout : Behaviour
{
    public PlayerHealth? health;
    public Text? label;

    public float healthGui { get; private set; } = 100f;

    protected override void Start() => health ??= SceneObject.FindObjectOfType<PlayerHealth>(true);

    protected override void Update()
    {
        healthGui = health ? Mathf.Clamp(health!.hitPoints, 0f, 100f) : 0f;
        if (label) label!.text = MathF.Ceiling(healthGui).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
