using static PursuitCity.Content.Levels.StreetSpots;

namespace PursuitCity.Content.Levels;

/// <summary>Chapter 2: ten levels, more enemies and less time; the first three open with a cut-scene.</summary>
public static class Chapter2Levels
{
    // Made afresh on each use: a level is values, and nothing may change the table a later scene reads.
    public static LevelSpec[] All =>
    [
        new("A new gang has taken the north yard. Three men: take them down.",
            SouthRoad.feet, SouthRoad.yaw, Objective: 3, TimeLimit: 150f, Around(NorthYard, 3), CutSceneTime: 4f),
        new("Four gangsters in the east yard. Clear it in two minutes.",
            NorthRoad.feet, NorthRoad.yaw, Objective: 4, TimeLimit: 120f, Around(EastYard, 4), CutSceneTime: 4f),
        new("Five gangsters hold the south yard. Stop them.",
            EastRoad.feet, EastRoad.yaw, Objective: 5, TimeLimit: 150f, Around(SouthYard, 5), CutSceneTime: 4f),
        new("Five gangsters in the west yard. Take them down.",
            NorthRoad.feet, NorthRoad.yaw, Objective: 5, TimeLimit: 140f, Around(WestYard, 5)),
        new("Six gangsters guard the north yard.",
            WestRoad.feet, WestRoad.yaw, Objective: 6, TimeLimit: 160f, Around(NorthYard, 6)),
        new("Six gangsters in the east yard, and the clock is running.",
            SouthRoad.feet, SouthRoad.yaw, Objective: 6, TimeLimit: 140f, Around(EastYard, 6)),
        new("Six gangsters hold the south yard.",
            WestRoad.feet, WestRoad.yaw, Objective: 6, TimeLimit: 130f, Around(SouthYard, 6)),
        new("Seven gangsters in the west yard.",
            EastRoad.feet, EastRoad.yaw, Objective: 7, TimeLimit: 170f, Around(WestYard, 7)),
        new("Seven gangsters guard the north yard. Hurry.",
            EastRoad.feet, EastRoad.yaw, Objective: 7, TimeLimit: 150f, Around(NorthYard, 7)),
        new("The new gang's leaders: eight men in the east yard. Finish it.",
            WestRoad.feet, WestRoad.yaw, Objective: 8, TimeLimit: 200f, Around(EastYard, 8)),
    ];
}
