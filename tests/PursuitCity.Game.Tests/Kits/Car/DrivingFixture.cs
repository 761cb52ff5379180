/*
 * Supplies static box colliders as the ground and walls for tests that run vehicles through the
 * physics.
 */
using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Game.Tests.Kits.Car;

/// <summary>A flat static floor, and walls on request, for driving tests.</summary>
static class DrivingFixture
{
    public static SceneObject Floor(float size = 400f)
    {
        var floor = new SceneObject("Floor") { isStatic = true };
        // Half the 1 m thickness below zero puts the top surface at y = 0.
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        return floor;
    }

    /// <summary>
    /// The position is the middle of the box, so a wall 3 m high needs y = 1.5 to stand on the
    /// floor.
    /// </summary>
    public static SceneObject Wall(Vector3 centre, Vector3 size)
    {
        var wall = new SceneObject("Wall") { isStatic = true };
        wall.transform.position = centre;
        wall.AddComponent<BoxCollider>().size = size;
        return wall;
    }
}
