using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// The keyboard's way to the HUD's buttons, which the mouse cannot reach while it aims on foot: Escape pauses
/// and resumes, F presses the get-off or call-bike button that is showing, Enter closes the instruction (L is
/// the bike camera's siren switch). While a panel is open the player on foot lets go of the mouse, so the
/// panel's buttons can be clicked.
/// </summary>
public sealed class GameplayKeys : Behaviour
{
    public LevelManager? level;
    public ShooterPlayer? player;
    public SceneObject? pausePanel;
    public SceneObject? instructionPanel;
    /// <summary>The panels over which Escape does nothing: the outcome panels, the loading screen, the feedback dialog.</summary>
    public SceneObject?[] blocking = [];

    bool panelWasOpen;

    protected override void Update()
    {
        if (level is null) return;
        FreeTheMouseForPanels();
        if (Input.GetKeyDown(Key.Enter) && instructionPanel is { activeSelf: true })
        {
            level.HideInstruction();
            return;
        }
        if (Input.GetKeyDown(Key.Escape) && !Blocked())
        {
            if (pausePanel is { activeSelf: true }) GameplayPanels.Resume(level, pausePanel);
            else if (!level.isDecided && instructionPanel is not { activeSelf: true }) GameplayPanels.Pause(level, pausePanel);
        }
        if (Time.timeScale <= 0f || instructionPanel is { activeSelf: true }) return;
        if (Input.GetKeyDown(Key.F)) Press(level.BikeExitBtn is { activeInHierarchy: true } ? level.BikeExitBtn : level.BikeSpawnBtn);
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
