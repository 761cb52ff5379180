using PursuitCity.Engine;

namespace PursuitCity.Game.Vehicles;

/// <summary>Keeps a direction arrow pointing the way the main camera looks.</summary>
public sealed class ArrowLookScript : Behaviour
{
    protected override void Update()
    {
        if (Camera.main is { } view) transform.rotation = Quat.LookRotation(view.transform.forward);
    }
}
