using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Bike;

namespace PursuitCity.Content.City;

/// <summary>
/// The street lit red and blue round a police vehicle whose lights are on: a wide soft patch on the ground
/// under it (where its contact shadow lies) in the colour of the lamp that is lit. It shows in the dark only:
/// by day the lamps themselves are enough, and the patch grows stronger as the ambient light falls.
/// </summary>
public sealed class PoliceLightPool : Behaviour
{
    public const float Size = 9f;
    /// <summary>Ambient brightness above which the pool does not show; night's is well under it.</summary>
    public const float DarkBelow = 0.35f;
    const float Strength = 0.5f;

    public PoliceLights? lights;
    public ContactShadow? ground;
    public Mesh? look;

    SceneObject? pool;
    Material? material;

    public bool isShowing => pool is not null && pool.activeSelf;

    /// <summary>How strongly the lamps light the street in this light: 0 by day, 1 at full dark.</summary>
    public static float Darkness(Color ambient)
    {
        float brightness = 0.3f * ambient.r + 0.55f * ambient.g + 0.15f * ambient.b;
        return Math.Clamp((DarkBelow - brightness) / (DarkBelow * 0.5f), 0f, 1f);
    }

    protected override void Start()
    {
        pool = new SceneObject(gameObject.name + " Light Pool");
        material = new Material(new Color(0f, 0f, 0f, 0f), "police light pool") { unlit = true };
        var r = pool.AddComponent<MeshRenderer>();
        r.mesh = look ??= ContactShadow.Soft();
        r.material = material;
        pool.transform.localScale = new Vector3(Size, 1f, Size);
        pool.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (pool is null || material is null) return;
        float dark = Darkness(RenderSettings.ambientLight);
        bool lit = lights is { isOn: true } && (lights.redLit || lights.blueLit);
        if (dark <= 0f || !lit || ground is not { isOverGround: true })
        {
            pool.SetActive(false);
            return;
        }
        pool.SetActive(true);
        float fade = 1f - Math.Clamp(ground.heightAboveGround / ContactShadow.FadeHeight, 0f, 1f);
        var colour = lights!.redLit ? lights.red : lights.blue;
        material.color = colour with { a = Strength * dark * fade };
        // Just over the contact shadow, whose dark middle shows through the light.
        pool.transform.position = ground.groundPoint + Vector3.UnitY * (ContactShadow.Lift + 0.02f);
    }

    protected override void OnDisable() => pool?.SetActive(false);

    protected override void OnDestroy()
    {
        if (pool) Destroy(pool!);
    }

    /// <summary>Gives a police vehicle that has a contact shadow its pool of light.</summary>
    public static void Add(SceneObject owner, Mesh look)
    {
        if (owner.GetComponent<PoliceLightPool>() is not null || owner.GetComponent<PoliceLights>() is not { } lights) return;
        if (owner.GetComponent<ContactShadow>() is not { } ground) return;
        var pool = owner.AddComponent<PoliceLightPool>();
        pool.lights = lights;
        pool.ground = ground;
        pool.look = look;
    }
}
