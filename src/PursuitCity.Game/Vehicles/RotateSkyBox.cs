using PursuitCity.Engine;

namespace PursuitCity.Game.Vehicles;

/// <summary>Turns the sky with the time since the program started, so it carries on where it was across levels.</summary>
public sealed class RotateSkyBox : Behaviour
{
    /// <summary>Degrees a second.</summary>
    public float speed;

    protected override void Update() => RenderSettings.sky.material.SetFloat("_Rotation", Time.time * speed);
}
