using PursuitCity.Engine;
using PursuitCity.Game.Level;

namespace PursuitCity.Content.Gameplay;

/// <summary>The keyboard's way to the HUD's buttons: Escape pauses and resumes, L switches the police lights, Enter closes the instruction.</summary>
public sealed class GameplayKeys : Behaviour
{
    public LevelManager? level;
    public SceneObject? pausePanel;
    public SceneObject? instructionPanel;
    /// <summary>The panels over which Escape does nothing: the outcome panels and the loading screen.</summary>
    public SceneObject?[] blocking = [];

    protected override void Update()
    {
        if (level is null) return;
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
        if (Input.GetKeyDown(Key.L) && Time.timeScale > 0f) level.PoliceLight();
    }

    bool Blocked()
    {
        foreach (var panel in blocking)
            if (panel is { activeSelf: true }) return true;
        return false;
    }
}
