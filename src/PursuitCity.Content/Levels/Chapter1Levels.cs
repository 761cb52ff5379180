using static PursuitCity.Content.Levels.StreetSpots;

namespace PursuitCity.Content.Levels;

/// <summary>Chapter 1, the simple mode: ten levels; the first five open with a cut-scene.</summary>
public static class Chapter1Levels
{
    // Made afresh on each use: a level is values, and nothing may change the table a later scene reads.
    public static LevelSpec[] All =>
    [
        new("Gangsters are hiding in the yard east of the ring road. Ride over, get off and take down both of them.",
            EastRoad.feet, EastRoad.yaw, Objective: 2, TimeLimit: 0f, Around(EastYard, 2), CutSceneTime: 4f),
        new("Three gang members hold the west yard. Clear it before the time runs out.",
            WestRoad.feet, WestRoad.yaw, Objective: 3, TimeLimit: 150f, Around(WestYard, 3), CutSceneTime: 4f),
        new("The gang has moved south with four armed men. Take them all down in two minutes.",
            SouthRoad.feet, SouthRoad.yaw, Objective: 4, TimeLimit: 120f, Around(SouthYard, 4), CutSceneTime: 4f),
        new("Four gangsters wait in the north yard. Stop them.",
            NorthRoad.feet, NorthRoad.yaw, Objective: 4, TimeLimit: 150f, Around(NorthYard, 4), CutSceneTime: 4f),
        new("Five gangsters are back in the east yard. Clear it.",
            WestRoad.feet, WestRoad.yaw, Objective: 5, TimeLimit: 180f, Around(EastYard, 5), CutSceneTime: 4f),
        new("Five gangsters hold the west yard. Take them down.",
            EastRoad.feet, EastRoad.yaw, Objective: 5, TimeLimit: 180f, Around(WestYard, 5)),
        new("Five gangsters in the south yard, and little time. Move.",
            NorthRoad.feet, NorthRoad.yaw, Objective: 5, TimeLimit: 150f, Around(SouthYard, 5)),
        new("Six gangsters guard the north yard. Clear it.",
            SouthRoad.feet, SouthRoad.yaw, Objective: 6, TimeLimit: 180f, Around(NorthYard, 6)),
        new("Six gangsters in the east yard. Take them all down.",
            SouthRoad.feet, SouthRoad.yaw, Objective: 6, TimeLimit: 160f, Around(EastYard, 6)),
        new("The gang's last stand: seven men in the west yard. End it.",
            EastRoad.feet, EastRoad.yaw, Objective: 7, TimeLimit: 200f, Around(WestYard, 7)),
    ];
}
