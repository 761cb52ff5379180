using PursuitCity.Engine;

namespace PursuitCity.Kits.Shooter;

/// <summary>The parts of a first-person player made by <see cref="ShooterPlayerFactory"/>.</summary>
public sealed record ShooterPlayer(SceneObject body, PlayerWalker walker, PlayerHealth health, PlayerWeapons weapons, Camera camera);
