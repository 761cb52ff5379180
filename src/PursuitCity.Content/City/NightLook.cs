using PursuitCity.Engine;

namespace PursuitCity.Content.City;

/// <summary>
/// Night over the city while its object is active (a night level's object): a dark sky and fog, a faint
/// blue moonlight for the sun and low ambient light, so the street lamps and the police lights carry the
/// scene. Switched off, the day it found comes back.
/// </summary>
public sealed class NightLook : Behaviour
{
    public static readonly Color Sky = new(0.02f, 0.03f, 0.08f), Horizon = new(0.07f, 0.09f, 0.15f), Ambient = new(0.14f, 0.15f, 0.22f);

    (Color top, Color horizon, Color ground, Color fog, float fogStart, float fogEnd, Color ambient, Color sunColor, float sunIntensity)? day;

    protected override void OnEnable()
    {
        if (day is not null) return;
        var sky = RenderSettings.sky;
        var sun = Sun.current;
        day = (sky.top, sky.horizon, sky.ground, RenderSettings.fogColor, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance,
            RenderSettings.ambientLight, sun?.color ?? Color.white, sun?.intensity ?? 1f);
        sky.top = Sky;
        sky.horizon = Horizon;
        sky.ground = new Color(0.04f, 0.04f, 0.05f);
        RenderSettings.fogColor = Horizon;
        RenderSettings.fogStartDistance = 40f;
        RenderSettings.fogEndDistance = 180f;
        RenderSettings.ambientLight = Ambient;
        if (sun is not null)
        {
            sun.color = new Color(0.55f, 0.62f, 0.85f);
            sun.intensity = 0.22f;
        }
    }

    protected override void OnDisable()
    {
        if (day is not { } d) return;
        day = null;
        var sky = RenderSettings.sky;
        (sky.top, sky.horizon, sky.ground) = (d.top, d.horizon, d.ground);
        (RenderSettings.fogColor, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance) = (d.fog, d.fogStart, d.fogEnd);
        RenderSettings.ambientLight = d.ambient;
        if (Sun.current is { } sun) (sun.color, sun.intensity) = (d.sunColor, d.sunIntensity);
    }
}
