using PursuitCity.Engine;

namespace PursuitCity.Game.Vehicles;

/// <summary>The on-screen button that asks the flying car to take off or land.</summary>
public sealed class FlyCarButton : Behaviour
{
    public void OnClick()
    {
        if (ControlSwitcher.Instance) ControlSwitcher.Instance!.SwitchController();
    }
}
