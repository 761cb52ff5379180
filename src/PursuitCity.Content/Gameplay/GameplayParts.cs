using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Kits.Bike;
using PursuitCity.Kits.Minimap;
using PursuitCity.Kits.Shooter;
using PursuitCity.Kits.Touch;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// What the gameplay scene's builders make and share while the scene is built: each builder fills in its
/// part and the later ones wire to it. The level controller wakes only when the whole scene is built.
/// </summary>
public sealed class GameplayParts
{
    /// <summary>The level controller and its object, which also carries the level's other scene-wide behaviours.</summary>
    public required LevelManager Level;
    public SceneObject Controller => Level.gameObject;

    /// <summary>The city's roads, routes and named places.</summary>
    public City.CityMap City = new();
    /// <summary>The city's ground, roads and buildings as the minimap draws them.</summary>
    public readonly List<MapArea> MapAreas = new();

    public ShooterPlayer? Player;
    /// <summary>The player's four vehicles, vehicle n at element n − 1.</summary>
    public SceneObject[] Vehicles = [];
    public BikeCamera? BikeCamera;

    /// <summary>The HUD's canvas, shown in play and hidden during cut-scenes.</summary>
    public SceneObject? Hud;
    public MapView? Map;
    /// <summary>The HUD's line naming the key for what can be done now; builders add their cases.</summary>
    public ContextHint? Hints;
    public FixedJoystick? Joystick;
    public HoldButton? Brake;
    /// <summary>The canvas of the panels above the HUD.</summary>
    public SceneObject? Panels;
    /// <summary>The pause panel, opened by the pause button and the Escape key.</summary>
    public SceneObject? PausePanel;

    /// <summary>Makes one enemy of a level at its spot, under the level's object; set before the levels are built to change the enemies.</summary>
    public Func<GameplayParts, System.Numerics.Vector3, Transform, SceneObject> CreateEnemy = LevelEnemies.TargetDummy;
}
