using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.Vehicles;

namespace PursuitCity.Content.Gameplay;

/// <summary>Keeps the take-off button away unless the level is played with the car that flies.</summary>
public sealed class FlyingCarOnly : Behaviour
{
    protected override void Start() =>
        gameObject.SetActive(LevelManager.Instance?.CurrentBike?.GetComponent<ControlSwitcher>() is not null);
}
