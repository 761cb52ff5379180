/*
 * Fires a real weapon twice in a headless scene, first away from an NPC and then into it, to check
 * when the hit marker appears. The scene ticks after each shot before the marker is read, and then
 * runs on to see the strokes go out again.
 */
using System.Numerics;
using PursuitCity.Content.Ui;
using PursuitCity.Engine;
using PursuitCity.Kits;
using PursuitCity.Kits.Shooter;
using static PursuitCity.Game.Tests.Kits.Shooter.ShooterFixture;

namespace PursuitCity.Game.Tests.Content;

public class HitMarkerTests
{
    [Fact]
    public void The_marker_shows_only_after_a_shot_lands_on_a_character_and_fades_out()
    {
        using var host = Host();
        BareNpc(new Vector3(0f, 0f, 10f), faction: 1);
        var gun = new SceneObject("Gun").AddComponent<Weapon>();
        WeaponPresets.Apply(gun, WeaponKind.Pistol);
        gun.haveWeapon = true;
        gun.hitEffects = false;
        // With no spread, the aim alone decides hit or miss, and a zero fireRate lets the second
        // shot go one tick after the first.
        gun.spread = 0f;
        gun.fireRate = 0f;
        var hud = new SceneObject("Hud").AddComponent<RectTransform>();
        var marker = HitMarker.Attach(hud.transform, [gun]);
        host.Tick();

        // The NPC stands at z = 10, so a shot along -Z does leave the gun but meets no character.
        Assert.True(gun.Fire(Vector3.Zero, -Vector3.UnitZ, null));
        host.Tick();
        Assert.False(marker.isShowing);
        Assert.All(marker.strokes, s => Assert.False(s.enabled));

        Assert.True(gun.Fire(Vector3.Zero, Vector3.UnitZ, null));
        host.Tick();
        Assert.True(marker.isShowing);
        Assert.All(marker.strokes, s => Assert.True(s.enabled && s.color.a > 0.5f));

        host.RunFor(HitMarker.ShowSeconds);
        Assert.False(marker.isShowing);
        Assert.All(marker.strokes, s => Assert.False(s.enabled));
    }
}
