/*
 * Declares the player's input actions as shared static objects, each pairing a name and a label
 * with the contexts it is read in and its starting bindings. Contexts are bit flags, so one action
 * can belong to several. No binding appears twice within a context, though the same key often
 * returns in another. The weapon slot array is built from the fields above it and must stay below
 * them, because static initialisers run in textual order and it would otherwise hold nulls.
 */
using System.Collections.Immutable;
using PursuitCity.Engine;

namespace PursuitCity.Kits;

/// <summary>The situations an action is read in, as the bits of <see cref="InputAction.contexts"/>.</summary>
public static class ControlContexts
{
    /// <summary>
    /// Each value is a separate power of two, so contexts combine with | without overlapping;
    /// another one would take 16.
    /// </summary>
    public const int Menus = 1, OnFoot = 2, Riding = 4, Flying = 8;
    /// <summary>
    /// 2 | 4 | 8 = 14, which leaves the Menus bit out. A further gameplay context must be added
    /// here to be covered by actions that use Play.
    /// </summary>
    public const int Play = OnFoot | Riding | Flying;
}

/// <summary>What the kits' player controls read, with the bindings they start with.</summary>
public static class KitActions
{
    const int OnFoot = ControlContexts.OnFoot, Riding = ControlContexts.Riding, Flying = ControlContexts.Flying, Play = ControlContexts.Play;

    public static readonly InputAction Jump = new("Jump", "Jump / stand up", OnFoot, Key.Space, GamepadButton.South);
    public static readonly InputAction Sprint = new("Sprint", "Sprint", OnFoot, Key.LeftShift, Key.RightShift, GamepadButton.LeftStick);
    public static readonly InputAction Crouch = new("Crouch", "Crouch", OnFoot, Key.C, GamepadButton.RightStick);
    public static readonly InputAction Prone = new("Prone", "Lie down", OnFoot, Key.Z);
    public static readonly InputAction LeanLeft = new("Lean Left", "Lean left", OnFoot, Key.Q, GamepadButton.DpadLeft);
    public static readonly InputAction LeanRight = new("Lean Right", "Lean right", OnFoot, Key.E, GamepadButton.DpadRight);
    public static readonly InputAction Fire = new("Fire", "Fire", OnFoot, MouseButton.Left, InputBinding.Axis("Trigger R", 1));
    public static readonly InputAction Aim = new("Aim", "Aim", OnFoot, MouseButton.Right, InputBinding.Axis("Trigger L", 1));
    public static readonly InputAction Reload = new("Reload", "Reload", OnFoot, Key.R, GamepadButton.West);
    /// <summary>
    /// The last argument picks the wheel direction: 1 here and -1 for the previous weapon, so one
    /// axis serves both actions.
    /// </summary>
    public static readonly InputAction NextWeapon = new("Next Weapon", "Next weapon", OnFoot, InputBinding.Axis(Input.MouseWheelAxis, 1), GamepadButton.RightBumper);
    public static readonly InputAction PreviousWeapon = new("Previous Weapon", "Previous weapon", OnFoot, InputBinding.Axis(Input.MouseWheelAxis, -1), GamepadButton.LeftBumper);
    public static readonly InputAction Holster = new("Holster", "Empty hands", OnFoot, Key.Alpha0);
    public static readonly InputAction Weapon1 = new("Weapon 1", "Weapon 1", OnFoot, Key.Alpha1);
    public static readonly InputAction Weapon2 = new("Weapon 2", "Weapon 2", OnFoot, Key.Alpha2);
    public static readonly InputAction Weapon3 = new("Weapon 3", "Weapon 3", OnFoot, Key.Alpha3);
    public static readonly InputAction Weapon4 = new("Weapon 4", "Weapon 4", OnFoot, Key.Alpha4);

    public static readonly InputAction Throttle = new("Throttle", "Throttle (analog)", Riding, InputBinding.Axis("Trigger R", 1));
    /// <summary>
    /// Space also jumps on foot and climbs in flight; only the differing context bits keep the
    /// three apart.
    /// </summary>
    public static readonly InputAction Brake = new("Brake", "Brake", Riding, Key.Space, InputBinding.Axis("Trigger L", 1));
    public static readonly InputAction Lights = new("Lights", "Police lights and siren", Riding, Key.L, GamepadButton.DpadUp);
    public static readonly InputAction FlyUp = new("Fly Up", "Climb (flying)", Flying, Key.Space, GamepadButton.South, InputBinding.Axis("Trigger R", 1));
    public static readonly InputAction FlyDown = new("Fly Down", "Descend (flying)", Flying, Key.LeftControl, Key.RightControl, InputBinding.Axis("Trigger L", 1));
    public static readonly InputAction Map = new("Map", "Full map", Play, Key.M, GamepadButton.Back);

    /// <summary>The weapon slots' actions, slot 0 (empty hands) first.</summary>
    public static readonly ImmutableArray<InputAction> WeaponSlots = [Holster, Weapon1, Weapon2, Weapon3, Weapon4];
}
