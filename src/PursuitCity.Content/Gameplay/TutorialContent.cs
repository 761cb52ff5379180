using System.Numerics;
using PursuitCity.Content.Ui;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Kits;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// The tutorial of chapter 1 level 1: eleven messages in a frame at the top of the screen, each revealing
/// the control it teaches (riding controls first, then the on-foot actions).
/// </summary>
public static class TutorialContent
{
    public const string PanelName = "Tutorial Message";

    /// <summary>The messages in step order; steps 9 to 11 are the on-foot player's fire, gun change and sprint.</summary>
    public static string[] Messages =>
    [
        "Push the stick up or hold W to ride",
        "Steer with A and D, or the stick",
        "Hold SPACE or BRAKE to slow down",
        "Press L or LIGHTS: police lights and siren on",
        "Press GET OFF to go on foot",
        "Move the mouse to look around",
        "Press SPACE to jump",
        "Press C to crouch behind cover",
        "Hold the left mouse button to shoot",
        "Roll the mouse wheel forward to change gun",
        "Hold SHIFT to sprint, then CALL BIKE and get after them",
    ];

    /// <summary>The step that takes the rider off the bike: the steps before it are ridden.</summary>
    const int GetOffStep = 5;

    public static GameTutorial Build(GameplayParts parts)
    {
        var level = parts.Level.Levels[0].LevelObject!.transform;
        var hud = parts.Hud!.transform;
        // Low on the screen: the top carries the capture's call to get off, which comes in the middle of the lessons.
        var frame = UiKit.Panel(hud, PanelName, new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(760f, 70f), new Color(0.05f, 0.09f, 0.18f, 0.88f));
        frame.raycastTarget = false;
        var lines = Messages;
        var messages = new SceneObject?[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            var text = UiKit.Label(frame.transform, "Message " + (i + 1), lines[i].ToUpperInvariant(), new Vector2(0.5f, 0.5f), Vector2.Zero,
                new Vector2(730f, 60f), Theme.BodySize, color: Theme.Text, bold: true);
            text.gameObject.SetActive(false);
            messages[i] = text.gameObject;
        }
        frame.gameObject.SetActive(false);

        var lights = hud.Find("DrivingControls/LightsButton")?.gameObject;
        var tutorialObject = new SceneObject("Tutorial", level);
        var tutorial = tutorialObject.AddComponent<GameTutorial>();
        tutorial.MsgPanel = frame.gameObject;
        tutorial.Instruction = messages;
        tutorial.buttons =
        [
            parts.Joystick?.gameObject, parts.Joystick?.gameObject, parts.Brake?.gameObject, lights, parts.Level.BikeExitBtn,
            null, null, null, null, null, null,
        ];

        var controller = parts.Level;
        bool OnFoot() => controller.IsEqipedMode;
        var input = tutorialObject.AddComponent<TutorialSteps>();
        input.tutorial = tutorial;
        input.onFoot = OnFoot;
        input.firstOnFootStep = GetOffStep;
        input.steps =
        [
            () => Input.GetAxis("Vertical") > 0.5f || parts.Joystick?.Direction.Y > 0.5f,
            () => MathF.Abs(Input.GetAxis("Horizontal")) > 0.5f || MathF.Abs(parts.Joystick?.Direction.X ?? 0f) > 0.5f,
            () => Input.GetAction(KitActions.Brake) || parts.Brake?.isHeld == true,
            () => parts.BikeCamera?.Lights?.isOn == true,
            OnFoot,
            () => OnFoot() && MathF.Abs(Input.GetAxis("Mouse X")) + MathF.Abs(Input.GetAxis("Mouse Y")) + MathF.Abs(Input.GetAxis("Look X")) > 0.5f,
            () => OnFoot() && Input.GetActionDown(KitActions.Jump),
            () => OnFoot() && Input.GetActionDown(KitActions.Crouch),
        ];
        if (parts.Player is { } player) tutorial.Follow(player.walker);
        return tutorial;
    }
}
