using static PursuitCity.Content.Levels.CityLevel;
using static PursuitCity.Content.Levels.CitySpots;
using static PursuitCity.Content.Levels.StreetSpots;

namespace PursuitCity.Content.Levels;

/// <summary>Chapter 1, the simple mode: ten levels; the first five open with a cut-scene.</summary>
public static class Chapter1Levels
{
    // Made afresh on each use: a level is values, and nothing may change the table a later scene reads.
    public static LevelSpec[] All =>
    [
        new("Gangsters are hiding in the Scrapyard Compound by Station Road. Ride over, get off and take down both of them.",
            EastRoad.feet, EastRoad.yaw, Objective: 2, TimeLimit: 0f, Around(EastYard, 2), CutSceneTime: 4f),
        new("Three gang members hold City Park. Clear it before the time runs out.",
            WestRoad.feet, WestRoad.yaw, Objective: 3, TimeLimit: 150f, Around(WestYard, 3), CutSceneTime: 4f),
        new("The gang has moved to the Warehouse Compound with four armed men. Take them all down in two minutes.",
            SouthRoad.feet, SouthRoad.yaw, Objective: 4, TimeLimit: 120f, Around(SouthYard, 4), CutSceneTime: 4f),
        Assault("Four gangsters have gathered in City Park. Ride over and take them down before they scatter.",
            "Elm Street", 4, 150f, Park(4), cutScene: true),
        Assault("Five armed men hold Central Plaza round the fountain. Clear the plaza.",
            "Market Avenue East", 5, 180f, Plaza(5), cutScene: true),
        Assault("The gang keeps its cars in the Warehouse Compound. Get in through the north gate and take down the five guards.",
            "Central Avenue South", 5, 0f, Compound("Warehouse Compound", 5)),
        Assault("Six gangsters guard the Dockyard Compound. Clear it in three minutes.",
            "Dock Street", 6, 180f, Compound("Dockyard Compound", 6)),
        Assault("Tonight a gang has blocked Market Avenue. Six men stand in the road: lights on, break the block.",
            "Bank Street", 6, 150f, Street("Mission Market", 6), night: true),
        Assault("Seven gangsters hide among the wrecks of the Scrapyard Compound, and their quad bike is on Bank Street. Catch it and take them all down.",
            "Station Road", 7, 200f, Compound("Scrapyard Compound", 7)),
        Assault("The gang's last stand: four men in City Park, four on Central Plaza, and the boss in a van, a sedan and a quad. End it.",
            "Ring West", 8, 240f, And(Park(4), Plaza(4))),
    ];
}
