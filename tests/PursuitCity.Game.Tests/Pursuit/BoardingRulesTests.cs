/*
 * Tests getting on and off the bike through the same buttons the player presses, and the spawner
 * that brings the bike to the player. Most cases start riding, call StandOnFoot to get off, then
 * press enter or call StartSpawn and play long enough for the boarding to finish. Boardings are
 * counted through the Switched event and presses through button listeners, so a repeated or
 * ignored request shows up as a number.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Pursuit;
using PursuitCity.Game.State;
using PursuitCity.Game.Tests.Kits.Car;
using PursuitCity.Kits.Fade;

namespace PursuitCity.Game.Tests.Pursuit;

public class BoardingRulesTests
{
    [Fact]
    public void Enter_twice_within_the_lock_out_boards_once_and_enter_while_riding_only_clears_the_on_foot_flag()
    {
        using var f = new PursuitFixture();
        f.StandOnFoot();
        int boardings = 0;
        // Switched also reports getting off, with false, so only the true calls are added.
        f.Drop.Switched += aboard => boardings += aboard ? 1 : 0;

        f.EnterButton.onClick.Invoke();
        // Half a second keeps the second press inside the lock-out; the full second after it
        // leaves time for a wrongly accepted second boarding to be counted.
        f.Host.RunFor(0.5f);
        f.EnterButton.onClick.Invoke();
        f.Host.RunFor(1f);
        Assert.Equal(1, boardings);
        Assert.True(f.Riding);
        Assert.False(f.Level.IsEqipedMode);

        // Riding: the request is ignored, but the flag and the button still change.
        f.Level.IsEqipedMode = true;
        f.EnterButton.gameObject.SetActive(true);
        f.EnterButton.onClick.Invoke();
        f.Host.RunFor(1.5f);
        Assert.Equal(1, boardings);
        Assert.False(f.Level.IsEqipedMode);
        Assert.False(f.EnterButton.gameObject.activeSelf);

        // The exit button lets the player off; the next enter boards again.
        f.ExitButton.onClick.Invoke();
        Assert.True(f.Level.IsEqipedMode);
        f.Host.RunFor(2f);
        Assert.False(f.Riding);
        Assert.True(f.Level.PlayerMain!.activeSelf);
        f.BoardBike();
        Assert.Equal(2, boardings);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void With_no_bike_in_reach_enter_boards_the_current_bike_wherever_it_is()
    {
        using var f = new PursuitFixture();
        f.StandOnFoot();
        // Far outside the reach trigger, whose radius is 3, so the enter button hides. BoardBike
        // invokes the click directly and therefore works on a hidden button.
        f.Bike.transform.position = new Vector3(80f, 0.3f, 40f);
        f.Host.RunFor(0.5f);
        Assert.False(f.EnterButton.gameObject.activeSelf);
        f.BoardBike();
        Assert.True(f.Riding);
        Assert.Same(f.Bike.transform, f.Enter.Vehicle);
    }

    [Fact]
    public void Riding_into_a_road_block_shows_the_notice_for_two_seconds()
    {
        using var f = new PursuitFixture();
        // Across the lane of the bike, which the level start brought to the player's right.
        var block = DrivingFixture.Wall(new Vector3(2f, 1f, 20f), new Vector3(6f, 2f, 1f));
        block.tag = "roadblock";
        f.Host.RunFor(1f);
        f.Host.Hold(Key.W);
        Assert.True(f.Host.RunUntil(() => f.Level.ChangePath!.activeSelf, 5f), $"bike at {f.Bike.transform.position}");
        f.Host.Release(Key.W);
        // RunUntil stopped on the frame the notice appeared, so 1.8 s falls just before the
        // two-second limit and a further 0.4 s, 2.2 s in all, just after it.
        f.Host.RunFor(1.8f);
        Assert.True(f.Level.ChangePath!.activeSelf);
        f.Host.RunFor(0.4f);
        Assert.False(f.Level.ChangePath.activeSelf);
    }

    public static TheoryData<string, float?> Sides => new()
    {
        // Where walls stand beside the player, and which side the bike comes to (null: it stays where it was).
        { "none", 2f },
        { "left", 2f },
        { "right", -2f },
        { "both", null },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void The_spawner_brings_the_bike_right_of_the_player_else_left_else_not_at_all_and_presses_enter_anyway(string walls, float? side)
    {
        using var f = new PursuitFixture();
        f.StandOnFoot();
        // The player is at the origin facing north, so positive X is the right. A wall on the left
        // alone changes nothing, because the right side is tried first.
        if (walls is "right" or "both") DrivingFixture.Wall(new Vector3(0.8f, 1f, 0f), new Vector3(0.2f, 2f, 4f));
        if (walls is "left" or "both") DrivingFixture.Wall(new Vector3(-2.5f, 1f, 0f), new Vector3(0.2f, 2f, 4f));
        f.Bike.transform.position = new Vector3(60f, 0.3f, 60f);
        // Gives the bike time to come to rest, since the case with both sides walled compares its
        // position for exact equality.
        f.Host.RunFor(1.5f);
        var before = f.Bike.transform.position;

        f.Spawn.StartSpawn();
        // No frame is played between StartSpawn and these checks, so the bike must already have
        // been moved when the call returns.
        if (side is { } x)
        {
            var expected = new Vector3(x, 0f, 3f);
            Assert.True((f.Bike.transform.position - expected).Flat().Length() < 0.01f, $"bike at {f.Bike.transform.position}");
            Assert.InRange(f.Bike.transform.position.Y, -0.01f, 0.01f);
        }
        else Assert.Equal(before, f.Bike.transform.position);
        f.Host.RunFor(1.2f);
        Assert.True(f.Riding, "the enter button is pressed either way");
    }

    [Theory]
    [InlineData(1, 5, false, 0)]
    [InlineData(1, 6, false, 2)]
    [InlineData(1, 7, false, 1)]
    [InlineData(2, 3, false, 0)]
    [InlineData(2, 4, false, 1)]
    [InlineData(1, 8, true, 1)]
    public void The_spawner_brings_the_bike_itself_from_chapter_1_level_6_and_chapter_2_level_4_on(int chapter, int level, bool endless, int presses)
    {
        // Chapter 1 level 6 gets the controller's call as well as the spawner's own; the endless mode only the controller's.
        int pressed = 0;
        // The fixture runs setup at the end of its scene build, before the constructor plays its
        // first second. A listener added after the constructor returned would miss the presses
        // made at level start.
        using var f = new PursuitFixture(chapter, level, endless, setup: p => p.EnterButton.onClick.AddListener(() => pressed++));
        Assert.Equal(presses, pressed);
    }
}
