using System.Collections.Immutable;
using PursuitCity.Engine;
using PursuitCity.Kits;

namespace PursuitCity.Game;

/// <summary>
/// The game's own actions beside the kits', and every action in the order the controls screen lists them.
/// Space is shared on purpose: jump on foot, brake riding, climb flying; Escape pauses in play and goes back
/// in menus.
/// </summary>
public static class GameActions
{
    const int Menus = ControlContexts.Menus, Play = ControlContexts.Play, Riding = ControlContexts.Riding, OnFoot = ControlContexts.OnFoot;

    public static readonly InputAction Pause = new("Pause", "Pause", Play, Key.Escape, GamepadButton.Start);
    public static readonly InputAction GetOnOff = new("Get On Off", "Get on / off", Play, Key.F, GamepadButton.North);
    public static readonly InputAction CallBike = new("Call Bike", "Call the bike", OnFoot, Key.B);
    public static readonly InputAction Fly = new("Fly", "Fly / drive (police car)", Riding | ControlContexts.Flying, Key.H, GamepadButton.DpadDown);
    public static readonly InputAction Back = new("Back", "Back / close", Menus, Key.Escape, GamepadButton.East);
    public static readonly InputAction Confirm = new("Confirm", "Confirm", Menus, Key.Enter, GamepadButton.South);
    public static readonly InputAction Fullscreen = new("Fullscreen", "Fullscreen", InputAction.Everywhere, Key.F11);
    public static readonly InputAction Screenshot = new("Screenshot", "Screenshot", InputAction.Everywhere, Key.F12);

    /// <summary>The controls screen's sections, each a title and its actions.</summary>
    public static readonly ImmutableArray<(string title, ImmutableArray<InputAction> actions)> Sections =
    [
        ("Riding and flying", [InputAction.MoveForward, InputAction.MoveBack, InputAction.MoveLeft, InputAction.MoveRight,
            KitActions.Throttle, KitActions.Brake, KitActions.Lights, Fly, KitActions.FlyUp, KitActions.FlyDown]),
        ("On foot", [KitActions.Fire, KitActions.Aim, KitActions.Reload, KitActions.NextWeapon, KitActions.PreviousWeapon,
            KitActions.Weapon1, KitActions.Weapon2, KitActions.Weapon3, KitActions.Weapon4, KitActions.Holster,
            KitActions.Jump, KitActions.Sprint, KitActions.Crouch, KitActions.Prone, KitActions.LeanLeft, KitActions.LeanRight, CallBike]),
        ("Game", [GetOnOff, KitActions.Map, Pause, Screenshot, Fullscreen]),
        ("Menus", [Back, Confirm]),
    ];

    /// <summary>Every action the player can rebind.</summary>
    public static IEnumerable<InputAction> All => Sections.SelectMany(static s => s.actions);
}
