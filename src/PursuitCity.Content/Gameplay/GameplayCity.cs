using PursuitCity.Content.City;

namespace PursuitCity.Content.Gameplay;

/// <summary>The city of the gameplay scene, with its sky, traffic and pedestrians, and its picture for the minimap.</summary>
public static class GameplayCity
{
    public static void Build(GameplayParts parts)
    {
        parts.City = CityBuilder.Build();
        parts.MapAreas.AddRange(parts.City.MapAreas());
    }
}
