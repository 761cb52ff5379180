using PursuitCity.Engine;
using PursuitCity.Game.Settings;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// The touch controls (sticks and hold buttons) of a group: hidden on the desktop, where keys, mouse and
/// gamepad do their work, unless the player switches "on-screen controls" on; shown where there is no desktop.
/// Hidden stays hidden whatever else reveals them (the tutorial); shown leaves them to the level.
/// </summary>
public sealed class OnScreenControls : Behaviour
{
    public SceneObject[] controls = [];

    bool? shown;

    public static bool Wanted => App.platform == RuntimePlatform.Headless || PlayerSettings.IsOn(PlayerSettings.OnScreenControls);

    protected override void Update()
    {
        bool show = Wanted;
        // Switched back on, they come back; shown from the start, the level decides which show.
        bool comeBack = show && shown == false;
        shown = show;
        if (show && !comeBack) return;
        foreach (var control in controls)
            if (control && control.activeSelf != show) control.SetActive(show);
    }
}
