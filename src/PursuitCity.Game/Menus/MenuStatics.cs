namespace PursuitCity.Game.Menus;

/// <summary>Puts the menus' statics back to their program-start values.</summary>
public static class MenuStatics
{
    public static void Reset()
    {
        MainMenuHandler.isadshow = true;
        BikeSelectionHandler.vehcileNumber = 1;
        CharacterSelectionHandler.characterNumber = 1;
    }
}
