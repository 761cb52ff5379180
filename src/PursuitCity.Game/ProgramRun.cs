using PursuitCity.Engine;
using PursuitCity.Game.Services;
using PursuitCity.Game.State;
using PursuitCity.Kits;

namespace PursuitCity.Game;

/// <summary>
/// Puts every static of the runtime, the kits and the game back to its program-start value: a new run of the
/// program. Every static the game adds is reset here (a test checks none is missed).
/// </summary>
public static class ProgramRun
{
    public static void Reset()
    {
        RuntimeStatics.Reset();
        KitStatics.Reset();
        GameManager.ResetStatics();
        Preferences.ResetStatics();
        SoundManager.ResetStatics();
        DataHandler.ResetStatics();
        SaveLoadManager.ResetStatics();
        ServicesStatics.Reset();
        Menus.MenuStatics.Reset();
        Level.LevelStatics.Reset();
        Vehicles.VehiclesStatics.Reset();
    }
}
