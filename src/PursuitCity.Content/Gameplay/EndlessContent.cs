/*
 * Builds the endless mode from the tables in EndlessMissions: vehicles first, then spots, then
 * panels, all handed to one EndlessMode. Its holder object is passed as the parent of the vehicles
 * and spots. The city, HUD and panels must already be in the parts.
 */
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Kits.Minimap;

namespace PursuitCity.Content.Gameplay;

/// <summary>The endless mode of the gameplay scene: its behaviour on the controller's endless object, the missions' vehicles, the spots and the panels.</summary>
public static class EndlessContent
{
    public static EndlessMode Build(GameplayParts parts)
    {
        var holder = new SceneObject("endlessmode", parts.Controller.transform);
        // Switched off before the component goes on and its fields are filled, and still off when
        // Build returns.
        holder.SetActive(false);
        parts.Level.endlessmode = holder;
        var endless = holder.AddComponent<EndlessMode>();

        var missions = EndlessMissions.All;
        var enemies = new Cars[missions.Length];
        for (int i = 0; i < missions.Length; i++)
        {
            var m = missions[i];
            var car = GangsterVehicles.Create(parts, holder.transform, $"Mission {i + 1} {m.Vehicle}", m.Kind, m.Route, parts.City.Place(m.Place).position, m.Speed, m.Crew);
            enemies[i] = new Cars { car = car, carobjectives = m.Crew, details = m.Details };
        }
        endless.enemies = enemies;
        // Same order as the enemies array, so one index picks both a mission's vehicle and its
        // briefing.
        endless.texts = missions.Select(static m => m.Briefing).ToArray();

        var places = EndlessMissions.SpotPlaces;
        var spots = new MinimapMarker?[places.Length];
        for (int i = 0; i < spots.Length; i++) spots[i] = MissionSpot.Create(holder.transform, "Mission Spot " + (i + 1), parts.City.Place(places[i]).position);
        endless.spots = spots;

        EndlessHud.Build(parts.Hud!.transform, parts.Panels!.transform, endless);
        return endless;
    }
}
