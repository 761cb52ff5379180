using PursuitCity.Engine;
using PursuitCity.Kits.Car;

namespace PursuitCity.Content.City;

/// <summary>
/// Makes sure every vehicle and every person in the scene has a contact shadow, and every police vehicle its
/// pool of light for the dark, whoever made them and whenever: it looks for new ones twice a second.
/// </summary>
public sealed class ContactShadows : Behaviour
{
    public float everySeconds = 0.5f;
    readonly Mesh look = ContactShadow.Soft();

    protected override void Start() => InvokeRepeating(nameof(Look), 0f, everySeconds);

    void Look()
    {
        foreach (var v in SceneObject.FindObjectsOfType<ArcadeVehicle>())
        {
            ContactShadow.Add(v.gameObject, look);
            PoliceLightPool.Add(v.gameObject, look);
        }
        // The root of a figure is where it stands; the first-person player has no figure to show.
        foreach (var b in SceneObject.FindObjectsOfType<HumanoidBones>())
            if (b.GetComponentInParent<ArcadeVehicle>() is null) ContactShadow.Add(Owner(b.gameObject), look);
    }

    /// <summary>A kit's person carries its figure as a child; the shadow belongs to the person, who moves.</summary>
    static SceneObject Owner(SceneObject figure) =>
        figure.transform.parent is { } p && p.gameObject.GetComponent<Collider>() is not null ? p.gameObject : figure;
}
