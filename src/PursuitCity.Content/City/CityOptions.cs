namespace PursuitCity.Content.City;

/// <summary>How much life the city is built with; a test that only needs the streets asks for none.</summary>
public sealed record CityOptions
{
    public int traffic { get; init; } = 10;
    public int pedestrians { get; init; } = 36;
}
