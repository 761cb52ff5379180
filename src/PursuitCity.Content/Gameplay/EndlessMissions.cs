using System.Numerics;
using PursuitCity.Kits.Car;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// The endless mode's missions in rotation order and the spots that start them. Each mission names its
/// gangster vehicle, where it starts and which way round the ring it drives, its crew and its texts.
/// </summary>
public static class EndlessMissions
{
    public sealed record Mission(string Briefing, string Vehicle, CarKind Kind, Vector3 Start, bool Clockwise, int StartCorner, float Speed, int Crew)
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
            "black sedan", CarKind.GangsterSedan, new(32.5f, 0f, 0f), Clockwise: false, StartCorner: 0, Speed: 11f, Crew: 2),
        new("Smugglers are moving guns in a grey van round the blocks. Light them up, stop the van, take down its crew.",
            "grey van", CarKind.GangsterVan, new(0f, 0f, 27.5f), Clockwise: true, StartCorner: 2, Speed: 9f, Crew: 3),
        new("A gang member on a quad bike is racing the ring road. Switch on the siren and catch the ATV.",
            "quad bike", CarKind.Atv, new(-32.5f, 0f, 0f), Clockwise: false, StartCorner: 2, Speed: 13f, Crew: 1),
        new("Car thieves are getting away in a stolen sedan on the south road. Catch them before they leave the city.",
            "stolen sedan", CarKind.GangsterSedan, new(-27.5f, 0f, -27.5f), Clockwise: true, StartCorner: 1, Speed: 12f, Crew: 2),
        new("The gang's boss rides with his guards in an armoured van. Siren on, bring the van to a stop and end this.",
            "boss's van", CarKind.GangsterVan, new(27.5f, 0f, 10f), Clockwise: true, StartCorner: 0, Speed: 10f, Crew: 4),
    ];

    /// <summary>Mission spots on every road of the city, away from the ring's corners.</summary>
    public static Vector3[] Spots =>
    [
        new(30f, 0f, 52f), new(52f, 0f, -30f), new(-30f, 0f, -52f), new(-52f, 0f, 30f), new(0f, 0f, 30f), new(0f, 0f, -30f),
    ];
}
