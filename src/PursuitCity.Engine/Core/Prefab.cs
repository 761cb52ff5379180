using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>
/// A recipe for an object tree, made in code. Each <see cref="Instantiate(Vector3, Quaternion, Transform?)"/>
/// builds a new copy; its behaviours wake only after the recipe has set their fields.
/// </summary>
public sealed class Prefab(string name, Func<SceneObject> build)
{
    public string name { get; } = name;

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        return Runtime.Construct(() =>
        {
            var o = build();
            if (parent is not null) o.transform.SetParent(parent, false);
            o.transform.SetPositionAndRotation(position, rotation);
            return o;
        });
    }

    public SceneObject Instantiate(Transform? parent = null) => Runtime.Construct(() =>
    {
        var o = build();
        if (parent is not null) o.transform.SetParent(parent, false);
        return o;
    });
}
