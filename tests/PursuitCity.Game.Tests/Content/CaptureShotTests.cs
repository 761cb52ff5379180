/*
 * Plays the capture shot on a parked vehicle and steps the host frame by frame, checking where the
 * shot's camera stands and looks, then that the player's camera is the main one again and the
 * shot's own is gone.
 */
using System.Numerics;
using PursuitCity.Content.Gameplay;
using PursuitCity.Engine;

namespace PursuitCity.Game.Tests.Content;

public class CaptureShotTests
{
    [Fact]
    public void The_shot_keeps_the_caught_vehicles_kerb_side_in_view_then_hands_back_to_the_players_camera()
    {
        using var host = new HeadlessHost(programReset: ProgramRun.Reset, frameTime: 0.05f);
        var player = new SceneObject("Player Camera").AddComponent<Camera>();
        var car = new SceneObject("Caught Car");
        car.transform.SetPositionAndRotation(new Vector3(40f, 0f, 10f), Quat.Euler(0f, 90f, 0f));
        host.Tick();

        CaptureShot.Play(car.transform);
        // Stops 0.1 s, two frames, before the end, so rounding in the summed time cannot carry a
        // check past the shot.
        for (float t = 0f; t < CaptureShot.Seconds - 0.1f; t += 0.05f)
        {
            host.Tick();
            var eye = Camera.main!.transform;
            Assert.Equal(CaptureShot.CameraName, eye.gameObject.name);
            var toCar = car.transform.position - eye.position;
            // The dot product is the signed distance along the car's right axis: a camera on the
            // left would give a negative number.
            Assert.True(Vector3.Dot(eye.position - car.transform.position, car.transform.right) > 4f, "on the side the crew gets out");
            Assert.True(Vector3.Dot(Vector3.Normalize(toCar), eye.forward) > 0.9f, "looking at the vehicle");
        }
        host.RunFor(0.2f);
        Assert.Same(player, Camera.main);
        Assert.Null(SceneObject.Find(CaptureShot.CameraName));
    }
}
