/*
 * Checks the bookkeeping that lets the renderer leave out far objects for a while. Each frame
 * starts with Begin, which gets the list's version and count, the camera, the eye's position and
 * the time; Found then records how far beyond reach an object was, and Skipped tells whether it
 * can still be left out. The times are passed in, so nothing here waits on a clock.
 */
using System.Numerics;
using PursuitCity.Desktop.Rendering;
using PursuitCity.Engine;

namespace PursuitCity.Desktop.Tests;

public class OutOfReachTests
{
    const float Frame = 1f / 60f;

    [Fact]
    public void AFarRendererWaitsUntilItCouldHaveComeNearAndNoLonger()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("eye").AddComponent<Camera>();
        var skips = new OutOfReach();
        skips.Begin(version: 1, count: 3, camera, Vector3.Zero, time: 0f);
        skips.Found(0, beyond: 20f);
        // Nothing beyond reach means no skip: this one must be looked at again in the next frame.
        skips.Found(1, beyond: 0f);
        skips.Found(2, beyond: 500f);

        // 20 m past reach at 200 m/s: a tenth of a second.
        skips.Begin(1, 3, camera, Vector3.Zero, 0.05f);
        Assert.True(skips.Skipped(0));
        Assert.False(skips.Skipped(1));
        Assert.True(skips.Skipped(2));
        skips.Begin(1, 3, camera, Vector3.Zero, 0.11f);
        Assert.False(skips.Skipped(0));
        // At the same speed 500 m would last 500 / 200 = 2.5 s.
        Assert.True(skips.Skipped(2));
        // However far, it is looked at again within the longest skip.
        skips.Begin(1, 3, camera, Vector3.Zero, OutOfReach.LongestSkip + 0.01f);
        Assert.False(skips.Skipped(2));
    }

    public static TheoryData<string> Starts => new() { "the list changed", "another camera", "the eye jumped", "time went back" };

    [Theory]
    [MemberData(nameof(Starts))]
    public void WhatWasRememberedIsForgottenWhenItNoLongerHolds(string change)
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("eye").AddComponent<Camera>();
        var other = new SceneObject("other eye").AddComponent<Camera>();
        var skips = new OutOfReach();
        // Time starts at 1 so that a later call can go back to 0.5.
        skips.Begin(1, 1, camera, Vector3.Zero, 1f);
        skips.Found(0, beyond: 500f);
        // A steady eye that rides at 100 m/s keeps it.
        skips.Begin(1, 1, camera, new Vector3(100f * Frame, 0f, 0f), 1f + Frame);
        Assert.True(skips.Skipped(0));

        float t = 1f + 2f * Frame;
        // The eye keeps its steady course, so in each case only the named change can cause the
        // forgetting.
        var eye = new Vector3(200f * Frame, 0f, 0f);
        switch (change)
        {
            case "the list changed": skips.Begin(2, 1, camera, eye, t); break;
            case "another camera": skips.Begin(1, 1, other, eye, t); break;
            // 50 m sideways within one frame is far faster than the 200 m/s the skip allows for.
            case "the eye jumped": skips.Begin(1, 1, camera, eye + new Vector3(0f, 0f, 50f), t); break;
            default: skips.Begin(1, 1, camera, eye, 0.5f); break;
        }
        Assert.False(skips.Skipped(0));
    }
}
