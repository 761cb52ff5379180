using System.Numerics;
using PursuitCity.Content.Ui;
using PursuitCity.Engine;
using PursuitCity.Game;
using PursuitCity.Game.Vehicles;
using PursuitCity.Kits;
using PursuitCity.Kits.Touch;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// The on-screen controls of the flying car: the stick (keys and pad axes fly too), the up and down buttons
/// (held also by Space and Ctrl) and the switch back to driving; and the take-off button among the driving controls.
/// </summary>
public static class FlyingControls
{
    public const string JoystickName = "Flying Joystick", UpName = "Up Button", DownName = "Down Button";
    public const string LandName = "Drive Button", TakeOffName = "Fly Button";

    static readonly Vector2 bottomLeft = new(0f, 1f), bottomRight = new(1f, 1f);

    /// <summary>Fills the flying controls' group; <paramref name="bikeExit"/> is the get-off button they keep hidden.</summary>
    public static FlyingInputs Fill(SceneObject group, SceneObject? bikeExit)
    {
        var stick = TouchControls.CreateJoystick(group.transform, JoystickName, bottomLeft, new Vector2(40f, -40f), 200f);
        var up = TouchControls.CreateHoldButton(group.transform, UpName, "UP", bottomRight, new Vector2(-40f, -170f), 110f, KitActions.FlyUp);
        var down = TouchControls.CreateHoldButton(group.transform, DownName, "DOWN", bottomRight, new Vector2(-40f, -40f), 110f, KitActions.FlyDown);
        var land = SwitchButton(group.transform, LandName, "DRIVE", new Vector2(-180f, -60f));

        var inputs = group.AddComponent<FlyingInputs>();
        inputs.fixedJoystick = stick;
        inputs.BikeExit = bikeExit;
        inputs.FlyingCar = land;
        var touch = group.AddComponent<OnScreenControls>();
        touch.controls = [stick.gameObject, up.gameObject, down.gameObject];
        up.onPress.AddListener(() => inputs.Up(true));
        up.onRelease.AddListener(() => inputs.Up(false));
        down.onPress.AddListener(() => inputs.Down(true));
        down.onRelease.AddListener(() => inputs.Down(false));
        return inputs;
    }

    /// <summary>The take-off button, for the driving controls of the car that flies.</summary>
    public static SceneObject AddTakeOff(SceneObject drivingControls) =>
        SwitchButton(drivingControls.transform, TakeOffName, "FLY", new Vector2(-40f, -300f));

    static SceneObject SwitchButton(Transform parent, string name, string caption, Vector2 position)
    {
        var button = UiKit.Button(parent, name, caption, bottomRight, position, new Vector2(170f, 64f), color: Theme.Accent with { a = 0.9f }, fontSize: 22f);
        KeyCaption.On(button.transform.Find("Text")!.gameObject.GetComponent<Text>()!, caption + "  ({0})", GameActions.Fly);
        var fly = button.gameObject.AddComponent<FlyCarButton>();
        button.onClick.AddListener(fly.OnClick);
        return button.gameObject;
    }
}
