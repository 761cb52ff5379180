namespace PursuitCity.Game.Vehicles;

/// <summary>Puts the flying car's statics back to their program-start values.</summary>
public static class VehiclesStatics
{
    public static void Reset()
    {
        ControlSwitcher.ResetStatics();
        FlyingInputs.ResetStatics();
        FlyingCar.ResetStatics();
    }
}
