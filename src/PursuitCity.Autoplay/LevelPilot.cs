using System.Numerics;
using PursuitCity.Content.Gameplay;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.Pursuit;
using PursuitCity.Game.State;
using PursuitCity.Kits.Bike;
using PursuitCity.Kits.Car;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Autoplay;

/// <summary>
/// The autopilot in the gameplay scene: it starts the level from its instruction, does what the tutorial asks,
/// rides after the gang's vehicle on the move, gets off near the gangsters and shoots them, calls the bike for
/// the next vehicle, and answers the outcome panel as the plan says. In the endless mode it rides into the next
/// mission spot and switches the siren on for the mission.
/// </summary>
public sealed class LevelPilot
{
    /// <summary>Within this of the nearest gangster the rider gets off to fight on foot.</summary>
    public const float GetOffDistance = 35f;
    /// <summary>On foot, gangsters beyond this (with no vehicle to chase) are ridden to rather than walked to.</summary>
    public const float RideBeyond = 120f;
    /// <summary>A plan that does not fight keeps the bike this far from the nearest gangster.</summary>
    public const float KeepAwayDistance = 70f;

    readonly Autopilot pilot;
    readonly PilotHands hands;
    readonly RidingPilot riding;
    readonly FootPilot onFoot;
    float nextTapAt;
    bool outcomeCounted;
    LevelManager? playing;
    const float LookSeconds = 0.2f;
    float lookAgainAt;
    Component? seenFoe;
    SceneObject? seenChase;
    GameplayKeys? keys;
    GameTutorial? tutorial;
    bool tutorialLooked;

    internal LevelPilot(Autopilot pilot, PilotHands hands)
    {
        this.pilot = pilot;
        this.hands = hands;
        riding = new RidingPilot(hands);
        onFoot = new FootPilot(hands);
    }

    internal void Reset()
    {
        outcomeCounted = false;
        nextTapAt = 0f;
        lookAgainAt = 0f;
        seenFoe = null;
        seenChase = null;
        riding.Reset();
    }

    internal void Step()
    {
        var level = LevelManager.Instance;
        if (level is null)
        {
            pilot.Doing = "waiting for the level";
            return;
        }
        // A retry or the next level loads the scene again: a new level controller.
        if (!ReferenceEquals(level, playing))
        {
            playing = level;
            Reset();
            keys = SceneObject.FindObjectOfType<GameplayKeys>();
            // The roads the minimap's route line follows, which a rider keeps to.
            riding.roads = SceneObject.FindObjectOfType<PursuitCity.Content.City.RouteGuide>()?.city?.network;
            tutorial = null;
            tutorialLooked = false;
        }
        var ui = level.Game_Elements;
        if (ui.LevelComplete is { activeSelf: true } || ui.FinalComplete is { activeSelf: true }) Outcome(won: true);
        else if (ui.LevelFailed is { activeSelf: true }) Outcome(won: false);
        else if (keys?.pausePanel is { activeSelf: true })
        {
            hands.LetGo();
            pilot.Doing = "resuming";
            pilot.TryClick("ResumeButton");
        }
        else if (ui.Instruction_Panel is { activeSelf: true })
        {
            hands.LetGo();
            pilot.Doing = "reading the instruction";
            pilot.TryClick("StartButton");
        }
        else if (!InPlay(level))
        {
            hands.LetGo();
            pilot.Doing = "waiting for play";
        }
        else if (!pilot.Plan.fight) KeepAway(level);
        else Play(level);
    }

    /// <summary>The level runs and waits on the player: started from its instruction, or the endless mode, and not decided.</summary>
    public static bool InPlay(LevelManager level)
    {
        var session = GameManager.Instance;
        return (session.isgamestart || session.isEndlessMode) && !level.isDecided;
    }

    void Outcome(bool won)
    {
        hands.LetGo();
        if (!outcomeCounted)
        {
            outcomeCounted = true;
            if (won) pilot.Wins++;
            else pilot.Losses++;
        }
        pilot.Doing = won ? "won the level" : "lost the level";
        switch (won ? pilot.Plan.afterWin : pilot.Plan.afterLoss)
        {
            case AfterOutcome.PlayOn:
                if (won && pilot.TryClick("NextButton")) pilot.Replan(pilot.Plan with { level = pilot.Plan.level + 1 });
                else if (!won) pilot.TryClick("RetryButton");
                break;
            case AfterOutcome.MainMenu:
                pilot.TryClick("MainMenuButton");
                break;
        }
    }

    void Play(LevelManager level)
    {
        var player = keys?.player;
        if (player is null) return;
        bool onBike = !level.IsEqipedMode;
        // A step is done where it can be: the riding steps on the bike, the rest on foot; otherwise play on until there.
        if (Tutorial() is int step && step <= RiddenTutorialSteps == onBike)
        {
            DoTutorialStep(step, level, player, onBike);
            return;
        }
        // Looked for a few times a second, as a player glances at the map: a search of the scene is dear.
        if (Time.time >= lookAgainAt || seenFoe is not null && FootPilot.Down(seenFoe) || seenChase is not null && !seenChase.activeInHierarchy)
        {
            lookAgainAt = Time.time + LookSeconds;
            seenChase = ChasedVehicle();
            seenFoe = FootPilot.NearestFoe(onBike ? level.CurrentBike!.transform.position : player.body.transform.position);
        }
        var chase = seenChase;
        var foe = seenFoe;
        if (onBike)
        {
            var bike = level.CurrentBike!;
            if (EndlessSirenWanted(bike)) return;
            if (chase is not null)
            {
                pilot.Doing = $"chasing {chase.name}";
                riding.RideTo(bike, chase.transform.position, chase);
            }
            else if (foe is not null)
            {
                float distance = Vector3.Distance(foe.transform.position, bike.transform.position);
                // Near enough, or the last stretch cannot be ridden (a barrier, a wall): the rest is on foot. Held up
                // farther off, the bike backs out and tries again: on foot it would only be called back.
                if ((distance < GetOffDistance || riding.backOuts > 0 && distance < RideBeyond) && riding.Slow(bike))
                {
                    pilot.Doing = "getting off";
                    hands.LetGo();
                    TapOnce(Key.F);
                }
                else
                {
                    pilot.Doing = $"riding to {foe.name}";
                    riding.RideTo(bike, foe.transform.position, null, stopWithin: GetOffDistance * 0.6f);
                }
            }
            else if (NextMissionSpot() is { } spot)
            {
                pilot.Doing = "riding to the mission spot";
                riding.RideTo(bike, spot, null);
            }
            else
            {
                pilot.Doing = "waiting on the bike";
                riding.Stop(bike);
            }
            return;
        }

        float far = foe is null ? float.PositiveInfinity : Vector3.Distance(foe.transform.position, player.body.transform.position);
        if (foe is not null && (far < RideBeyond || chase is null && level.BikeSpawnBtn is not { activeInHierarchy: true }))
        {
            var target = onFoot.Choose(player, foe)!;
            pilot.Doing = $"fighting {target.name}";
            onFoot.Fight(player, target);
        }
        else if (level.BikeSpawnBtn is { activeInHierarchy: true } && (chase is not null || foe is not null || NextMissionSpot() is not null))
        {
            pilot.Doing = "calling the bike";
            hands.LetGo();
            riding.Reset();
            TapOnce(Key.F);
        }
        else
        {
            pilot.Doing = "waiting on foot";
            hands.LetGo();
        }
    }

    /// <summary>Out of the fight: rides away from the gangsters and waits there while the clock runs.</summary>
    void KeepAway(LevelManager level)
    {
        var bike = level.CurrentBike;
        if (level.IsEqipedMode || bike is null)
        {
            hands.LetGo();
            pilot.Doing = "standing by while the clock runs";
            return;
        }
        var at = bike.transform.position;
        var foe = FootPilot.NearestFoe(at);
        var away = foe is null ? Vector3.Zero : (at - foe.transform.position).Flat();
        if (foe is null || away.Length() > KeepAwayDistance)
        {
            pilot.Doing = "waiting out of the fight";
            riding.Stop(bike);
            return;
        }
        pilot.Doing = "riding away from the fight";
        var goal = at + Vector3.Normalize(away) * KeepAwayDistance;
        riding.RideTo(bike, NavMesh.SamplePosition(goal, out var hit, KeepAwayDistance) ? hit.position : goal, null);
    }

    /// <summary>The tutorial's steps up to getting off are done on the bike.</summary>
    const int RiddenTutorialSteps = 5;

    /// <summary>The tutorial's step on screen, or null.</summary>
    int? Tutorial()
    {
        if (!tutorialLooked)
        {
            tutorialLooked = true;
            tutorial = SceneObject.FindObjectOfType<GameTutorial>();
        }
        if (tutorial is null || tutorial.MsgPanel is not { activeInHierarchy: true }) return null;
        for (int i = 0; i < tutorial.Instruction.Length; i++)
            if (tutorial.Instruction[i] is { activeInHierarchy: true }) return i + 1;
        return null;
    }

    void DoTutorialStep(int step, LevelManager level, ShooterPlayer player, bool onBike)
    {
        pilot.Doing = $"doing tutorial step {step}";
        hands.LetGo();
        switch (step)
        {
            case 1: hands.Hold(Key.W); break;
            case 2:
                hands.Hold(Key.W);
                hands.Hold(Key.D);
                break;
            case 3: hands.Hold(Key.Space); break;
            case 4: TapOnce(Key.L); break;
            case 5:
                if (onBike && riding.Slow(level.CurrentBike!)) TapOnce(Key.F);
                else if (onBike) hands.Hold(Key.Space);
                break;
            case 6: hands.Look(2f, 0f); break;
            case 7: TapOnce(Key.Space); break;
            case 8: TapOnce(Key.C); break;
            case 9:
                // Stood up again first: the crouch of the step before stays until C is pressed again.
                if (player.walker.crouched) TapOnce(Key.C);
                else hands.Fire(Time.frameCount % 2 == 0);
                break;
            case 10: hands.RollWheel(1f); break;
            case 11:
                hands.Hold(Key.LeftShift);
                hands.Hold(Key.W);
                break;
        }
    }

    /// <summary>In an open endless mission with its siren line unticked, the lights are switched (off and on again if need be).</summary>
    bool EndlessSirenWanted(SceneObject bike)
    {
        // The mode first: outside it there is no endless controller, and looking one up searches the scene.
        if (!GameManager.Instance.isEndlessMode || EndlessMode.Instance is not { MissionOpen: true } endless) return false;
        if (endless.detailsCheck.Length == 0 || endless.detailsCheck[0]?.sprite != endless.uncheck) return false;
        pilot.Doing = "switching the siren on";
        riding.Stop(bike);
        TapOnce(Key.L);
        return true;
    }

    /// <summary>The nearest mission spot shown in the endless mode while no mission runs.</summary>
    static Vector3? NextMissionSpot()
    {
        if (!GameManager.Instance.isEndlessMode || EndlessMode.Instance is not { MissionOpen: false } endless) return null;
        foreach (var spot in endless.spots)
            if (spot is { isShown: true } && spot.gameObject.activeInHierarchy) return spot.transform.position;
        return null;
    }

    /// <summary>
    /// The gang's vehicle on the move, a helicopter too: driven by its AI with a chase not yet captured. The city's
    /// traffic is driven the same way but has no chase.
    /// </summary>
    static SceneObject? ChasedVehicle()
    {
        foreach (var driver in SceneObject.FindObjectsOfType<AIDriver>())
            if (driver.enabled && driver.GetComponent<CheckDistance>() is { isCaptured: false })
                return driver.gameObject;
        return null;
    }

    /// <summary>A key pressed once, then left alone a moment so the game sees one press.</summary>
    void TapOnce(Key key)
    {
        if (Time.unscaledTime < nextTapAt) return;
        hands.Tap(key);
        nextTapAt = Time.unscaledTime + 0.5f;
    }
}
