using PursuitCity.Kits.Shooter;

namespace PursuitCity.Game.Level;

/// <summary>Ties the shooter kit's player to level play: its death loses the level, its aim tints the crosshair.</summary>
public static class PlayerLevelHooks
{
    public static void Wire(PlayerHealth health, PlayerWeapons weapons)
    {
        health.Died += static () => LevelManager.Instance?.PlayerDied();
        weapons.AimChecked += static onEnemy => LevelManager.hitEnemy = onEnemy;
    }
}
