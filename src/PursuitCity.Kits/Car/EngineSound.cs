/*
 * Eases a share of top speed from the vehicle controls found in Awake and maps it to the looping
 * source's pitch and volume each frame.
 */
using PursuitCity.Engine;

namespace PursuitCity.Kits.Car;

/// <summary>An engine hum on a looping audio source whose pitch and volume rise with the vehicle's speed.</summary>
public sealed class EngineSound : Behaviour
{
    public AudioSource? source;
    public float idlePitch = 0.6f;
    public float topPitch = 1.9f;
    public float idleVolume = 0.25f;
    public float topVolume = 0.6f;

    IVehicleControls? controls;
    float smoothed;

    protected override void Awake() => controls = gameObject.GetComponentInParent<IVehicleControls>();

    protected override void OnEnable()
    {
        if (source is null || source.clip is null) return;
        source.loop = true;
        if (!source.isPlaying) source.Play();
    }

    protected override void Update()
    {
        if (source is null || controls is null) return;
        // Reversing counts as speed too, and the floor of 1 prevents division by zero.
        float share = Mathf.Clamp01(MathF.Abs(controls.speed) / MathF.Max(1f, controls.maxSpeed));
        smoothed = Mathf.Lerp(smoothed, share, 1f - MathF.Exp(-4f * Time.deltaTime));
        // At a settled half speed the pitch is 1.25, and full throttle lifts it to 1.35 at once,
        // since throttle bypasses the smoothing.
        source.pitch = Mathf.Lerp(idlePitch, topPitch, smoothed) + 0.1f * Mathf.Clamp01(controls.throttle);
        source.volume = Mathf.Lerp(idleVolume, topVolume, smoothed);
    }

    protected override void OnDisable() => source?.Stop();
}
