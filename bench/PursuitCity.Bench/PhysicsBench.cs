/*
 * Builds a grid of box buildings with box cars shuttling along the streets, then times one physics
 * step, a batch of raycasts and a batch of sphere casts. PhysicsWorld.Step is called directly, so
 * no host frame is counted. Drive has to run before each step to renew the cars' velocities, and
 * the queries then use the world as the last step left it.
 */
using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Bench;

/// <summary>The physics step and queries in a city block: 400 static buildings, 200 cars driving between them.</summary>
public static class PhysicsBench
{
    const float Spacing = 25f;
    const int Grid = 20;

    public static IEnumerable<Figure> Run()
    {
        using var host = new HeadlessHost();
        Rng.Seed(7);
        var ground = new SceneObject("ground");
        // With a height of 1 this puts the ground's top at y = 0, and it reaches 25 m beyond the
        // grid's 0 to 500 m.
        ground.transform.position = new Vector3(Grid * Spacing / 2f, -0.5f, Grid * Spacing / 2f);
        ground.AddComponent<BoxCollider>().size = new Vector3(Grid * Spacing + 50f, 1f, Grid * Spacing + 50f);
        for (int x = 0; x < Grid; x++)
            for (int z = 0; z < Grid; z++)
            {
                var building = new SceneObject("building");
                float height = 10f + 30f * Rng.value;
                building.transform.position = new Vector3(x * Spacing, height / 2f, z * Spacing);
                building.AddComponent<BoxCollider>().size = new Vector3(12f, height, 12f);
            }

        var cars = new List<(Rigidbody body, Vector3 heading)>();
        for (int i = 0; i < 200; i++)
        {
            var car = new SceneObject("car");
            // Streets run between the buildings, half a spacing off the grid.
            bool alongX = i % 2 == 0;
            // A draw of 3 gives 87.5, midway between the buildings centred at 75 and 100, which
            // leaves a street 13 m wide.
            float street = (Rng.Range(0, Grid - 1) + 0.5f) * Spacing;
            float along = Rng.value * (Grid - 1) * Spacing;
            car.transform.position = alongX ? new Vector3(along, 0.7f, street) : new Vector3(street, 0.7f, along);
            car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.2f, 4f);
            var rb = car.AddComponent<Rigidbody>();
            rb.mass = 1200f;
            rb.constraints = RigidbodyConstraints.FreezeRotation;
            var heading = alongX ? Vector3.UnitX : Vector3.UnitZ;
            // Turns the box's 4 m length, its Z axis, along the direction of travel.
            car.transform.rotation = Quat.LookRotation(heading);
            cars.Add((rb, heading * (8f + 10f * Rng.value)));
        }

        float dt = Time.fixedDeltaTime;
        void Drive()
        {
            for (int i = 0; i < cars.Count; i++)
            {
                var (rb, v) = cars[i];
                var p = rb.position;
                // A car turns only while it is past the edge and still heading outwards. At X =
                // 476 with a speed of 10 it gets -10, and the next call leaves it alone even if it
                // is still beyond 475.
                if ((v.X > 0 && p.X > (Grid - 1) * Spacing) || (v.X < 0 && p.X < 0) || (v.Z > 0 && p.Z > (Grid - 1) * Spacing) || (v.Z < 0 && p.Z < 0))
                    cars[i] = (rb, v = -v);
                // The vertical speed is kept, so gravity and ground contact still act on the car.
                rb.velocity = new Vector3(v.X, rb.velocity.Y, v.Z);
            }
        }

        // Lets the cars land and spread out before anything is timed.
        for (int i = 0; i < 400; i++)
        {
            Drive();
            PhysicsWorld.Step(dt);
        }
        yield return new Figure("physics step", Figure.MedianMs(() => { Drive(); PhysicsWorld.Step(dt); }, runs: 400, warmup: 50), "ms", "≤ 1");

        var origins = new Vector3[1000];
        var directions = new Vector3[1000];
        for (int i = 0; i < origins.Length; i++)
        {
            origins[i] = new Vector3(Rng.value * Grid * Spacing, 1.5f, Rng.value * Grid * Spacing);
            float a = Rng.value * MathF.Tau;
            // Nearly level rays: at the steepest fall, -0.05, one from 1.5 m up meets the ground
            // after about 30 m, within the 100 m range.
            directions[i] = new Vector3(MathF.Sin(a), -0.05f + 0.1f * Rng.value, MathF.Cos(a));
        }
        int hits = 0;
        yield return new Figure("raycast x1000", Figure.MedianMs(() =>
        {
            for (int i = 0; i < origins.Length; i++)
                if (Physics.Raycast(origins[i], directions[i], out _, 100f)) hits++;
        }, runs: 100, warmup: 60), "ms", "≤ 1.5");
        yield return new Figure("spherecast x100", Figure.MedianMs(() =>
        {
            for (int i = 0; i < 100; i++)
                if (Physics.SphereCast(origins[i], 0.5f, directions[i], out _, 100f)) hits++;
        }, runs: 100, warmup: 60), "ms", "report");
        // Reached only when the caller enumerates past the last figure. The count covers both
        // kinds of query, warm-up included.
        if (hits == 0) throw new InvalidOperationException("no query hit anything: the bench world is empty");
    }
}
