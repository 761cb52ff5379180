using PursuitCity.Kits.Car;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// The endless mode's missions in rotation order and the spots that start them. Each mission names its
/// gangster vehicle, the city's loop route it drives and the place it joins it near, its crew and its texts.
/// </summary>
public static class EndlessMissions
{
    public sealed record Mission(string Briefing, string Vehicle, CarKind Kind, string Route, string Place, float Speed, int Crew)
    {
        /// <summary>The checklist lines, in row order: siren, chase, kills.</summary>
        public string[] Details =>
        [
            "Switch on the siren (L)",
            $"Catch the {Vehicle}",
            Crew switch
            {
                1 => "Take down the driver",
                2 => "Take down both gangsters",
                _ => $"Take down all {Crew} gangsters",
            },
        ];
    }

    public static Mission[] All =>
    [
        new("A black sedan has just robbed the bank on the east road. Siren on, run it down and arrest the crew.",
            "black sedan", CarKind.GangsterSedan, "Ring Anticlockwise", "Ring East", Speed: 11f, Crew: 2),
        new("Smugglers are moving guns in a grey van round the blocks. Light them up, stop the van, take down its crew.",
            "grey van", CarKind.GangsterVan, "Downtown Loop", "Oak Street", Speed: 9f, Crew: 3),
        new("A gang member on a quad bike is racing the ring road. Switch on the siren and catch the ATV.",
            "quad bike", CarKind.Atv, "Ring Clockwise", "Ring South-West", Speed: 13f, Crew: 1),
        new("Car thieves are getting away in a stolen sedan on the south road. Catch them before they leave the city.",
            "stolen sedan", CarKind.GangsterSedan, "Dock Loop", "Dock Street", Speed: 12f, Crew: 2),
        new("The gang's boss rides with his guards in an armoured van. Siren on, bring the van to a stop and end this.",
            "boss's van", CarKind.GangsterVan, "Station Loop", "Bank Street", Speed: 10f, Crew: 4),
    ];

    /// <summary>The places of the mission spots, spread over the city's streets.</summary>
    public static string[] SpotPlaces => ["Mission Plaza", "Mission Park", "Mission Docks", "Mission Station", "Mission Hill", "Mission Market"];
}
