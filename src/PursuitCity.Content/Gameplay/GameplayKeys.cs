using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game;
using PursuitCity.Kits;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// The keyboard's and the gamepad's way to the HUD's buttons, which the mouse cannot reach while it aims on
/// foot: the pause action pauses and resumes (back resumes too), get on / off presses the get-off or call-bike
/// button that is showing, call bike the call-bike button, confirm closes the instruction, the map action
/// opens the full map (the lights action is the bike camera's siren switch). While a panel is open the player
/// on foot lets go of the mouse, so the panel's buttons can be clicked.
/// </summary>
public sealed class GameplayKeys : Behaviour
{
    public LevelManager? level;
    public ShooterPlayer? player;
    public SceneObject? pausePanel;
    public SceneObject? instructionPanel;
    public FullMap? fullMap;
    /// <summary>The panels over which Escape does nothing: the outcome panels, the loading screen, the feedback dialog.</summary>
    public SceneObject?[] blocking = [];

    bool panelWasOpen, hadFocus = true;

    protected override void Update()
    {
        if (level is null) return;
        FreeTheMouseForPanels();
        if (Input.GetActionDown(GameActions.Confirm) && instructionPanel is { activeSelf: true })
        {
            level.HideInstruction();
            return;
        }
        bool paused = pausePanel is { activeSelf: true };
        // Play stops when the player turns to another window, as it would on a press of the pause key.
        if (hadFocus && !App.hasFocus && !paused && !Blocked() && !level.isDecided && instructionPanel is not { activeSelf: true })
            GameplayPanels.Pause(level, pausePanel);
        hadFocus = App.hasFocus;
        if ((Input.GetActionDown(GameActions.Pause) || (paused && Input.GetActionDown(GameActions.Back))) && !Blocked())
        {
            if (paused) GameplayPanels.Resume(level, pausePanel);
            else if (!level.isDecided && instructionPanel is not { activeSelf: true }) GameplayPanels.Pause(level, pausePanel);
        }
        if (Time.timeScale <= 0f || instructionPanel is { activeSelf: true }) return;
        if (Input.GetActionDown(GameActions.GetOnOff)) Press(level.BikeExitBtn is { activeInHierarchy: true } ? level.BikeExitBtn : level.BikeSpawnBtn);
        else if (Input.GetActionDown(GameActions.CallBike)) Press(level.BikeSpawnBtn);
        if (Input.GetActionDown(KitActions.Map)) fullMap?.Toggle();
    }

    // Only on a change, so that what else switches the player's input keeps its say.
    void FreeTheMouseForPanels()
    {
        bool open = Blocked() || pausePanel is { activeSelf: true } || instructionPanel is { activeSelf: true };
        if (open == panelWasOpen || player is null) return;
        panelWasOpen = open;
        player.walker.inputEnabled = !open;
        player.weapons.inputEnabled = !open;
    }

    static void Press(SceneObject? button)
    {
        if (button is { activeInHierarchy: true } && button.GetComponent<Button>() is { interactable: true } b) b.onClick.Invoke();
    }

    bool Blocked()
    {
        foreach (var panel in blocking)
            if (panel is { activeSelf: true }) return true;
        return false;
    }
}
