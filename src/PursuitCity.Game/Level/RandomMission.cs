using PursuitCity.Engine;

namespace PursuitCity.Game.Level;

/// <summary>A mission spot of the endless mode: the player riding or walking into its volume asks for the next mission.</summary>
public sealed class RandomMission : Behaviour
{
    public bool once;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") && !other.CompareTag("Bike")) return;
        once = true;
        var endless = EndlessMode.Instance;
        if (!endless)
        {
            Log.Error($"{gameObject.name}: a mission spot was entered but no endless mode is running");
            return;
        }
        endless!.SetMission();
    }
}
