namespace PursuitCity.Game.Vehicles;

/// <summary>The states of the flying car's <see cref="ControlSwitcher"/>.</summary>
public enum ControllerType
{
    Driving = 0,
    Flying = 1,
    Transiction = 2,
    FlyingUp = 3,
    FlyingDown = 4,
}
