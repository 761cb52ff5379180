/*
 * Loads the gameplay scene with a chosen vehicle and checks flight switching, the controls shown,
 * the starting weapons and the health bar. The nested Level class prepares the session and owns
 * the host; a test then usually calls StartPlay before pressing keys or clicking buttons. Results
 * are read from the singletons LevelManager and ControlSwitcher and from named scene objects, so
 * one Level must be disposed before the next is built.
 */
using System.Numerics;
using PursuitCity.Content;
using PursuitCity.Content.Gameplay;
using PursuitCity.Content.State;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.State;
using PursuitCity.Game.Vehicles;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Game.Tests.Vehicles;

/// <summary>The real gameplay scene, chapter 1 level 6 (no cut-scene), played with the vehicle the test picks.</summary>
public class GameplayFlightTests
{
    sealed class Level : IDisposable
    {
        public readonly HeadlessHost host = new(programReset: ProgramRun.Reset);

        /// <summary>
        /// Order matters: the data handler, sound manager and scene list come first, and the
        /// session gets its level and vehicle before Load, so the scene starts with these choices.
        /// The second of running time lets it settle.
        /// </summary>
        public Level(int vehicle)
        {
            StateObjects.AddDataHandler();
            StateObjects.AddSoundManager();
            GameScenes.RegisterAll();
            var session = GameManager.Instance;
            session.isSimpleMode = true;
            session.CurrentLevel = 6;
            session.CurrentBike = vehicle;
            Scenes.Load(SceneIndex.Gameplay);
            host.RunFor(1f);
        }

        public LevelManager Manager => LevelManager.Instance!;
        public bool Shown(string name) => SceneObject.Find(name) is not null;
        /// <summary>
        /// Null means that the scene has no ControlSwitcher, as on a bike, which is different from
        /// a car that is in the Driving state.
        /// </summary>
        public ControllerType? State => ControlSwitcher.Instance ? ControlSwitcher.Instance!.GetControllerType() : null;

        public void StartPlay()
        {
            host.Press(Key.Enter);
            host.Tick();
        }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void The_switch_key_takes_off_swaps_to_the_flying_controls_and_the_drive_button_lands_back_on_the_driving_ones()
    {
        using var level = new Level(vehicle: 4);
        var host = level.host;
        // The key is pressed before play has started, and it must leave the car driving.
        host.Press(Key.H);
        Assert.Equal(ControllerType.Driving, level.State);

        level.StartPlay();
        Assert.True(level.Shown(FlyingControls.TakeOffName));
        host.Press(Key.H);
        Assert.Equal(ControllerType.Transiction, level.State);
        // Half a second is enough for the controls to swap while the climb may still be going on;
        // Flying is awaited separately below.
        host.RunFor(0.5f);
        Assert.True(level.Manager.FlyingControls!.activeSelf);
        Assert.False(level.Manager.DrivingControls!.activeSelf);
        Assert.False(level.Manager.BikeExitBtn!.activeSelf);

        Assert.True(host.RunUntil(() => level.State == ControllerType.Flying, 5f));
        host.Tick();
        // ClickButton reports whether the button could be clicked, so this also proves that
        // landing is offered at the end of the climb.
        Assert.True(host.ClickButton(FlyingControls.LandName), "offered near the ground");
        Assert.True(host.RunUntil(() => level.State == ControllerType.Driving, 5f));
        host.RunFor(0.5f);
        Assert.False(level.Manager.FlyingControls.activeSelf);
        Assert.True(level.Manager.DrivingControls.activeSelf);
        Assert.True(level.Manager.BikeExitBtn.activeSelf);
        Assert.DoesNotContain(host.Errors, e => e.Contains("Exception"));
    }

    [Fact]
    public void On_foot_the_key_leaves_the_parked_car_alone_and_a_bike_offers_no_take_off()
    {
        using (var level = new Level(vehicle: 4))
        {
            level.StartPlay();
            Assert.True(level.host.ClickButton("GetOffButton"));
            Assert.True(level.Manager.IsEqipedMode);
            level.host.Press(Key.H);
            // Waiting a second would also expose a take-off that starts late, not just one on the
            // frame of the key press.
            level.host.RunFor(1f);
            Assert.Equal(ControllerType.Driving, level.State);
        }

        // The block above has already disposed the first level, so two hosts never run at once.
        using var onBike = new Level(vehicle: 2);
        onBike.StartPlay();
        Assert.False(onBike.Shown(FlyingControls.TakeOffName));
        Assert.Null(onBike.State);
    }

    [Fact]
    public void The_level_arms_the_player_from_the_progress_record_and_the_bar_follows_the_health()
    {
        using var level = new Level(vehicle: 1);
        // Passing true includes inactive objects, so the weapons are found even while the player
        // is riding.
        var weapons = SceneObject.FindObjectOfType<PlayerWeapons>(true)!;
        var pistol = weapons.WeaponInSlot(1)!;
        Assert.True(pistol.haveWeapon);
        Assert.Equal(pistol.bulletsPerClip, pistol.bulletsLeft);
        // The progress record holds 120 rounds for the pistol: one clip is loaded and the
        // remainder is the reserve.
        Assert.Equal(120 - pistol.bulletsPerClip, pistol.ammo);
        Assert.False(weapons.WeaponInSlot(2)!.haveWeapon);

        var bar = SceneObject.Find("HUD")!.transform.Find("Status/HealthBar/Fill")!.GetComponent<Image>()!;
        Assert.Equal(1f, bar.fillAmount);
        // Health is written directly, without any damage. 50 is half of full health, so the bar
        // must read 0.5.
        SceneObject.FindObjectOfType<PlayerHealth>(true)!.hitPoints = 50f;
        level.host.Ticks(2);
        Assert.Equal(0.5f, bar.fillAmount, 3);
    }
}
