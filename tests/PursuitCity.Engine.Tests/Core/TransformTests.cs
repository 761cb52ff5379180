/*
 * Pins down the rotation conventions of transforms and the way a pose passes through a chain of
 * parents. The expected vectors are worked out by hand and compared through Near, which allows a
 * distance of 0.001 for rounding. Whoever changes the Euler order, a sign or the parenting rules
 * should find the broken convention here.
 */
using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Engine.Tests.Core;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual) => Assert.True((expected - actual).Length() < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // a right turn points +Z at +X
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitching down points +Z at -Y
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_the_way_the_game_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        o.transform.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), o.transform.forward);
    }

    /// <summary>
    /// Angles come back in the range they were set in, so 350 must not return as -10 nor 270 as
    /// -90.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 15)]
    public void Euler_angles_read_back_as_set(float x, float y, float z)
    {
        var back = Quat.ToEuler(Quat.Euler(x, y, z));
        Near(new Vector3(x, y, z), back);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_and_children_follow_their_parent()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("child");
        child.transform.position = new Vector3(10, 0, 5);
        // Parenting keeps the world position and works out a new local one. With the parent turned
        // 90 degrees its right side points at -Z, so the world offset (0, 0, 5) becomes (-5, 0, 0)
        // in local terms.
        child.transform.SetParent(parent.transform);
        Near(new Vector3(10, 0, 5), child.transform.position);
        Near(new Vector3(-5, 0, 0), child.transform.localPosition);
        parent.transform.position = new Vector3(0, 0, 0);
        // The local offset is unchanged, so the child moves along with the parent by -10 in X.
        Near(new Vector3(0, 0, 5), child.transform.position);
        Near(new Vector3(5, 2, 0), parent.transform.InverseTransformPoint(parent.transform.TransformPoint(new Vector3(5, 2, 0))));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("cam");
        cam.transform.position = new Vector3(0, 5, -10);
        cam.transform.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -5, 10)), cam.transform.forward);
        // Facing the target leaves the roll open; right staying on +X shows that the camera is
        // level.
        Assert.True(cam.transform.right.X > 0.99f);
    }

    [Fact]
    public void The_world_matrix_follows_every_change_of_the_object_and_its_parents()
    {
        using var host = new HeadlessHost();
        var grand = new SceneObject("grand");
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        parent.transform.SetParent(grand.transform);
        child.transform.SetParent(parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 1);
        // Transforming the origin gives the matrix's translation. It is read again after each
        // change, so a matrix left over from an earlier read would be caught.
        Vector3 World() => Vector3.Transform(Vector3.Zero, child.transform.localToWorldMatrix);
        Near(new Vector3(0, 0, 1), World());

        grand.transform.position = new Vector3(5, 0, 0);
        Near(new Vector3(5, 0, 1), World());
        parent.transform.localEulerAngles = new Vector3(0, 90, 0);
        // The parent's turn takes the child's local +Z to +X: 5 + 1 = 6.
        Near(new Vector3(6, 0, 0), World());
        grand.transform.localScale = new Vector3(2, 2, 2);
        // The scale doubles the child's distance but not the grandparent's own position: 5 + 2 × 1
        // = 7.
        Near(new Vector3(7, 0, 0), World());
        child.transform.SetParent(null);
        Near(new Vector3(7, 0, 0), World());
        grand.transform.position = Vector3.Zero;
        // Once detached, the child keeps its world position and no longer follows its former
        // grandparent.
        Near(new Vector3(7, 0, 0), World());
        Near(child.transform.position, World());
    }
}
