using PursuitCity.Engine;
using PursuitCity.Game.Level;

namespace PursuitCity.Game.Pursuit;

/// <summary>The exit button's handler: the current vehicle lets the player out.</summary>
public sealed class SetBike : Behaviour
{
    public void Bikeexit() => LevelManager.Instance?.CurrentBike?.GetComponent<CarDropScript>()?.BikeExitbtn();
}
