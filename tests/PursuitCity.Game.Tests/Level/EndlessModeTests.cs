/*
 * Checks the endless mode's mission cycle: opening a mission, ticking its checklist, paying the
 * reward and moving on to the next. The fixture builds an EndlessMode with placeholder scene
 * objects, and the tests drive it through SetMission, SirenBLown and SetObjective, or through a
 * trigger volume and the light switch. A mission needs both the siren tick and the kill tick to
 * complete, and its vehicle and checklist are cleared 2 s later. Results are read from the scene
 * objects, the saved coins and the logged event names.
 */
using System.Numerics;
using PursuitCity.Content.State;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.Services;
using PursuitCity.Game.State;
using PursuitCity.Kits.Bike;
using PursuitCity.Kits.Minimap;
using PursuitCity.Kits.Sdk;

namespace PursuitCity.Game.Tests.Level;

public class EndlessModeTests
{
    const int Kills = 3;

    /// <summary>An endless mode of <paramref name="missions"/> missions of three kills each, two spots, the data handler and analytics on.</summary>
    sealed class Fixture
    {
        public readonly HeadlessHost host;
        public readonly EndlessMode endless;
        public readonly Sprite check = Sprite.FromFunction("check", 4, 4, (_, _) => Color.green);
        /// <summary>
        /// The two sprites differ in size (4 and 8 pixels), so a test can tell from a box's size
        /// that it was fitted to its sprite.
        /// </summary>
        public readonly Sprite uncheck = Sprite.FromFunction("uncheck", 8, 8, (_, _) => Color.white);
        public readonly SceneObject[] cars;
        public readonly MinimapMarker[] spots;
        public readonly SceneObject notice, details, completed;
        readonly int coinsAtStart;

        public Fixture(int missions = 2)
        {
            host = new HeadlessHost(programReset: ProgramRun.Reset);
            GameManager.Instance.isEndlessMode = true;
            CustomAnalytics.isAnalyticsReady = true;
            StateObjects.AddDataHandler();
            var o = new SceneObject("endlessmode");
            endless = o.AddComponent<EndlessMode>();
            cars = Enumerable.Range(0, missions).Select(i => Hidden("Mission car " + i)).ToArray();
            endless.enemies = cars.Select((c, i) => new Cars { car = c, carobjectives = Kills, details = [$"Siren {i}", $"Chase {i}", $"Kill {i}"] }).ToArray();
            endless.texts = Enumerable.Range(0, missions).Select(i => "Briefing " + i).ToArray();
            endless.dialog = Hidden("Dialog");
            endless.dialogText = endless.dialog.AddComponent<Text>();
            endless.missionText = notice = Hidden("Busy");
            endless.missionDetails = details = Hidden("Checklist");
            endless.detailsText = Enumerable.Range(0, 3).Select(i => new SceneObject("Line " + i, details.transform).AddComponent<Text>()).ToArray();
            endless.detailsCheck = Enumerable.Range(0, 3).Select(i => new SceneObject("Box " + i, details.transform).AddComponent<Image>()).ToArray();
            endless.MissionCompleted = completed = Hidden("Completed");
            endless.check = check;
            endless.uncheck = uncheck;
            spots = Enumerable.Range(0, 2).Select(i => Hidden("Spot " + i).AddComponent<MinimapMarker>()).ToArray();
            endless.spots = spots;
            // The tick lets the new components start before the coin baseline is read and before a
            // test opens a mission.
            host.Tick();
            coinsAtStart = DataHandler.Instance!.Reload()!.coins;
        }

        /// <summary>
        /// Reads the save again on each call, so a reward counts only once it has been written
        /// there.
        /// </summary>
        public int CoinsEarned => SaveLoadManager.LoadData()!.coins - coinsAtStart;
        public IReadOnlyList<string> Events => AnalyticsService.ReadEventNames();
        /// <summary>
        /// True where a box shows the check sprite. Index 0 is the siren line and index 2 the kill
        /// line.
        /// </summary>
        public bool[] Ticks => endless.detailsCheck.Select(b => b!.sprite == check).ToArray();

        public void Kill(int n = 1)
        {
            for (int i = 0; i < n; i++) endless.SetObjective();
        }

        /// <summary>
        /// Blows the siren first and makes the kills second, because this is the order that also
        /// logs the completion event. The mission completes on the third kill.
        /// </summary>
        public void Complete()
        {
            endless.SirenBLown();
            Kill(Kills);
        }
    }

    static SceneObject Hidden(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    [Fact]
    public void Opening_a_mission_shows_its_vehicle_briefing_and_an_unticked_checklist_and_hides_the_spots()
    {
        var f = new Fixture();
        using var host = f.host;
        Assert.All(f.spots, s => Assert.True(s.gameObject.activeSelf && s.isShown));

        f.endless.SetMission();

        Assert.True(f.cars[0].activeSelf);
        Assert.False(f.cars[1].activeSelf);
        Assert.True(f.endless.dialog!.activeSelf);
        Assert.Equal("Briefing 0", f.endless.dialogText!.text);
        Assert.True(f.details.activeSelf);
        Assert.Equal(["Siren 0", "Chase 0", "Kill 0"], f.endless.detailsText.Select(t => t!.text));
        Assert.All(f.endless.detailsCheck, b => Assert.Same(f.uncheck, b!.sprite));
        Assert.Equal(new Vector2(8, 8), f.endless.detailsCheck[0]!.rectTransform.sizeDelta);
        Assert.All(f.spots, s => Assert.False(s.isShown));
        Assert.Equal(["Endless_Mission_Started"], f.Events);
    }

    /// <summary>
    /// The order does not change the reward, only the analytics: the numbered completion event is
    /// expected when a kill finishes the mission, and not when the siren does.
    /// </summary>
    [Theory]
    [InlineData("kills then siren", false)]
    [InlineData("extra kills then siren", false)]
    [InlineData("siren then kills", true)]
    public void The_mission_completes_on_the_second_of_the_siren_and_kill_ticks(string order, bool completionEvent)
    {
        var f = new Fixture();
        using var host = f.host;
        f.endless.SetMission();

        if (order == "siren then kills")
        {
            f.endless.SirenBLown();
            Assert.Equal(0, f.CoinsEarned);
            // Two of three kills must not be enough, even with the siren already ticked. The next
            // one completes the mission.
            f.Kill(Kills - 1);
            Assert.Equal(0, f.CoinsEarned);
            f.Kill();
        }
        else
        {
            // The extra case makes 5 kills where 3 are needed. The surplus must neither undo the
            // tick nor stand in for the siren.
            f.Kill(order == "extra kills then siren" ? Kills + 2 : Kills);
            Assert.Equal([false, false, true], f.Ticks);
            Assert.Equal(0, f.CoinsEarned);
            Assert.False(f.completed.activeSelf);
            f.endless.SirenBLown();
        }

        Assert.Equal(EndlessMode.MissionReward, f.CoinsEarned);
        Assert.True(f.completed.activeSelf);
        Assert.All(f.spots, s => Assert.True(s.isShown));
        Assert.Equal(completionEvent, f.Events.Contains("Endless_Mission_Completed0"));
        Assert.DoesNotContain(f.Events, e => e.StartsWith("Endless_Mission_Completed", StringComparison.Ordinal) && e != "Endless_Mission_Completed0");
        // The index has already moved on to 1, while the event above carries the number of the
        // finished mission, 0.
        Assert.Equal(1, f.endless.MissionIndex);

        // The vehicle and the checklist go 2 s later.
        host.RunFor(1.9f);
        Assert.True(f.cars[0].activeSelf);
        host.RunFor(0.2f);
        Assert.False(f.cars[0].activeSelf);
        Assert.False(f.details.activeSelf);
    }

    [Fact]
    public void Entering_a_spot_while_a_mission_runs_shows_the_busy_notice_for_a_second_and_starts_nothing()
    {
        var f = new Fixture();
        using var host = f.host;
        var spot = new SceneObject("Spot volume");
        spot.transform.position = new Vector3(0f, 1f, 0f);
        spot.AddComponent<BoxCollider>().isTrigger = true;
        spot.GetComponent<BoxCollider>()!.size = new Vector3(4f, 3f, 4f);
        spot.AddComponent<RandomMission>();
        var rider = new SceneObject("Bike") { tag = "Bike" };
        // The bike starts 20 units away, outside the volume, which reaches only 2 units from its
        // centre. It can therefore enter after the mission has been opened.
        rider.transform.position = new Vector3(0f, 1f, 20f);
        rider.AddComponent<BoxCollider>();
        rider.AddComponent<Rigidbody>().isKinematic = true;
        f.endless.SetMission();

        rider.transform.position = new Vector3(0f, 1f, 0f);
        host.RunFor(0.1f);
        Assert.True(f.notice.activeSelf);
        // The spot is marked as used even though the entry started nothing.
        Assert.True(spot.GetComponent<RandomMission>()!.once);
        host.RunFor(1f);
        Assert.False(f.notice.activeSelf);
        Assert.False(f.cars[1].activeSelf);
        Assert.Equal(0, f.endless.MissionIndex);
        Assert.Equal(["Endless_Mission_Started"], f.Events);
    }

    [Fact]
    public void After_the_last_mission_the_rotation_starts_again_at_mission_0()
    {
        var f = new Fixture(missions: 3);
        using var host = f.host;
        var opened = new List<int>();
        for (int round = 0; round < 4; round++)
        {
            f.endless.SetMission();
            opened.Add(Array.FindIndex(f.cars, c => c.activeSelf));
            f.Complete();
            // Waits out the 2 s clean-up. Otherwise the finished car would still be active and
            // FindIndex could return it instead of the newly opened one.
            host.RunFor(2.1f);
        }

        Assert.Equal([0, 1, 2, 0], opened);
        // The very first start is logged without a number, while later ones carry their index.
        // Mission 0 is therefore logged as Started0 only when the rotation comes round to it
        // again.
        Assert.Equal(["Endless_Mission_Started", "Endless_Mission_Completed0", "Endless_Mission_Started1", "Endless_Mission_Completed1",
            "Endless_Mission_Started2", "Endless_Mission_Completed2", "Endless_Mission_Started0", "Endless_Mission_Completed0"], f.Events);
        Assert.Equal(4 * EndlessMode.MissionReward, f.CoinsEarned);
    }

    [Fact]
    public void A_completed_mission_is_not_paid_again_by_the_siren_and_skips_nothing()
    {
        var f = new Fixture(missions: 3);
        using var host = f.host;
        f.endless.SetMission();
        f.Complete();

        // Lights off and on again, before the next mission is opened: the ticks are still there.
        f.endless.SirenBLown();
        f.endless.SirenBLown();

        Assert.Equal(EndlessMode.MissionReward, f.CoinsEarned);
        Assert.Equal(1, f.endless.MissionIndex);
        // Three missions are used so that a skipped one would show: had the extra siren calls
        // moved the index again, car 2 would open here instead of car 1.
        f.endless.SetMission();
        Assert.True(f.cars[1].activeSelf);
        Assert.False(f.cars[2].activeSelf);
    }

    [Fact]
    public void Kills_between_missions_do_not_count_towards_the_next_one()
    {
        var f = new Fixture();
        using var host = f.host;
        f.endless.SetMission();
        f.Complete();
        // The rest of the old crew dies, and some of another before the next spot.
        f.Kill(Kills);
        // Six kills now lie between the missions, twice what one needs. If they carried over, the
        // siren below would complete the second mission at once and pay a second reward.
        f.Kill(Kills);

        f.endless.SetMission();
        f.endless.SirenBLown();
        Assert.Equal(EndlessMode.MissionReward, f.CoinsEarned);
        Assert.Equal([true, false, false], f.Ticks);
        f.Kill(Kills);
        Assert.Equal(2 * EndlessMode.MissionReward, f.CoinsEarned);
    }

    [Fact]
    public void The_light_switch_ticks_the_siren_line_when_the_lights_go_on_and_never_when_they_go_off()
    {
        var f = new Fixture();
        using var host = f.host;
        var bike = BikeFactory.CreatePoliceBike(1, "Bike 1", new Vector3(30f, 0f, 0f), Quaternion.Identity);
        var camera = new SceneObject("Bike Camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<BikeCamera>().target = bike.transform;
        camera.AddComponent<SirenSwitch>();
        host.Tick();
        f.endless.SetMission();
        // With the kills done first, the siren tick is all that is missing, so switching the
        // lights on completes the mission.
        f.Kill(Kills);

        host.Press(Key.L);
        Assert.Equal(EndlessMode.MissionReward, f.CoinsEarned);
        // Opened within the 2 s of the last completion: its checklist stays up.
        f.endless.SetMission();
        // Runs past the moment when the first mission's clean-up falls due. That clean-up must not
        // hide the checklist, which now belongs to the second mission.
        host.RunFor(2.1f);
        Assert.True(f.details.activeSelf);
        // The lights are still on from the first press, so this one turns them off and must tick
        // nothing. The next turns them on again and ticks the siren line.
        host.Press(Key.L);
        Assert.False(bike.GetComponent<PoliceLights>()!.isOn);
        Assert.Equal([false, false, false], f.Ticks);
        host.Press(Key.L);
        Assert.Equal([true, false, false], f.Ticks);
    }
}
