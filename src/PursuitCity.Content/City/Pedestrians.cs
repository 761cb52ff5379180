using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Content.City;

/// <summary>
/// People on the pavements, tagged "civilian" for the vehicles that knock them down: most walk round a
/// block, a few stand about the plaza and the park. Each is the civilian figure in its own clothes, with
/// the humanoid animator and a body that vehicles collide with.
/// </summary>
public static class Pedestrians
{
    public const string Tag = PursuitCity.Game.Vehicles.Civilian.CivilianTag;

    static readonly Color[] shirts = [new(0.75f, 0.7f, 0.55f), new(0.7f, 0.25f, 0.2f), new(0.25f, 0.4f, 0.65f), new(0.9f, 0.9f, 0.88f), new(0.3f, 0.5f, 0.35f)];
    static readonly Color[] trousers = [new(0.3f, 0.3f, 0.32f), new(0.2f, 0.25f, 0.4f), new(0.55f, 0.48f, 0.36f)];
    static readonly Color[] skins = [new(0.86f, 0.67f, 0.53f), new(0.55f, 0.38f, 0.26f), new(0.36f, 0.24f, 0.16f), new(0.93f, 0.76f, 0.62f)];
    static readonly Color[] hair = [new(0.2f, 0.14f, 0.1f), new(0.06f, 0.05f, 0.05f), new(0.6f, 0.45f, 0.25f), new(0.5f, 0.5f, 0.5f)];

    /// <summary>The clothes of pedestrian number <paramref name="k"/>: a handful of outfits, so the renderer can draw alike ones together.</summary>
    public static HumanoidLook Look(int k) => HumanoidLook.Civilian with
    {
        shirt = shirts[k % shirts.Length],
        trousers = trousers[k % trousers.Length],
        skin = skins[k * 7 % skins.Length],
        hair = hair[k * 3 % hair.Length],
        longSleeves = k % 3 == 0,
    };

    public static IReadOnlyList<PavementWalk> Build(CityMap map, Transform root, int count)
    {
        var parent = new SceneObject("Pedestrians", root).transform;
        var rng = new Random(5);
        var blocks = map.blocks.Where(static b => b.use == BlockUse.Buildings).ToArray();
        var walkers = new List<PavementWalk>();
        int standing = Math.Min(8, count / 5);
        for (int k = 0; k < count - standing; k++)
        {
            var block = blocks[(k * 7) % blocks.Length];
            // Along the middle of the pavement, clockwise or not.
            float inset = CityLayout.PavementWidth * 0.55f;
            float y = CityLayout.KerbHeight;
            var corners = new[]
            {
                new Vector3(block.min.X + inset, y, block.min.Y + inset), new Vector3(block.min.X + inset, y, block.max.Y - inset),
                new Vector3(block.max.X - inset, y, block.max.Y - inset), new Vector3(block.max.X - inset, y, block.min.Y + inset),
            };
            if (k % 2 == 1) Array.Reverse(corners);
            int from = rng.Next(4);
            var start = Vector3.Lerp(corners[from], corners[(from + 1) % 4], (float)rng.NextDouble());
            var walk = Person(parent, "Pedestrian " + k, Look(k), start, 0f).AddComponent<PavementWalk>();
            walk.corners = corners;
            walk.next = (from + 1) % 4;
            walk.speed = 1.1f + (float)rng.NextDouble() * 0.5f;
            walkers.Add(walk);
        }
        var plaza = map.Place("Central Plaza").position;
        for (int k = 0; k < standing; k++)
        {
            float a = k * 2.4f;
            var at = plaza + new Vector3(MathF.Sin(a) * (12f + k), 0f, MathF.Cos(a) * (12f + k));
            walkers.Add(Person(parent, "Bystander " + k, Look(k + 2), at, a * Mathf.Rad2Deg + 180f).AddComponent<PavementWalk>());
        }
        return walkers;
    }

    /// <summary>One person standing at <paramref name="feet"/>: the figure, its animator and the body vehicles run into.</summary>
    public static SceneObject Person(Transform? parent, string name, HumanoidLook look, Vector3 feet, float yaw)
    {
        var person = HumanoidRig.Build(name, look, parent);
        person.tag = Tag;
        person.transform.SetPositionAndRotation(feet, Quat.Euler(0f, yaw, 0f));
        var animator = person.AddComponent<Animator>();
        animator.bones = person.GetComponent<HumanoidBones>();
        animator.controller = HumanoidController.Create();
        var capsule = person.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.height = 1.8f;
        capsule.radius = 0.3f;
        person.AddComponent<Rigidbody>().isKinematic = true;
        return person;
    }
}
