using PursuitCity.Content.Ui;
using PursuitCity.Engine;
using PursuitCity.Game.State;

namespace PursuitCity.Content.Menus;

/// <summary>What the menus' own buttons do besides the screens' operations: open and close dialogs, with the click first.</summary>
public static class MenuActions
{
    public static void Open(SceneObject dialog)
    {
        SoundManager.Instance?.PlayClickSound();
        dialog.SetActive(true);
    }

    public static void Close(SceneObject dialog)
    {
        SoundManager.Instance?.PlayClickSound();
        PanelPop.CloseDialog(dialog);
    }
}
