using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Kits.Minimap;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Content.Gameplay;

/// <summary>The enemies a level places at its spots.</summary>
public static class LevelEnemies
{
    /// <summary>A hostile gunman standing guard; its death counts one objective of the level.</summary>
    public static SceneObject TargetDummy(GameplayParts parts, Vector3 feet, Transform level)
    {
        var dummy = NpcFactory.CreateTargetDummy(feet, yaw: 0f, faction: 2, hitPoints: 100f, shoots: true);
        dummy.transform.SetParent(level, worldPositionStays: true);
        dummy.GetComponent<CharacterDamage>()!.Died += static _ => Game.Npc.KillCount.NpcKilled();
        var marker = dummy.gameObject.AddComponent<MinimapMarker>();
        marker.color = new Color(1f, 0.2f, 0.15f);
        marker.icon = Ui.MarkerShapes.Triangle;
        marker.size = 12f;
        marker.clampToEdge = true;
        return dummy.gameObject;
    }
}
