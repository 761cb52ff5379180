using static PursuitCity.Content.Levels.CitySpots;
using static PursuitCity.Content.Levels.CityLevel;

namespace PursuitCity.Content.Levels;

/// <summary>Chapter 2, the assaults: guarded compounds and gangs holding the city's open grounds, more men and less time; the first three open with a cut-scene.</summary>
public static class Chapter2Levels
{
    // Made afresh on each use: a level is values, and nothing may change the table a later scene reads.
    public static LevelSpec[] All =>
    [
        Assault("A new gang has moved into the Warehouse Compound. Four guards: go in through the gate and take them down.",
            "Central Avenue South", 4, 150f, Compound("Warehouse Compound", 4), cutScene: true),
        Assault("Five gangsters guard the Dockyard Compound. Clear it in two and a half minutes.",
            "Dock Street", 5, 150f, Compound("Dockyard Compound", 5), cutScene: true),
        Assault("The Scrapyard Compound is their arsenal. Five men guard it: take it.",
            "Ring East", 5, 160f, Compound("Scrapyard Compound", 5), cutScene: true),
        Assault("Six gangsters have taken City Park. Drive them out.",
            "Harbour Road", 6, 160f, Park(6)),
        Assault("Six armed men hold Central Plaza after dark. Clear it.",
            "Oak Street", 6, 150f, Plaza(6), night: true),
        Assault("The Warehouse Compound again, now with seven guards. Take it back.",
            "Mill Street", 7, 170f, Compound("Warehouse Compound", 7)),
        Assault("Two compounds at once: four men in the Dockyard, four in the Scrapyard. Clear both.",
            "Ring South-West", 8, 240f, And(Compound("Dockyard Compound", 4), Compound("Scrapyard Compound", 4))),
        Assault("The gang has closed Oak Street with seven men. Break through.",
            "Central Avenue North", 7, 150f, Street("Oak Street", 7)),
        Assault("Five men in City Park, five on Central Plaza: clear the middle of the city before dawn.",
            "Ring North", 10, 240f, And(Park(5), Plaza(5)), night: true),
        Assault("The leaders hold all three compounds, four men each. Finish the gang.",
            "Ring North-East", 12, 300f, And(Compound("Warehouse Compound", 4), Compound("Dockyard Compound", 4), Compound("Scrapyard Compound", 4))),
    ];
}
